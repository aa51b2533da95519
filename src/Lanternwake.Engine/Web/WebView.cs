using System.Text;

namespace Lanternwake.Engine;

/// <summary>
/// A web view: loads a page by HTTP GET (http and https only), reads it (<see cref="HtmlPageReader"/>,
/// no scripts), fetches its PNG pictures from the page's own host and shows it over a screen rectangle.
/// Its events (page started, page finished, page error, message, should close) are raised on the
/// main thread in a later frame, never inside the call that caused them; a load that was stopped or
/// replaced raises nothing more. A hidden view draws nothing and takes no taps; a shown one takes the
/// taps in its frame before the UI and the world.
/// </summary>
public sealed class WebView : Behaviour
{
    public const string MessageScheme = "lwview";
    /// <summary>Error codes of <see cref="OnPageError"/>.</summary>
    public const int ErrorUnknown = -1, ErrorTimedOut = -1001, ErrorBadAddress = -1002;
    private const int MaxBlocks = 400, MaxTextLength = 4000;

    public event Action<WebView, string>? OnPageStarted;
    public event Action<WebView, int, string>? OnPageFinished;
    public event Action<WebView, int, string>? OnPageError;
    public event Action<WebView, WebViewMessage>? OnMessageReceived;
    /// <summary>The page asks to close the view; a handler answering true hides it.</summary>
    public event Func<WebView, bool>? OnShouldClose;

    /// <summary>A tapped link opens in the system's browser instead of in the view (unless a page-started handler stops the view).</summary>
    public bool OpenLinksInExternalBrowser { get; set; }
    /// <summary>The view's frame in screen pixels from the top left.</summary>
    public Rect Frame { get; set; }
    /// <summary>A UI object whose rectangle the view follows (<see cref="UpdateFrame"/>), or null.</summary>
    public GameObject? ReferenceRectangle { get; set; }
    public bool IsShown { get; private set; }
    /// <summary>The current address: the page shown, or the one being started.</summary>
    public string? Url { get; private set; }
    /// <summary>The page shown, laid out; null before the first page has finished.</summary>
    public WebPage? Page { get; private set; }
    public bool IsLoading => _loading is not null;

    private sealed class Loading(int generation, string url, HttpRequest request)
    {
        public readonly int Generation = generation;
        public readonly string Url = url;
        public readonly HttpRequest Request = request;
        public WebPage? Read;
        public List<(WebBlock Block, HttpRequest Request)>? Pictures;
    }

    private readonly List<(int Frame, int Generation, Action Raise)> _events = new();
    private readonly List<string> _history = new();
    private Loading? _loading;
    private int _generation;
    private float _laidWidth;
    private float _refreshLeft = -1;
    private string? _refreshUrl;

    protected internal override void Awake() => WebViewSystem.Of(Runtime.Current).Add(this);
    protected internal override void OnDestroy()
    {
        Stop();
        WebViewSystem.Of(Runtime.Current).Remove(this);
    }

    /// <summary>Loads an address; page started is raised in the next frame.</summary>
    public void Load(string url)
    {
        Cancel();
        int gen = _generation;
        if (IsMessage(url))
        {
            Later(gen, () => Message(url));
            return;
        }
        if (!Hosting.SystemUrlOpener.IsWebAddress(url, out _))
        {
            Later(gen, () => OnPageError?.Invoke(this, ErrorBadAddress, $"'{url}' is not an http or https address"));
            return;
        }
        Url = url;
        Later(gen, () => OnPageStarted?.Invoke(this, url));
        Begin(url);
    }

    /// <summary>Stops the current load (and a pending refresh); nothing more is raised for it.</summary>
    public void Stop() => Cancel();

    public void Show() => IsShown = true;
    public void Hide() => IsShown = false;

    /// <summary>Loads the page shown before the current one; false when there is none.</summary>
    public bool GoBack()
    {
        if (_history.Count < 2) return false;
        _history.RemoveAt(_history.Count - 1);
        var back = _history[^1];
        _history.RemoveAt(_history.Count - 1);
        Load(back);
        return true;
    }

    /// <summary>Takes the frame from <see cref="ReferenceRectangle"/> when it is set.</summary>
    public void UpdateFrame()
    {
        if (ReferenceRectangle is { } r && !r.IsDestroyed && UiSystem.For(Runtime.Current).TryGetScreenRect(r, out var rect)) Frame = rect;
    }

    private static bool IsMessage(string url) => url.StartsWith(MessageScheme + "://", StringComparison.OrdinalIgnoreCase);

    private void Cancel()
    {
        _generation++;
        _loading?.Request.Abort();
        if (_loading?.Pictures is { } pics) foreach (var p in pics) p.Request.Abort();
        _loading = null;
        _refreshLeft = -1;
        _refreshUrl = null;
    }

    private void Begin(string url)
    {
        var request = HttpRequest.Get(url);
        _loading = new Loading(_generation, url, request);
        request.Send();
    }

    /// <summary>The page moves on by itself or a link was tapped: page started with the new address,
    /// then, unless a handler stopped the view, the load (or the outside opening) follows.</summary>
    private void Navigate(string url, bool tapped)
    {
        Cancel();
        int gen = _generation;
        if (IsMessage(url)) { Later(gen, () => Message(url)); return; }
        if (!Hosting.SystemUrlOpener.IsWebAddress(url, out _)) return;
        Later(gen, () =>
        {
            Url = url;
            OnPageStarted?.Invoke(this, url);
            if (gen != _generation) return;   // a handler stopped or replaced it
            if (tapped && OpenLinksInExternalBrowser) Application.OpenURL(url);
            else Begin(url);
        });
    }

