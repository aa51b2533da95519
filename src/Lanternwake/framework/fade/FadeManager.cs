using System.Collections;
using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>
/// The single full-screen fader: to black and back for scene loads (the next scene loads meanwhile,
/// its activation held) and for room changes. <see cref="waitInterFinishAd"/> holds the loaded
/// scene's activation, <see cref="waitFadeOut"/> holds the fade-in after it.
/// </summary>
public class FadeManager : Behaviour
{
    private static FadeManager? instance;

    static FadeManager() => Runtime.RegisterStaticReset(() => instance = null);

    public bool DebugMode;
    public float fadeAlpha;
    private bool _isFading;
    public Color fadeColor = Color.black;
    private bool _isLoadComplete;
    public bool waitInterFinishAd;
    public bool waitFadeOut;
    /// <summary>The last scene fade's failed load, or null. The cover still lifts, once
    /// <see cref="waitFadeOut"/> lets it, over whatever scene is there.</summary>
    public SceneLoadFailure? loadFailure;

    // The scenes the debug panel offers.
    private static readonly string[] DebugScenes = { "SampleScene" };

    /// <summary>The live fader, made on a persistent object on first use.</summary>
    public static FadeManager Instance
    {
        get
        {
            if (!instance) instance = FindObjectOfType<FadeManager>();
            if (!instance)
            {
                Log.Info(typeof(FadeManager).Name + "is nothing , be created.");
                var go = new GameObject("__FadeManager");
                instance = go.AddComponent<FadeManager>();
                DontDestroyOnLoad(go);
            }
            return instance!;
        }
    }

    /// <summary>A fade runs; the cover is drawn only meanwhile.</summary>
    public bool isFading { get => _isFading; set => _isFading = value; }

    /// <summary>The scene load has reached 90 % (scene fade) or the fade-out has ended (room fade).</summary>
    public bool isLoadComplete { get => _isLoadComplete; set => _isLoadComplete = value; }

    protected override void Awake()
    {
        if (this != Instance)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }

    public void LoadScene(string scene, float interval)
    {
        Log.Info("FadeManager.LoadScene " + scene + " " + interval);
        StartCoroutine(TransScene(scene, interval));
    }

    public void LoadRoom(float interval)
    {
        Log.Info("FadeManager.LoadRoom " + interval);
        StartCoroutine(roomFade(interval));
    }

    private IEnumerator TransScene(string scene, float interval)
    {
        Log.Info("フェードアウト開始");
        isLoadComplete = false;
        loadFailure = null;
        var load = SceneManager.LoadSceneAsync(scene);
        if (load is null)
        {
            loadFailure = new SceneLoadFailure(scene, "no scene has that name");   // nothing covered yet
            yield break;
        }
        load.allowSceneActivation = false;
        isFading = true;
        yield return Fade(0, 1, interval);
        while (load.progress < 0.9f && load.error is null) yield return null;
        if (load.error is null)
        {
            Log.Info("ロード完了");
            isLoadComplete = true;
            while (waitInterFinishAd) yield return null;
            Log.Info("フェードイン開始");
            load.allowSceneActivation = true;
        }
        // A scene that fails while its objects are made fails during this wait.
        NoteFailure();
        while (waitFadeOut)
        {
            yield return null;
            NoteFailure();
        }
        yield return Fade(1, 0, interval);
        isFading = false;

        void NoteFailure()
        {
            if (load.error is not null) loadFailure ??= new SceneLoadFailure(scene, load.error);
        }
    }

    private IEnumerator roomFade(float interval)
    {
        isLoadComplete = false;
        isFading = true;
        yield return Fade(0, 1, interval);
        isLoadComplete = true;
        while (waitInterFinishAd) yield return null;
        Log.Info("フェードイン開始");
        yield return Fade(1, 0, interval);
        isFading = false;
    }

    /// <summary>Blends the cover's opacity once a frame while the summed frame time is within the
    /// interval. An interval of 0 (or less) shows the end value at once, for one frame.</summary>
    private IEnumerator Fade(float from, float to, float interval)
    {
        float time = 0;
        while (time <= interval)
        {
            float t = interval > 0 ? time / interval : 1f;
            fadeAlpha = from + (to - from) * Math.Clamp(t, 0f, 1f);
            time += Time.deltaTime;
            yield return null;
        }
    }

    protected override void OnGUI()
    {
        if (isFading)
        {
            fadeColor.a = fadeAlpha;
            Gui.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), Texture2D.whiteTexture, fadeColor);
        }
        else if (DebugMode)
        {
            DrawDebugPanel();
        }
    }

    private void DrawDebugPanel()
    {
        Gui.Box(new Rect(10, 10, 300, 50 + DebugScenes.Length * 25), "Fade Manager(Debug Mode)");
        Gui.Label(new Rect(20, 30, 280, 20), "Current Scene : " + SceneManager.GetActiveScene().name);
        float y = 55;
        foreach (var name in DebugScenes)
        {
            if (Gui.Button(new Rect(20, y, 100, 20), "Load Level")) LoadScene(name, 1.0f);
            Gui.Label(new Rect(125, y, 200, 20), name);
            y += 25;
        }
    }
}

/// <summary>A scene that a fade could not load, and why.</summary>
public sealed record SceneLoadFailure(string scene, string fault);
