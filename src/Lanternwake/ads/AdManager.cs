using System.Numerics;
using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>
/// Owns the web-view ad slots and holds the review pass; shows the interstitial panel after a minute
/// without a touch and on a return from the background; suspends and resumes the slots around
/// full-screen ads and stops them at every scene change.
/// </summary>
public partial class AdManager : Singleton<AdManager>
{
    public const string SlotTemplate = "WebvanePrefab", PanelTemplate = "InterAdMC";

    public List<UniWebAd> ads = new();
    public UniWebAd? interWebView;
    public string ad_id = "";
    public AD_NG adNg = null!;   // made in Awake
    public bool _useInterAd;
    public InterAdMC? interAdMC;
    public bool __checkOKFlg;
    public GameObject escapePoint = null!;   // made in Awake
    public int zengamenDispCount;
    public float _houchiDispSec = 60;
    public bool _useHouchiDisp;
    public float houchiChuSec;
    public bool _chudanFukkiOn;
    public string _bgpath = "", _btnpath = "", _titlepath = "";
    public int interKubun;
    public bool ignoreOneTimeInterAd;
    public bool _fukkiAction;
    public bool isActive = true;
    /// <summary>Monotonic seconds at the last departure to the background.</summary>
    public double deactiveTime;

    /// <summary>Monotonic seconds at the last frame the idle count looked at.</summary>
    private double _idleSeen = -1;
    private bool _closeListening;

    protected override void Awake()
    {
        if (!KeepOnlyOne()) return;
        var main = Singleton<MainEngine>.Instance;
        main.OnActiveHandler += onActiveHandler;
        main.OnDeactiveHandler += onDeactiveHandler;
        var ng = new GameObject("AD_NG");
        DontDestroyOnLoad(ng);
        DontDestroyOnLoad(gameObject);
        adNg = ng.AddComponent<AD_NG>();
        Singleton<SceneController>.Instance.SceneChangeHandler += onSceneChangeHandler;
        escapePoint = new GameObject("__escapePoint");
        escapePoint.AddComponent<UiRect>();
        escapePoint.AddComponent<UiImage>();
        DontDestroyOnLoad(escapePoint);
        escapePoint.transform.position = new Vector3(-99999, -99999, 0);
        deactiveTime = Time.realtimeSinceStartupAsDouble;
        AdvertisingIdentifier.Request(gotAdvertID);
    }

    /// <summary>The platform's answer. With tracking limited only the zeroed identifier is ever sent.</summary>
    public void gotAdvertID(string id, bool trackingEnabled, string error)
    {
        Log.Info($"advertising identifier tracking:{trackingEnabled} {error}");
        ad_id = !trackingEnabled && id.Length > 0 ? AdvertisingIdentifier.Zero : id;
    }

    /// <summary>The review pass.</summary>
    public bool sinsaCheck() => __checkOKFlg;

    // ---- the slots ----

    public UniWebAd? addRectangle(float width)
    {
        Log.Info("addRectangle");
        return MakeSlot("__adRect" + (int)width, UniWebAd.AD_TYPE.RECTANGLE, MakerAddresses.AdPage("_600_500", width), width, width / 600f * 500f);
    }

    public UniWebAd? addFooter()
    {
        Log.Info("addFooter");
        return MakeSlot("__ad_footer", UniWebAd.AD_TYPE.FOOTER, MakerAddresses.AdPage("_fotter", null), 640, 100);
    }

    public UniWebAd? addHeader()
    {
        Log.Info("addHeader");
        var slot = MakeSlot("__ad_header", UniWebAd.AD_TYPE.HEADER, MakerAddresses.AdPage("_fotter", null), 640, 100);
        slot?.setAdNg(adNg);
        return slot;
    }

    private UniWebAd MakeSlot(string name, UniWebAd.AD_TYPE kind, string address, float width, float height)
    {
        var go = Templates.Instantiate(SlotTemplate) ?? BareSlot();
        go.name = name + "(Clone)";
        go.transform.localScale = Vector3.One;
        go.transform.localPosition = Vector3.Zero;
        DontDestroyOnLoad(go);
        var slot = go.GetComponent<UniWebAd>()!;
        slot.debugMode = kind != UniWebAd.AD_TYPE.HEADER;
        slot.bannerType = kind;
        (slot.width, slot.height) = (width, height);
        StartCoroutine(setupAdInstance(slot, address, width, height));
        return slot;
    }

    /// <summary>The slot's object when no archive holds its template (runs without assets).</summary>
    private static GameObject BareSlot()
    {
        var go = new GameObject(SlotTemplate);
        go.AddComponent<UiRect>();
        var slot = go.AddComponent<UniWebAd>();
        slot.webview = go.AddComponent<WebView>();
        slot.target = go;
        return go;
    }

    private IEnumerator setupAdInstance(UniWebAd slot, string address, float width, float height)
    {
        while (ad_id.Length == 0) yield return null;
        if (!slot) yield break;
        Log.Info("ad?" + slot.gameObject.name);
        slot.setAdNg(adNg);
        slot.setSize(width, height);
        slot.setUrl(address);
        slot.onCompleteSetup();
        slot._escape();
        ads.Add(slot);
        Log.Info(slot.gameObject.name + "セットアップ完了");
    }

    /// <summary>Makes the interstitial web view once.</summary>
    public void useInterAdMC()
    {
        if (interWebView is not null) return;
        _useInterAd = true;
        Log.Info("1111111111interWebView生成");
        interWebView = addRectangle(600);
        if (interWebView is null) return;
        interWebView.gameObject.name = "interAdWebView";
        interWebView.debugMode = true;
    }

    public bool isAvailableInterAdWebView() => interWebView is not null && interWebView.isAvailable();

    public bool isUseInterAd() => _useInterAd;

    public UniWebAd? getInterWebView() => interWebView;

    public string getAdID() => ad_id;

    public GameObject getEscapePoint() => escapePoint;

    // ---- suspending, resuming, stopping ----

    public void chudanAll()
    {
        foreach (var ad in ads) ad._chudan();
        _fukkiAction = false;
    }

    public void fukkiAll()
    {
        for (int i = 0; i < ads.Count; i++)
        {
            var ad = ads[i];
            if (!ad) continue;
            Log.Info("ads[" + i + "]._adActive();" + ad.gameObject.name);
            ad._adActive();
        }
    }

    public void willPlayVideo()
    {
        chudanAll();
        ignoreOneTimeInterAd = true;
    }

    public void endVideo() => _fukkiAction = true;

    /// <summary>Stops every slot, then closes the promotion wall and the full-screen page if shown.</summary>
    public void stopAdAll()
    {
        foreach (var ad in ads) ad._stop();
        _stop_jishaWall();
        _stop_jishaZengamen();
    }

    private void onSceneChangeHandler(object? sender, EventArgs e) => stopAdAll();

    // ---- settings from the screens ----

    public void setHouchiDisp(bool useHouchiDisp, float houchiSec)
    {
        _useHouchiDisp = useHouchiDisp;
        _houchiDispSec = houchiSec;
    }

    public void setChudanFukkiOn(bool flg) => _chudanFukkiOn = flg;

    public bool _is_disp_interAdMC() => interAdMC is not null && interAdMC && interAdMC.isStart();

    /// <summary>Lets the full-screen page show again after a restart at the title.</summary>
    public void onReboot() => zengamenDispCount = 0;
}
