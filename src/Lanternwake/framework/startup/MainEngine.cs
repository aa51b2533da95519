using System.Collections;
using Lanternwake.Ads;
using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>
/// The central object: loads the asset archives, builds every manager through MainShori, installs
/// the interstitial rule, asks for the ad slots and carries the app to the background and back.
/// </summary>
public partial class MainEngine : Singleton<MainEngine>
{
    // Links made in a component's Awake are declared non-nullable with "= null!": Awake runs inside
    // the add, so the component's maker never sees them unset. Here MainShori makes the managers in
    // its fixed order during this Awake; a manager made there sees only those made before it.
    public SceneController sceneController = null!;
    public SoundManager soundMaster = null!;
    public VideoRewards videoRewards = null!;
    public Pro pro = null!;
    public MainShori mainShori = null!;
    public AdManager adManager = null!;
    public MyClickManager myClickManager = null!;
    public MyEventDispatcher dispacher = null!;
    /// <summary>A record store; nothing sets it.</summary>
    public RecordStore.MySQL? so;
    public UniWebAd? ad600x500;
    public UniWebAd? ad300x250;
    public UniWebAd? ad_footer;
    public bool isReady;
    /// <summary>False until the creation step has finished; pause reports are ignored until then.</summary>
    public bool awaked;
    /// <summary>-9999 before any departure, 1 while in the background, 0 after a return.</summary>
    public int chudanFlag = -9999;

    public event EventHandler? OnDeactiveHandler;
    public event EventHandler? OnActiveHandler;

    protected override void Awake()
    {
        if (!KeepOnlyOne()) return;
        resources = OpenArchive(ResourcesFile, out resourcesProblem);
        bgmResources = OpenArchive(BgmResourcesFile, out _);
        seResources = OpenArchive(SeResourcesFile, out _);
        mainShori = new MainShori(this);
        awaked = true;
    }

    private static AssetArchive? OpenArchive(string name, out ArchiveProblem problem) =>
        AssetArchive.LoadFromFile(Path.Combine(Application.dataPath, name), out problem);

    protected override void Start()
    {
        sceneController.setCallBack(callSceneChange);
        ad600x500 = adManager.addRectangle(600);
        ad300x250 = adManager.addRectangle(300);
        ad_footer = adManager.addFooter();
        StartCoroutine(watchScreenSize());
    }

    private IEnumerator watchScreenSize()
    {
        while (true)
        {
            r_screenHeight.Value = Screen.height;
            r_screenWidth.Value = Screen.width;
            yield return null;
        }
    }

    /// <summary>Runs once, when the start-up gate opens.</summary>
    public void _start()
    {
        if (Prefs.GetInt("install", 0) != 1)
        {
            Log.Info("インストール通知します  ");
            gameObject.AddComponent<MyDB>().install(domain, appPrefix, 2);
        }
        adManager.useJishaWall("wall_haikei", "wall_botan_tojiru", "wall_rogo_jisya");
        adManager.useInterAdMC();
        adManager.setChudanFukkiOn(true);
    }

    public void callJishaZengamen(Transform anchorTrans)
    {
        Log.Info("自社全画面スタート");
        adManager._start_jishaZengamen(anchorTrans);
    }

    public void callJishaWall(Transform anchorTrans) => adManager._start_jishaWall(anchorTrans);

    public void callInterStart(bool flg, int kubun)
    {
        Log.Info("************** Main callInterStart ***************");
        Log.Info((flg ? "動画インタースティシャル再生開始 区分＝" : "通常のインタースティシャル再生開始 区分＝") + kubun);
    }

    public void callInterEnd(bool douga, int kubun)
    {
        Log.Info("************** Main callInterEnd ***************");
        Log.Info((douga ? "動画インタースティシャル再生終了 区分＝" : "通常のインタースティシャル再生終了 区分＝") + kubun);
    }

    protected override void OnApplicationPause(bool paused) => onPause(paused);

    /// <summary>Runs the background handling as if the app had been paused (true) or resumed (false).</summary>
    public void test(bool b) => onPause(b);

    private void onPause(bool pauseStatus)
    {
        if (!awaked) return;
        Log.Info("OnApplicationPause " + pauseStatus);
        if (pauseStatus)
        {
            if (chudanFlag == 1) return;
            Log.Info("★★★★onDeactive★★★★");
            chudanFlag = 1;
            mainShori.onDeactive();
            SendToCurrentScene(static s => s._deactive());
            OnDeactiveHandler?.Invoke(this, EventArgs.Empty);
        }
        else
        {
            if (chudanFlag != 1) return;
            Log.Info("★★★★onActive★★★★");
            chudanFlag = 0;
            mainShori.onActive();
            SendToCurrentScene(static s => s._active());
            OnActiveHandler?.Invoke(this, EventArgs.Empty);
        }
    }

    // No current scene (during a change) or a failing scene must not stop the events.
    private void SendToCurrentScene(Action<IFScene> call)
    {
        try
        {
            var root = sceneController.currentScene;
            if (!root) return;
            foreach (var s in root!.gameObject.GetComponents<IFScene>()) call(s);
        }
        catch (Exception e)
        {
            Log.Warning("pause report to the current scene failed: " + e.Message);
        }
    }

    protected override void OnApplicationQuit() => Log.Info("OnApplicationQuit");
}
