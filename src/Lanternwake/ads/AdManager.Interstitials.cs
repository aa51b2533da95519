using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>
/// The interstitial panel outside scene changes: after a minute without a touch (kind 1) and on a
/// return from the background (kind 2). Times are counted on the monotonic clock.
/// </summary>
public partial class AdManager
{
    public const int KUBUN_HOUCHI = 1, KUBUN_FUKKI = 2, KUBUN_SCENE = 3, KUBUN_NINI = 4;

    private static readonly Dictionary<int, string> KubunLines = new()
    {
        [KUBUN_HOUCHI] = "放置された：interAdMCを表示します",
        [KUBUN_FUKKI] = "中断復帰：interAdMCを表示します",
        [KUBUN_SCENE] = "画面遷移：interAdMCを表示します",
        [KUBUN_NINI] = "任意表示：interAdMCを表示します",
    };

    protected override void Update()
    {
        double now = Time.realtimeSinceStartupAsDouble;
        double step = _idleSeen < 0 ? 0 : now - _idleSeen;
        _idleSeen = now;
        if (!isActive) return;
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButton(0) || Input.GetMouseButtonUp(0) || Input.touchCount > 0) houchiChuSec = 0;
        if (_useHouchiDisp && !_is_disp_interAdMC())
        {
            houchiChuSec += (float)step;
            if (houchiChuSec >= _houchiDispSec)
            {
                houchiChuSec = 0;
                callInterAdMC(KUBUN_HOUCHI);
            }
        }
        if (_fukkiAction)
        {
            _fukkiAction = false;
            fukkiAll();
        }
    }

    /// <summary>Shows the interstitial panel under the current scene's ad layer; every refusal is a log line.</summary>
    public void callInterAdMC(int kubun)
    {
        Log.Info(KubunLines.GetValueOrDefault(kubun, "interAdMC " + kubun));
        if (interWebView is null) { Log.Info("interWebViewがない"); return; }
        if (_is_disp_jishaWall()) { Log.Info("ウォール表示中"); return; }
        if (_is_disp_jishaZengamen()) { Log.Info("全画面すでに表示してる"); return; }
        var scene = Singleton<SceneController>.Instance.currentScene;
        if (_is_disp_interAdMC() || scene is null || !scene)
        {
            // Nothing new is shown, so no start is reported either.
            Log.Info("interAdMCを表示中");
            return;
        }
        if (scene.adLayer is null)
        {
            Log.Warning("interAdMC: the scene " + scene.gameObject.name + " has no ad layer to show the panel on");
            return;
        }
        if (!TakePanel()) return;
        Log.Info("インタースティシアル表示します");
        if (!_closeListening)
        {
            Singleton<MyEventDispatcher>.Instance.addEventListener(GSystemEvent.CLOSE_INTERAD_MC, onCloseInterAdMC);
            _closeListening = true;
        }
        chudanAll();
        interWebView._adActive();
        var panel = interAdMC!;
        panel.transform.SetParent(scene.adLayer.transform, true);
        panel._start();
        Singleton<MainEngine>.Instance.callInterStart(false, kubun);
        interKubun = kubun;
    }

    /// <summary>The live panel, made from its template the first time (or after its scene took it away).</summary>
    private bool TakePanel()
    {
        if (interAdMC is not null && interAdMC) return true;
        var go = Templates.Instantiate(PanelTemplate);
        interAdMC = go?.GetComponent<InterAdMC>();
        if (interAdMC is not null) return true;
        Log.Error("The interstitial panel can't be shown: its template '" + PanelTemplate + "' has no InterAdMC");
        if (go is not null) Destroy(go);
        return false;
    }

    /// <summary>The player closed the panel: the listener goes, the idle count starts again, the end is reported.</summary>
    public void onCloseInterAdMC(MyEvent message)
    {
        Singleton<MyEventDispatcher>.Instance.removeEventListener(GSystemEvent.CLOSE_INTERAD_MC, onCloseInterAdMC);
        _closeListening = false;
        houchiChuSec = 0;
        Singleton<MainEngine>.Instance.callInterEnd(false, interKubun);
        if (interAdMC is not null && interAdMC) interAdMC._stop();
    }

    public void _stop_interAdMC()
    {
        if (!_is_disp_interAdMC()) return;
        Singleton<MyEventDispatcher>.Instance.dispatchEvent(new GSystemEvent(GSystemEvent.CLOSE_INTERAD_MC), 0);
        interAdMC!._stop();
    }

    // ---- background ----

    public void onDeactiveHandler(object? sender, EventArgs e)
    {
        isActive = false;
        deactiveTime = Time.realtimeSinceStartupAsDouble;
    }

    public void onActiveHandler(object? sender, EventArgs e)
    {
        if (isActive) return;
        isActive = true;
        _idleSeen = Time.realtimeSinceStartupAsDouble;   // the time away is no idle time
        if (ignoreOneTimeInterAd)
        {
            ignoreOneTimeInterAd = false;
            return;
        }
        double minutes = (Time.realtimeSinceStartupAsDouble - deactiveTime) / 60.0;
        if (minutes >= MainEngine.REBOOT_MINUTE) return;   // the game restarts instead
        Log.Info("中断復帰？" + _chudanFukkiOn + "  全画面DispCount?" + zengamenDispCount);
        var video = Singleton<MainEngine>.Instance.videoRewards;
        if (_chudanFukkiOn && !video.isPlayingInterAd() && !video.isPlayingRewardAd() && zengamenDispCount >= 1
            && sinsaCheck() && !_is_disp_jishaZengamen() && !_is_disp_jishaWall())
            callInterAdMC(KUBUN_FUKKI);
    }

    public void onRegistPushIOS()
    {
        Log.Info("VrPushIOS登録処理実行したので全画面だしません");
        ignoreOneTimeInterAd = true;
        zengamenDispCount += 1;
    }
}
