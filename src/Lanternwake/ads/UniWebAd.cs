using System.Numerics;
using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>
/// A web-view ad slot: loads one of the maker's ad pages once its set-up is done, shows it when loaded,
/// refreshes it while shown, retries after a failure, and is either placed over a rectangle of the
/// screen (<see cref="POSITION.SET"/>) or parked, hidden and off screen (<see cref="POSITION.ESCAPE"/>).
/// A page start while the page is shown is a tap on the ad: its address opens outside the game,
/// unless it holds an entry of the NG list (an ad that moves on by itself).
/// </summary>
public class UniWebAd : Behaviour
{
    public enum AD_TYPE { RECTANGLE = 0, FOOTER = 1, HEADER = 2 }
    public enum POSITION { SET = 0, ESCAPE = 1 }

    public const int FAILED = 0, LOADING = 1, LOADED = 2, VIEWING = 3;
    /// <summary>Seconds a load may take before it counts as failed.</summary>
    public const float LOAD_TIMEOUT_SEC = 20;
    /// <summary>Seconds after a screen-size change before the slot is placed again.</summary>
    public const float RESIZE_DELAY_SEC = 0.1f;

    public int status = -1;
    public float timer;
    public bool _isStart;
    public float reload_sec = 60;
    public float FAILED_RELOAD_SEC = 10;
    public float r_timer;
    public string my_url = "";
    public bool focus = true;
    public int chudanFlg;
    public AD_NG? adNg;
    public List<string?> ngList = new();
    public float posx = -99999, posy = -99999;
    public bool standby;
    public GameObject? lastReference;
    public GameObject? escapeTransform;
    public float width, height;
    public bool debugMode;
    public WebView? webview;
    public GameObject? target;
    public AD_TYPE bannerType;
    public POSITION adPosition = POSITION.ESCAPE;

    private Vector2 _seenScreen;
    private float _resizeLeft = -1;

    private WebView View => webview ??= GetComponent<WebView>() ?? gameObject.AddComponent<WebView>();

    protected override void Awake() => logView(gameObject.name + " created");

    protected override void Start()
    {
        logView(gameObject.name + " first frame");
        DontDestroyOnLoad(gameObject);
        var view = View;
        view.OnPageStarted += OnPageStarted;
        view.OnPageFinished += OnPageFinished;
        view.OnPageError += OnPageError;
        view.OnMessageReceived += OnMessage;
        view.OnShouldClose += static _ => false;
        view.OpenLinksInExternalBrowser = true;
        var main = Singleton<MainEngine>.Instance;
        main.OnActiveHandler += (_, _) => focus = true;
        main.OnDeactiveHandler += (_, _) => focus = false;
        _seenScreen = new Vector2(Screen.width, Screen.height);
    }

    protected override void OnDestroy() => logView(gameObject.name + " destroyed");

    // ---- set-up ----

    public void setAdNg(AD_NG ng)
    {
        adNg = ng;
        StartCoroutine(TakeNgList(ng));
    }

    /// <summary>Holds the NG source's list once it has one (at most one frame after the set-up); until then no page shows.</summary>
    private IEnumerator TakeNgList(AD_NG ng)
    {
        if (!ng.isComplete) yield return null;
        while (ng.ng_list.Count == 0) yield return null;
        ngList = ng.ng_list;
    }

    public void setSize(float w, float h)
    {
        width = w;
        height = h;
        if (target?.GetComponent<UiRect>() is { } rect) rect.size = new Vector2(w, h);
    }

    public void setUrl(string url)
    {
        my_url = url;
        _reload();
    }

    public void onCompleteSetup()
    {
        standby = true;
        escapeTransform = Singleton<AdManager>.Instance.getEscapePoint();
    }

    // ---- loading ----

    public void _reload()
    {
        if (status == LOADING) View.Stop();
        status = LOADING;
        r_timer = 0;
        timer = 0;
        View.Load(my_url + MakerAddresses.PerLoad(MyUtil.xGetRandom(1, 1000), Singleton<AdManager>.Instance.getAdID()));
    }

    protected override void Update()
    {
        if (!standby) return;
        WatchScreenSize();
        if (status == LOADED)
        {
            if (ngList.Count == 0) return;
            logView("== LOADED");
            status = VIEWING;
            Singleton<AdManager>.Instance.__checkOKFlg = true;
            if (_isStart && chudanFlg != 1) _set();
            else _escape();
            return;
        }
        if (status == LOADING)
        {
            timer += Time.deltaTime;
            if (timer >= LOAD_TIMEOUT_SEC)
            {
                logView("@@タイムアウトしました " + gameObject.name);
                status = FAILED;
                timer = 0;
                View.Stop();
                _escape();
                timer = 10;
            }
        }
        if (status == VIEWING)
        {
            r_timer += Time.deltaTime;
            if (r_timer >= reload_sec && focus && _isStart)
            {
                logView("@@経過リロードします " + gameObject.name);
                _reload();
            }
        }
        if (status == FAILED)
        {
            timer += Time.deltaTime;
            if (timer >= FAILED_RELOAD_SEC && focus)
            {
                logView("@@失敗した為リロードします " + gameObject.name);
                _reload();
            }
        }
    }

    /// <summary>A change of the screen's size places the slot again a moment later.</summary>
    private void WatchScreenSize()
    {
        var now = new Vector2(Screen.width, Screen.height);
        if (now != _seenScreen)
        {
            _seenScreen = now;
            _resizeLeft = RESIZE_DELAY_SEC;
        }
        if (_resizeLeft < 0) return;
        _resizeLeft -= Time.deltaTime;
        if (_resizeLeft < 0 && adPosition == POSITION.SET) _set();
    }

