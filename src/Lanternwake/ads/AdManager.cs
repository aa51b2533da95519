using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>
/// Owns the web-view ad slots and holds the review pass. Until the slots load pages, none finishes
/// its set-up, the review pass stays closed and no interstitial, wall or full-screen page shows.
/// </summary>
public class AdManager : Singleton<AdManager>
{
    public List<UniWebAd> ads = new();
    public UniWebAd? interWebView;
    public string ad_id = "";
    public bool _useInterAd;
    public bool __checkOKFlg;
    public int zengamenDispCount;
    public float _houchiDispSec = 60;
    public bool _useHouchiDisp;
    public bool _chudanFukkiOn;
    public string _bgpath = "", _btnpath = "", _titlepath = "";

    protected override void Awake()
    {
        if (!KeepOnlyOne()) return;
        Singleton<SceneController>.Instance.SceneChangeHandler += onSceneChangeHandler;
        AdvertisingIdentifier.Request(gotAdvertID);
    }

    /// <summary>The platform's answer: its identifier is kept, also when tracking is limited or an error is reported.</summary>
    public void gotAdvertID(string id, bool trackingEnabled, string error)
    {
        Log.Info($"advertising identifier {id} tracking:{trackingEnabled} {error}");
        ad_id = id;
    }

    /// <summary>The review pass.</summary>
    public bool sinsaCheck() => __checkOKFlg;

    public UniWebAd addRectangle(float width)
    {
        Log.Info("addRectangle");
        return MakeSlot("__adRect" + (int)width, UniWebAd.AD_TYPE.RECTANGLE, width, width * 500f / 600f);
    }

    public UniWebAd addFooter()
    {
        Log.Info("addFooter");
        return MakeSlot("__ad_footer", UniWebAd.AD_TYPE.FOOTER, 640, 100);
    }

    public UniWebAd addHeader()
    {
        Log.Info("addHeader");
        return MakeSlot("__ad_header", UniWebAd.AD_TYPE.HEADER, 640, 100);
    }

    private static UniWebAd MakeSlot(string name, UniWebAd.AD_TYPE kind, float width, float height)
    {
        var go = new GameObject(name);
        DontDestroyOnLoad(go);
        var slot = go.AddComponent<UniWebAd>();
        slot.bannerType = kind;
        slot.debugMode = kind != UniWebAd.AD_TYPE.HEADER;
        slot.width = width;
        slot.height = height;
        return slot;
    }

    /// <summary>Makes the interstitial web view once.</summary>
    public void useInterAdMC()
    {
        if (interWebView is not null) return;
        _useInterAd = true;
        Log.Info("1111111111interWebView生成");
        interWebView = addRectangle(600);
        interWebView.gameObject.name = "interAdWebView";
        interWebView.debugMode = true;
    }

    public bool isAvailableInterAdWebView() => interWebView is not null && interWebView.isAvailable();

    public bool isUseInterAd() => _useInterAd;

    public UniWebAd? getInterWebView() => interWebView;

    public string getAdID() => ad_id;

    public void setHouchiDisp(bool useHouchiDisp, float houchiSec)
    {
        _useHouchiDisp = useHouchiDisp;
        _houchiDispSec = houchiSec;
    }

    public void setChudanFukkiOn(bool flg) => _chudanFukkiOn = flg;

    public void useJishaWall(string bgImgPath, string closeBtnImgPath, string titleImgPath)
    {
        _bgpath = bgImgPath;
        _btnpath = closeBtnImgPath;
        _titlepath = titleImgPath;
    }

    /// <summary>Opens the promotion wall under the anchor; there is no wall to open yet.</summary>
    public void _start_jishaWall(Transform anchorTrans) => Log.Info("callJishaWall");

    /// <summary>Opens the full-screen page under the anchor, once between restarts; there is no page to open yet.</summary>
    public void _start_jishaZengamen(Transform anchorTrans)
    {
        if (zengamenDispCount > 0)
        {
            Log.Info("もう自社全画面を出した");
            return;
        }
        zengamenDispCount += 1;
        Log.Info("callJishaZengamen");
    }

    public bool _is_disp_interAdMC() => false;
    public bool _is_disp_jishaWall() => false;
    public bool _is_disp_jishaZengamen() => false;

    /// <summary>Lets the full-screen page show again after a restart at the title.</summary>
    public void onReboot() => zengamenDispCount = 0;

    /// <summary>Stops every slot (the wall and the full-screen page have nothing to stop yet).</summary>
    public void stopAdAll()
    {
        foreach (var ad in ads) ad._stop();
    }

    private void onSceneChangeHandler(object? sender, EventArgs e) => stopAdAll();
}
