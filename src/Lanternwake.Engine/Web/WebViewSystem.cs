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

    internal void Draw(DrawList list)
    {
        float scale = PageScale;
        foreach (var v in _views)
        {
            if (!v.IsShown || !v.isActiveAndEnabled || v.Page is not { } page || v.Frame.width <= 0 || v.Frame.height <= 0) continue;
            var f = v.Frame;
            var clip = f;
            Add(list, new DrawCommand { Kind = DrawKind.Texture, Texture = Texture2D.whiteTexture, Source = new Rect(0, 0, 4, 4), Center = f.center, Size = new Vector2(f.width, f.height), Color = page.Background, Source0 = v.gameObject }, clip);
            foreach (var b in page.Blocks)
            {
                var box = new Rect(f.x + b.Box.x * scale, f.y + b.Box.y * scale, b.Box.width * scale, b.Box.height * scale);
                if (box.y > f.yMax) break;
                if (b.Image is { } tex)
                    Add(list, new DrawCommand { Kind = DrawKind.Texture, Texture = tex, Source = new Rect(0, 0, tex.width, tex.height), Center = box.center, Size = new Vector2(box.width, box.height), Color = Color.white, Source0 = v.gameObject }, clip);
                else if (b.Text is { } text)
                    Add(list, new DrawCommand { Kind = DrawKind.Text, Text = Escape(text), Center = box.center, Size = new Vector2(box.width, box.height), FontSize = b.FontSize * scale, Color = b.TextColor, Align = TextAlign.UpperLeft, LineSpacing = 1f, TextScale = scale, Source0 = v.gameObject }, clip);
            }
        }
    }

    // Page text is plain: a "<" must not start a rich-text tag of the drawing.
    private static string Escape(string text) => text.Replace("<", "<\u200B");

    private static void Add(DrawList list, DrawCommand c, Rect clip)
    {
        c.Clip = clip;
        list.Add(c);
    }
}
