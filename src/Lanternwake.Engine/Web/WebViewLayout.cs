namespace Lanternwake.Engine;

/// <summary>Lays a page's blocks out top to bottom in a width (page pixels): pictures at their size,
/// shrunk to the width; text wrapped to the width; a half line between paragraphs.</summary>
public static class WebViewLayout
{
    public static void Lay(WebPage page, float width, IWebViewBackend measure)
    {
        float m = page.Margin, inner = Math.Max(1, width - 2 * m), y = m;
        foreach (var b in page.Blocks)
        {
            if (b.ImageUrl is not null)
            {
                float w = b.ImageWidth > 0 ? b.ImageWidth : b.Image?.width ?? 0;
                float h = b.ImageHeight > 0 ? b.ImageHeight : b.Image is { } t && b.ImageWidth > 0 ? b.ImageWidth * t.height / t.width : b.Image?.height ?? 0;
                if (w > inner) { h *= inner / w; w = inner; }
                b.Box = new Rect(m, y, w, h);
                y += h;
            }
            else if (b.Text is not null)
            {
                float h = measure.TextHeight(b.Text, b.FontSize, inner);
                b.Box = new Rect(m, y, inner, h);
                y += h + b.FontSize * 0.5f;
            }
        }
    }
}
