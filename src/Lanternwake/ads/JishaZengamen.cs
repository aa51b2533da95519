using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>
/// The maker's full-screen page: a background, a loading picture, a frame and a close button round a
/// view of the page. Loads at its first frame; an error, a failed load or five seconds without a
/// page close it at once. Destroyed when closed. A tap in the shown page opens the tapped address
/// outside the game and leaves the page open.
/// </summary>
public class JishaZengamen : Behaviour
{
    public enum WebViewStatus { IDLE = 0, LOADING = 1, VIEWING = 2, FAILED = 3 }

    public WebView? webView;
    public GameObject? closeButton;
    public GameObject? nowLoading;
    public GameObject? waku;
    public GameObject? haikei;
    public GameObject? adTarget;
    public float timer;
    public bool isTimeOutChecking;
    public bool _isStart;
    public WebViewStatus status = WebViewStatus.IDLE;

    private IDisposable[] _screen = [];
    private bool _listening;

    protected override void Awake()
    {
        _screen = PromotionPage.FollowScreen(() => webView);
        nowLoading?.SetActive(true);
        haikei?.SetActive(true);
        waku?.SetActive(false);
        _isStart = true;
    }

    protected override void Start()
    {
        Log.Info("****JishaZengamen**** start");
        if (webView is null) { Log.Error("JishaZengamen: no web view on the page"); _stop(); return; }
        webView.OpenLinksInExternalBrowser = true;
        PromotionPage.Frame(webView);
        status = WebViewStatus.LOADING;
        webView.Load(MakerAddresses.FullScreenPage());
        timer = 0;
        isTimeOutChecking = true;
        waku?.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (webView is null || _listening) return;
        PromotionPage.Listen(webView, true, OnPageStarted, OnPageFinished, OnPageError);
        _listening = true;
    }

    protected override void OnDisable() => StopListening();

    private void StopListening()
    {
        if (webView is null || !_listening) return;
        PromotionPage.Listen(webView, false, OnPageStarted, OnPageFinished, OnPageError);
        _listening = false;
    }

    protected override void OnDestroy()
    {
        foreach (var s in _screen) s.Dispose();
        _screen = [];
    }

    protected override void Update()
    {
        if (!isTimeOutChecking) return;
        timer += Time.deltaTime;
        if (timer < PromotionPage.TimeOutSec) return;
        isTimeOutChecking = false;
        if (webView is null) return;
        Log.Info("****JishaZengamen****タイムアウトしました");
        status = WebViewStatus.FAILED;
        webView.Stop();
        _stop();
    }

    private void OnPageFinished(WebView view, int code, string url)
    {
        if (view != webView) return;
        Log.Info("****JishaZengamen**** ロード完了 " + code);
        isTimeOutChecking = false;
        if (PromotionPage.IsErrorStatus(code))
        {
            Log.Info("@@JishaWall★★★" + code + "ロードエラー");
            status = WebViewStatus.FAILED;
            _stop();
            return;
        }
        status = WebViewStatus.VIEWING;
        view.UpdateFrame();
        view.Show();
        nowLoading?.SetActive(false);
        waku?.SetActive(true);
    }

    private void OnPageError(WebView view, int code, string error)
    {
        if (view != webView) return;
        status = WebViewStatus.FAILED;
        Log.Info("****JishaZengamen**** ロード失敗 " + code + " " + error);
        _stop();
    }

    private void OnPageStarted(WebView view, string url)
    {
        if (view != webView) return;
        Log.Info("****JishaZengamen**** ページ開始 " + url);
        if (status != WebViewStatus.VIEWING) return;
        // A tap: the tapped address opens outside, once; the page stays.
        view.Stop();
        MyUtil.OpenOutside(url);
    }

    public void _stop()
    {
        if (!_isStart) return;   // closed already (a close tap and a failure in one frame)
        _isStart = false;
        isTimeOutChecking = false;
        gameObject.SetActive(false);
        StopListening();
        if (webView is not null)
        {
            webView.Hide();
            Destroy(webView);
            webView = null;
        }
        Destroy(gameObject);
        Singleton<MainEngine>.Instance.adManager.fukkiAll();
    }

    public bool isStart() => _isStart;

    public void OnCloseButton() => _stop();

    public void testMyClickHandler() => _stop();

    public void touchedHaikei() { }
}
