namespace Lanternwake.Engine;

/// <summary>
/// What a host gives the web views (as it gives the sound device): the measure of text in its font,
/// so that pages lay out as they will be drawn. A view's drawing goes into the frame's draw list, which
/// a drawing back end renders; a host without one (headless) fetches and lays out pages and draws nothing.
/// </summary>
public interface IWebViewBackend
{
    /// <summary>The height in pixels that a text takes at a font size (pixels), wrapped to a width (pixels).</summary>
    float TextHeight(string text, float fontSize, float width);
}

/// <summary>The measure of a host without a font: every character a square of the font size, lines 1.25 apart.</summary>
public sealed class PlainTextMeasure : IWebViewBackend
{
    public static readonly PlainTextMeasure Instance = new();

    public float TextHeight(string text, float fontSize, float width)
    {
        int perLine = Math.Max(1, (int)(width / Math.Max(1, fontSize)));
        int lines = Math.Max(1, (text.Length + perLine - 1) / perLine);
        return lines * fontSize * 1.25f;
    }
}
