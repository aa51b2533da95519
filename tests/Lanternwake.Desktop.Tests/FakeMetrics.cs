using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop.Tests;

/// <summary>A font where wide characters take one em and every other character half an em.</summary>
public sealed class FakeMetrics : IGlyphMetrics
{
    public float Advance(int codepoint, float emPx) => LineBreaking.IsWide(codepoint) ? emPx : emPx * 0.5f;
    public float AscentPerEm => 0.8f;
    public float LineHeightPerEm => 1.25f;
}
