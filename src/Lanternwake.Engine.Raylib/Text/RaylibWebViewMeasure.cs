namespace Lanternwake.Engine.Raylib;

/// <summary>The web views' text measure in the window's font: lines as <see cref="TextLayout"/> breaks
/// them, each a line height apart. Until the font is found it measures as <see cref="PlainTextMeasure"/>.</summary>
public sealed class RaylibWebViewMeasure(Func<FontCache?> font) : IWebViewBackend
{
    private readonly TextLayout _layout = new();
    private readonly List<PlacedGlyph> _glyphs = new();

    public float TextHeight(string text, float fontSize, float width)
    {
        if (font() is not { } f) return PlainTextMeasure.Instance.TextHeight(text, fontSize, width);
        _glyphs.Clear();
        // Page text is plain: no rich-text tag.
        _layout.Layout(text.Replace("<", "<\u200B"), new TextBox(Vector2.Zero, new Vector2(width, 0), fontSize, 1, Color.white, TextAlign.UpperLeft, 1), f, _glyphs);
        int lines = Math.Max(1, _glyphs.Select(g => g.Baseline).Distinct().Count());
        return lines * f.LineHeightPerEm * fontSize;
    }
}
