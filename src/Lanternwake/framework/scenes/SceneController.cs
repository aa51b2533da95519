using System.Collections;
using Lanternwake.Ads;
using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>The interstitial rule: may the change from one scene to the next show an ad?</summary>
public delegate bool checkInterAdFunc(string beforeScene, string nextScene);

/// <summary>
/// The one scene-change service. A change fades out while the next scene loads, waits for the load,
/// for an interstitial if one plays and for fixed settle times, starts the new scene's root and then
/// lets the fade-in run. It also holds the start-up gate and the restart after a long absence.
/// </summary>
public partial class SceneController : Singleton<SceneController>
{
    public enum AdType { WEBVIEW = 1, MOVIE = 2 }

    /// <summary>The settle waits after the load, in seconds.</summary>
    public const float SettleSeconds = 0.7f;

    public MainEngine main = null!;   // set in Awake (see MainEngine)
    private SceneTemplate? _currentScene;
    public InterAdScene? interAdScene;
    public Camera? sceneCamera;
    public checkInterAdFunc? checkFunc;
    private string _beforeScene = "";
    private string _targetScene = "";
    public bool playInterAd;
    public bool isAwaken;
    public AdType useAdType;
    public bool interAdClosed;
    public bool isSceneChanging;
    public int sceneChangeCnt;
    /// <summary>Target of the change under way, or of the last request.</summary>
    internal string _nextScene = "";
    /// <summary>The root the player left with the change under way.</summary>
    private SceneTemplate? _departingScene;

    /// <summary>Raised once for every accepted change.</summary>
    public event EventHandler? SceneChangeHandler;

    public SceneTemplate? currentScene
    {
        get => _currentScene;
        set
        {
            Log.Info("currentScene 設定：" + (value is null ? "null" : value.ToString()));
            _currentScene = value;
            sceneCamera = value is null ? null : FindObjectOfType<Camera>();
        }
    }

    public string beforeScene => _beforeScene;
    public string targetScene => _targetScene;

    protected override void Awake()
    {
        if (!KeepOnlyOne()) return;
        main = Singleton<MainEngine>.Instance;
        _ = FadeManager.Instance;
        main.OnActiveHandler += onActiveHandler;
        main.OnDeactiveHandler += onDeactiveHandler;
    }

    protected override void Start() => isAwaken = true;

    public void setCallBack(checkInterAdFunc callback) => checkFunc = callback;

    public int getLastInterChangeCnt() => sceneChangeCnt;

    public void onSceneChangeCountReset()
    {
        Log.Info("シーンチェンジカウントをリセット");
        sceneChangeCnt = 0;
    }

    public bool isLoadComplete() => true;

    /// <summary>
    /// Asks for a change of scene. Refused, with a log line only, while a change or a fade runs, and
    /// for a name that no scene has.
    /// </summary>
    public void toScene(string nextScene)
    {
        if (!SceneManager.Registry.Contains(nextScene))
        {
            Log.Error("★★★★toScene: no scene is named '" + nextScene + "'★★★★");
            return;
        }
        StartCoroutine(waitAwaken());
        if (isSceneChanging)
        {
            Log.Info("★★★★" + _nextScene + "シーン呼び出し中です！！★★★★");
            return;
        }
        var fader = FadeManager.Instance;
        _beforeScene = SceneManager.GetActiveScene().name;
        _nextScene = nextScene;
        if (fader.isFading)
        {
            Log.Info("★★★★シーン呼び出し中です！！★★★★");
            return;
        }
        _departingScene = currentScene;
        if (currentScene)
        {
            Log.Info(currentScene!.gameObject.name + "._remove()");
            currentScene._remove();
        }
        if (main.adManager.sinsaCheck())
        {
            Log.Info("審査モードではないのでインタースティシャル再生チェック");
            if (checkFunc is not null && checkFunc(_beforeScene, _nextScene))
            {
                fader.waitInterFinishAd = true;
                playInterAd = true;
                if (main.videoRewards.isAvailable_InterAd())
                {
                    useAdType = AdType.MOVIE;
                }
                else
                {
                    useAdType = AdType.WEBVIEW;
                    if (!main.adManager.isAvailableInterAdWebView() || !InterstitialSceneLoads())
                    {
                        fader.waitInterFinishAd = false;
                        playInterAd = false;
                    }
                }
            }
        }
        SceneChangeHandler?.Invoke(this, EventArgs.Empty);
        sceneChangeCnt += 1;
        if (playInterAd && useAdType == AdType.WEBVIEW)
        {
            fader.LoadScene(InterstitialSceneName, 0.3f);
        }
        else
        {
            currentScene = null;
            fader.LoadScene(nextScene, 1.0f);
        }
        Log.Info("フェード中？" + fader.isFading);
        StartCoroutine(loadingCheck());
    }

    private IEnumerator waitAwaken()
    {
        while (!isAwaken) yield return null;
    }

    private IEnumerator loadingCheck()
    {
        var fader = FadeManager.Instance;
        isSceneChanging = true;
        fader.waitFadeOut = true;
        while (!fader.isLoadComplete && !LoadFailed) yield return null;
        if (LoadFailed) { loadFailed(); yield break; }
        if (playInterAd)
        {
            playInterAd = false;
            if (useAdType == AdType.MOVIE)
            {
                yield return new WaitForSeconds(SettleSeconds);
                main.callInterStart(true, 3);
                main.videoRewards.playInterstitial();
                yield return null;
                while (main.videoRewards.isPlayingInterAd()) yield return null;
                main.callInterEnd(true, 3);
            }
            else if (useAdType == AdType.WEBVIEW)
            {
                fader.waitInterFinishAd = false;
                fader.waitFadeOut = false;
                while (!interAdScene && !LoadFailed) yield return null;
                if (LoadFailed) { loadFailed(); yield break; }
                main.dispacher.addEventListener(GSystemEvent.CLOSE_INTERAD_MC, OnCloseInterAd);
                main.callInterStart(false, 3);
                interAdScene!._start();
                while (!interAdClosed) yield return null;
                interAdClosed = false;
                main.dispacher.removeEventListener(GSystemEvent.CLOSE_INTERAD_MC, OnCloseInterAd);
                main.callInterEnd(false, 3);
                interAdScene = null;
                currentScene = null;
                fader.LoadScene(_nextScene, 0.3f);
                fader.waitFadeOut = true;
            }
            yield return null;
            main.videoRewards.resetDurationTime();
            onSceneChangeCountReset();
        }
        else
        {
            yield return new WaitForSeconds(SettleSeconds);
        }
        yield return new WaitForSeconds(SettleSeconds);
        Log.Info("ccccccccccc" + (currentScene is null ? "null" : currentScene.ToString()));
        isSceneChanging = false;
        fader.waitInterFinishAd = false;
        while (!currentScene && !LoadFailed) yield return null;
        if (LoadFailed) { loadFailed(); yield break; }
        _returningAfterFailure = false;
        Log.Info(currentScene!.gameObject.name + "._start()!!");
        currentScene._start();
        fader.waitFadeOut = false;
        Log.Info("シーンチェンジ終了");
    }

    /// <summary>The player closed the interstitial panel of "InterstitialScene".</summary>
    public void OnCloseInterAd(MyEvent message) => interAdClosed = true;
}
