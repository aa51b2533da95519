namespace Lanternwake.Engine;

/// <summary>The web views of a run: their share of the frame's pick (before the UI and the world)
/// and their drawing (after the UI), in creation order, the last created on top.</summary>
public sealed class WebViewSystem
{
    private readonly List<WebView> _views = new();
    private readonly Dictionary<string, Texture2D> _pictures = new();

    public IWebViewBackend Backend { get; }

    private WebViewSystem(Runtime rt) { Backend = rt.Options.WebViewBackend ?? PlainTextMeasure.Instance; }

    public static WebViewSystem Of(Runtime rt) => rt.GetService(static r => new WebViewSystem(r));

    /// <summary>Screen pixels per page pixel: the UI's scale, so a page laid out for a 600-unit slot fills it.</summary>
    public static float PageScale => Math.Max(0.01f, Canvas.ScaleFor(Runtime.Current));

    /// <summary>The texture of a picture: the one made before when the address gave the same bytes,
    /// so pages that reload their banners keep one texture each.</summary>
    internal Texture2D Picture(string url, int width, int height, byte[] png)
    {
        if (_pictures.TryGetValue(url, out var t) && t.EncodedBytes is { } known && known.AsSpan().SequenceEqual(png)) return t;
        return _pictures[url] = new Texture2D(url, width, height, png);
    }

    internal void Add(WebView v) { if (!_views.Contains(v)) _views.Add(v); }
    internal void Remove(WebView v) => _views.Remove(v);

    /// <summary>The shown view under a press (screen pixels from the top left), which takes it; null when none.</summary>
    internal WebView? Pick(Vector2 topLeftPoint)
    {
        for (int i = _views.Count - 1; i >= 0; i--)
        {
            var v = _views[i];
            if (!v.IsShown || !v.isActiveAndEnabled || !v.Frame.Contains(topLeftPoint)) continue;
            v.Tap(topLeftPoint);
            return v;
        }
        return null;
    }

    // The views' drawing, kept from frame to frame with what each view showed when it was made (a page
    // is read whole, its pictures in, before it is shown; its boxes change only by a layout, counted).
    private readonly List<DrawCommand> _drawing = new();
    private readonly List<(WebView view, bool shown, WebPage? page, Rect frame, int layouts)> _drawnFrom = new();
    private float _drawnScale = float.NaN;
    /// <summary>Times the views' drawing was made anew (tests).</summary>
    internal int DrawingsMade { get; private set; }

    private static (WebView, bool, WebPage?, Rect, int) DrawnFrom(WebView v) => (v, v.IsShown && v.isActiveAndEnabled, v.Page, v.Frame, v.Layouts);

    private bool DrawingStands(float scale)
    {
        if (scale != _drawnScale || _drawnFrom.Count != _views.Count) return false;
        for (int i = 0; i < _views.Count; i++)
        {
            var (view, shown, page, frame, layouts) = _drawnFrom[i];
            var v = _views[i];
            var f = v.Frame;
            if (!ReferenceEquals(view, v) || shown != (v.IsShown && v.isActiveAndEnabled) || !ReferenceEquals(page, v.Page) || layouts != v.Layouts
                || f.x != frame.x || f.y != frame.y || f.width != frame.width || f.height != frame.height) return false;
        }
        return true;
    }

    internal void Draw(DrawList list)
    {
        float scale = PageScale;
        if (!DrawingStands(scale))
        {
            DrawingsMade++;
            _drawnScale = scale;
            _drawnFrom.Clear();
            _drawing.Clear();
            foreach (var v in _views)
            {
                _drawnFrom.Add(DrawnFrom(v));
                Draw(v, scale);
            }
        }
        list.AddKept(_drawing);
    }

    private void Draw(WebView v, float scale)
    {
        if (!v.IsShown || !v.isActiveAndEnabled || v.Page is not { } page || v.Frame.width <= 0 || v.Frame.height <= 0) return;
        var f = v.Frame;
        var clip = f;
        Add(new DrawCommand { Kind = DrawKind.Texture, Texture = Texture2D.whiteTexture, Source = new Rect(0, 0, 4, 4), Center = f.center, Size = new Vector2(f.width, f.height), Color = page.Background, Source0 = v.gameObject }, clip);
        foreach (var b in page.Blocks)
        {
            var box = new Rect(f.x + b.Box.x * scale, f.y + b.Box.y * scale, b.Box.width * scale, b.Box.height * scale);
            if (box.y > f.yMax) break;
            if (b.Image is { } tex)
                Add(new DrawCommand { Kind = DrawKind.Texture, Texture = tex, Source = new Rect(0, 0, tex.width, tex.height), Center = box.center, Size = new Vector2(box.width, box.height), Color = Color.white, Source0 = v.gameObject }, clip);
            else if (b.Text is { } text)
                Add(new DrawCommand { Kind = DrawKind.Text, Text = Escape(text), Center = box.center, Size = new Vector2(box.width, box.height), FontSize = b.FontSize * scale, Color = b.TextColor, Align = TextAlign.UpperLeft, LineSpacing = 1f, TextScale = scale, Source0 = v.gameObject }, clip);
        }
    }

    // Page text is plain: a "<" must not start a rich-text tag of the drawing.
    private static string Escape(string text) => text.Replace("<", "<\u200B");

    private void Add(DrawCommand c, Rect clip)
    {
        c.Clip = clip;
        _drawing.Add(c);
    }
}