    private void Message(string url)
    {
        var m = WebViewMessage.Parse(url);
        if (m.Path == "close")
        {
            bool close = false;
            foreach (var h in OnShouldClose?.GetInvocationList() ?? []) close |= ((Func<WebView, bool>)h)(this);
            if (close) Hide();
        }
        else OnMessageReceived?.Invoke(this, m);
    }

    private void Later(int generation, Action raise) => _events.Add((Time.frameCount, generation, raise));

    internal void Tap(Vector2 topLeftPoint)
    {
        if (Page is null || !IsShown) return;
        float scale = WebViewSystem.PageScale;
        var local = new Vector2((topLeftPoint.X - Frame.x) / scale, (topLeftPoint.Y - Frame.y) / scale);
        foreach (var b in Page.Blocks)
            if (b.Link is not null && b.Box.Contains(local)) { Navigate(b.Link, tapped: true); return; }
    }

    protected internal override void Update()
    {
        UpdateFrame();
        if (Page is not null && Frame.width != _laidWidth) Relayout();
        RaiseDue();
        Progress();
        if (_refreshLeft >= 0 && _refreshUrl is { } next)
        {
            _refreshLeft -= Time.deltaTime;
            if (_refreshLeft <= 0) Navigate(next, tapped: false);
        }
    }

    private void RaiseDue()
    {
        int now = Time.frameCount;
        for (int i = 0; i < _events.Count;)
        {
            var e = _events[i];
            if (e.Frame >= now) { i++; continue; }
            _events.RemoveAt(i);
            if (e.Generation != _generation) continue;   // stopped or replaced since
            try { e.Raise(); }
            catch (Exception ex) { Log.Exception(ex, $"web view '{gameObject.name}' event handler"); }
        }
    }

    private void Progress()
    {
        // Apart from the frame that ends a load, so that waiting frames make none of its closures.
        if (_loading is { Request.isDone: true } l) Progress(l);
    }

    private void Progress(Loading l)
    {
        var r = l.Request;
        if (r.isNetworkError)
        {
            _loading = null;
            int code = r.isTimedOut ? ErrorTimedOut : ErrorUnknown;
            string text = r.error ?? "no reply";
            Later(l.Generation, () => OnPageError?.Invoke(this, code, text));
            return;
        }
        // Read on the main thread, in the frame the reply arrived: the maker's pages are small.
        l.Read ??= ReadPage(r.bytes, new Uri(l.Url));
        if (l.Pictures is null)
        {
            var page = l.Read;
            var host = new Uri(l.Url).GetLeftPart(UriPartial.Authority);
            l.Pictures = new();
            foreach (var b in page.Blocks)
            {
                if (b.ImageUrl is null) continue;
                if (!b.ImageUrl.StartsWith(host + "/", StringComparison.OrdinalIgnoreCase))
                {
                    Log.Warning($"Web view '{gameObject.name}': picture {b.ImageUrl} is not on the page's host {host}; not shown");
                    continue;
                }
                l.Pictures.Add((b, HttpRequest.Get(b.ImageUrl).Send()));
            }
        }
        if (l.Pictures.Any(p => !p.Request.isDone)) return;
        foreach (var (block, pic) in l.Pictures)
        {
            if (!pic.isNetworkError && !pic.isHttpError && Texture2D.TryReadPngSize(pic.bytes, out int w, out int h))
                block.Image = WebViewSystem.Of(Runtime.Current).Picture(block.ImageUrl!, w, h, pic.bytes);
            else Log.Warning($"Web view '{gameObject.name}': picture {block.ImageUrl} could not be shown ({(pic.error ?? "not a PNG")})");
        }
        var done = l.Read;
        _loading = null;
        Page = done;
        Relayout();
        Url = l.Url;
        _history.Add(l.Url);
        int status = (int)r.responseCode;
        Later(l.Generation, () => OnPageFinished?.Invoke(this, status, l.Url));
        if (done.Refresh is { } refresh)
        {
            _refreshLeft = refresh.Seconds;
            _refreshUrl = refresh.Url;
        }
    }

    private static WebPage ReadPage(byte[] bytes, Uri address)
    {
        var text = Encoding.UTF8.GetString(bytes);
        if (text.Contains('\0')) return new WebPage { Url = address.AbsoluteUri };   // not a text page: shown blank
        var page = HtmlPageReader.Read(text, address);
        if (page.Blocks.Count > MaxBlocks) page.Blocks.RemoveRange(MaxBlocks, page.Blocks.Count - MaxBlocks);
        foreach (var b in page.Blocks)
            if (b.Text is { Length: > MaxTextLength } t) b.Text = t[..MaxTextLength];
        return page;
    }

    /// <summary>Times the page shown was laid out (its blocks' boxes are laid out in place).</summary>
    internal int Layouts { get; private set; }

    /// <summary>Lays the shown page out again (after the frame's size changed).</summary>
    private void Relayout()
    {
        Layouts++;
        _laidWidth = Frame.width;
        if (Page is not null) WebViewLayout.Lay(Page, Frame.width / WebViewSystem.PageScale, WebViewSystem.Of(Runtime.Current).Backend);
    }
}
