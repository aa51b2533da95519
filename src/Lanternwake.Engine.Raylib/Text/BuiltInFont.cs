namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Raylib's own small font, which needs no file: labels fall back to it while the game has no font of
/// its own (its archive could not be opened), for text it can draw (printable ASCII). Needs the window.
/// </summary>
public sealed class BuiltInFont : IGlyphMetrics
{
    private Font _font;
    private bool _loaded;

    public float AscentPerEm => 1f;
    public float LineHeightPerEm => 1.25f;

    /// <summary>True for text made only of printable ASCII and line breaks.</summary>
    public static bool CanDraw(string text)
    {
        foreach (char ch in text)
            if (ch is not ('\n' or '\r') && (ch < 0x20 || ch > 0x7E)) return false;
        return true;
    }

    private Font Font
    {
        get
        {
            if (!_loaded) { _font = GetFontDefault(); _loaded = true; }
            return _font;
        }
    }

    public float Advance(int codepoint, float emPx)
    {
        var f = Font;
        int i = GetGlyphIndex(f, codepoint);
        unsafe
        {
            float adv = f.Glyphs[i].AdvanceX != 0 ? f.Glyphs[i].AdvanceX : f.Recs[i].Width;
            return adv * emPx / f.BaseSize + emPx / 10f;
        }
    }

    public void DrawGlyph(int codepoint, float x, float baseline, float emPx, RlColor tint) =>
        DrawTextCodepoint(Font, codepoint, new Vector2(MathF.Round(x), MathF.Round(baseline - emPx * AscentPerEm)), emPx, tint);
}