    // ---- the view's events (a stopped or replaced load raises none) ----

    private void OnPageStarted(WebView view, string url)
    {
        logView("@@OnDidStartLoadEvent！");
        if (status != VIEWING)
        {
            logView("@@広告ロード要求！ " + gameObject.name);
            status = LOADING;
            return;
        }
        logView(gameObject.name + "広告をタップした");
        if (autoJumpListCheck(url)) return;
        // A tap: the page the ad leads to opens outside, once (the view goes no further).
        logView("URL:" + url);
        view.Stop();
        MyUtil.OpenOutside(url);
    }

    private void OnPageFinished(WebView view, int code, string url)
    {
        if (code is >= 400 and <= 599)
        {
            logView("@@★★★" + code + "エラー");
            status = FAILED;
            timer = 0;
            _escape();
            return;
        }
        logView("@@★★★Webviewリクエストが成功しました？Code:" + code);
        status = LOADED;
    }

    private void OnPageError(WebView view, int code, string error)
    {
        if (status == VIEWING) return;
        logView("@@Webviewリクエストが失敗しました: " + gameObject.name + "ErrorCode:" + code + " error:" + error);
        if (!focus) return;
        status = FAILED;
        timer = 0;
        _escape();
    }

    private void OnMessage(WebView view, WebViewMessage message)
    {
        logView("message " + message.Path);
        if (ngList.Count == 0) logView("@@NGをサーバーから取得できていない");
    }

    /// <summary>Whether the address holds an entry of the NG list as it stands now (a list that arrived late counts).</summary>
    public bool autoJumpListCheck(string address)
    {
        var list = adNg?.ng_list ?? ngList;
        for (int i = 1; i < list.Count; i++)
        {
            var entry = MyUtil.trim(list[i] ?? "");
            if (entry.Length == 0) continue;
            if (address.Contains(entry, StringComparison.Ordinal))
            {
                logView("@@勝手に飛ぶ広告です　:" + entry);
                return true;
            }
        }
        logView("@@大丈夫な広告です");
        return false;
    }

    // ---- starting and stopping ----

    public void _start(GameObject? target)
    {
        logView(gameObject.name + " ウェブビュースタート chudanFlg:" + chudanFlg + " standby:" + standby + " status:" + status);
        if (target is not null) logView(target.GetComponentInParent<Canvas>() is null ? "親にキャンバスがない" : "canvas scale " + Canvas.ScaleFor(Runtime.Current));
        logView("screen " + Screen.width + "x" + Screen.height);
        _isStart = true;
        if (target is not null && target.GetComponent<UiRect>() is not null) lastReference = target;
        if (standby)
        {
            if (status == VIEWING) _set();
            else if (status == FAILED) _reload();
        }
        if (chudanFlg == 1) _escape();
    }

    public void _stop()
    {
        logView("広告ストップ : " + gameObject.name);
        _isStart = false;
        _escape();
    }

    public bool is_start() => _isStart;

    public bool isAvailable() => status == VIEWING;

    public void _chudan()
    {
        logView("広告中断 : " + gameObject.name);
        chudanFlg = 1;
        DontDestroyOnLoad(gameObject);
        _escape();
    }

    public void _adActive()
    {
        logView("広告復帰 : " + gameObject.name);
        chudanFlg = 0;
        if (_isStart && status == VIEWING) _set();
    }

    // ---- placement ----

    /// <summary>Places the view over its reference rectangle, or the footer on its strip.</summary>
    public void _set()
    {
        logView("_set " + gameObject.name);
        adPosition = POSITION.SET;
        var view = View;
        if (lastReference is not null && !lastReference.IsDestroyed)
        {
            view.ReferenceRectangle = lastReference;
            view.UpdateFrame();
        }
        else if (bannerType == AD_TYPE.FOOTER)
        {
            view.ReferenceRectangle = null;
            view.Frame = FooterFrame(Screen.width, Screen.height, MainEngine.displayWidth, MainEngine.displayHeight, MainEngine.stageScale, width, height);
            (posx, posy) = (view.Frame.x, view.Frame.y);
            logView($"footer at {posx},{posy} size {view.Frame.width}x{view.Frame.height}");
        }
        else return;   // a rectangle without a place stays parked
        if (status == VIEWING) view.Show();
    }

    /// <summary>The footer's frame in screen pixels (top left): the design width at the bottom, centred on wide
    /// screens, raised on tall ones until its bottom is 80 design units below the design area.</summary>
    public static Rect FooterFrame(float screenW, float screenH, float displayW, float displayH, float scale, float w, float h)
    {
        float x = displayW > 640 ? (displayW - 640) * scale * 0.5f : 0;
        float y = screenH - h * scale;
        float c = (displayH - 1120) * 0.5f;
        if (c > 80) y -= scale * (c - 80);
        return new Rect(x, y, w * scale, h * scale);
    }

    /// <summary>Parks the view: hidden, off screen, taking no taps.</summary>
    public void _escape()
    {
        if (!standby) return;
        adPosition = POSITION.ESCAPE;
        var view = View;
        view.ReferenceRectangle = null;
        var at = escapeTransform is not null ? escapeTransform.transform.position : new Vector3(-99999, -99999, 0);
        view.Frame = new Rect(at.X, at.Y, width * MainEngine.stageScale, height * MainEngine.stageScale);
        view.Hide();
    }

    public void logView(string str)
    {
        if (debugMode) Log.Info(str);
    }
}
