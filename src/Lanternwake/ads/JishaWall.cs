using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>
/// The maker's promotion wall: a background, a logo, a close button and a view of the maker's app
/// list. Made once and kept: closed while its page was shown, it shows that page again at once;
/// closed in any other state, it loads the page anew at the next opening. A tap on an entry of the
/// shown page opens the entry's address outside the game and leaves the wall open.
/// </summary>
public class JishaWall : Behaviour
{
    public enum WebViewStatus { IDLE = 0, LOADING = 1, VIEWING = 2, FAILED = 3 }

    public WebView? webView;
    public GameObject? tojiru;
    public GameObject? logo;
    public GameObject? haikei;
    public WebViewStatus status = WebViewStatus.IDLE;
    public float timer;
    public bool _isStart;

    private IDisposable[] _screen = [];
    private bool _listening;

    protected override void Start() => _screen = PromotionPage.FollowScreen(() => webView);

    protected override void OnEnable()
    {
        if (webView is null || _listening) return;
        PromotionPage.Listen(webView, true, OnPageStarted, OnPageFinished, OnPageError);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (webView is null || !_listening) return;
        PromotionPage.Listen(webView, false, OnPageStarted, OnPageFinished, OnPageError);
        _listening = false;
    }

    protected override void OnDestroy()
    {
        foreach (var s in _screen) s.Dispose();
        if (webView) Destroy(webView!.gameObject == gameObject ? webView : webView.gameObject);
    }

    public void setSkin(string bgPath, string btnPath, string titlePath)
    {
        PromotionPage.Skin(haikei, bgPath, nameof(JishaWall));
        PromotionPage.Skin(tojiru, btnPath, nameof(JishaWall));
        PromotionPage.Skin(logo, titlePath, nameof(JishaWall));
    }

    public void _start()
    {
        _isStart = true;
        gameObject.SetActive(true);
        if (webView is null) { Log.Error("JishaWall: no web view on the wall"); return; }
        webView.OpenLinksInExternalBrowser = true;
        PromotionPage.Frame(webView);
        if (status == WebViewStatus.VIEWING)
        {
            webView.Show();
            return;
        }
        timer = 0;
        status = WebViewStatus.LOADING;
        webView.Load(MakerAddresses.PromotionWall());
    }

    public void _stop()
    {
        _isStart = false;
        if (webView is not null)
        {
            webView.Hide();
            webView.Stop();
        }
        gameObject.SetActive(false);
        Singleton<MainEngine>.Instance.adManager.fukkiAll();
    }

    public bool isStart() => _isStart;

    public void OnCloseButton() => _stop();

    protected override void Update()
    {
        if (status != WebViewStatus.LOADING) return;
        timer += Time.deltaTime;
        if (timer < PromotionPage.TimeOutSec || webView is null) return;
        // The load goes on: a page that still arrives is shown (see OnPageFinished).
        Log.Info("タイムアウトしました");
        status = WebViewStatus.FAILED;
    }

    private void OnPageFinished(WebView view, int code, string url)
    {
        if (view != webView) return;
        if (PromotionPage.IsErrorStatus(code))
        {
            Log.Info("@@JishaWall★★★" + code + "ロードエラー");
            status = WebViewStatus.FAILED;
            return;
        }
        if (status == WebViewStatus.VIEWING) return;
        Log.Info("@@JishaWall ロード完了 " + code + " " + url);
        status = WebViewStatus.VIEWING;
        if (_isStart) view.Show();
    }

    private void OnPageError(WebView view, int code, string error)
    {
        if (view != webView) return;
        Log.Info("@@JishaWall ロード失敗 " + code + " " + error);
        var was = status;
        status = WebViewStatus.FAILED;
        if (was == WebViewStatus.VIEWING) view.GoBack();
        else view.Stop();
    }

    private void OnPageStarted(WebView view, string url)
    {
        if (view != webView) return;
        Log.Info("@@JishaWall ページ開始 " + url);
        if (status != WebViewStatus.VIEWING) return;
        // A tap on an entry: its own address opens outside, once; the wall stays as it is.
        Log.Info("ジャンプします");
        view.Stop();
        MyUtil.OpenOutside(url);
    }

    /// <summary>Messages from the page are only logged (nothing subscribes this).</summary>
    public void OnMessage(WebView view, WebViewMessage message) => Log.Info("JishaWall message " + message.Path);
}
