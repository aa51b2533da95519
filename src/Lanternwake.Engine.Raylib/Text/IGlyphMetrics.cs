namespace Lanternwake.Engine.Raylib;

/// <summary>What text layout needs to know of a font. Sizes are em sizes in pixels.</summary>
public interface IGlyphMetrics
{
    /// <summary>How far the pen moves after a character at an em size.</summary>
    float Advance(int codepoint, float emPx);

    /// <summary>Top of the line box to the baseline, in ems.</summary>
    float AscentPerEm { get; }

    /// <summary>Height of one line (ascent, descent and line gap), in ems.</summary>
    float LineHeightPerEm { get; }
}
