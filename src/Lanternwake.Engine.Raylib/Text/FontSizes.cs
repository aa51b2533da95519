namespace Lanternwake.Engine.Raylib;

/// <summary>
/// The few pixel heights fonts are rasterised at. A text is drawn from the nearest height at or above
/// its own, scaled down by at most a few percent, so it stays crisp while resizing loads few atlases.
/// </summary>
public static class FontSizes
{
    public const int Smallest = 6;
    /// <summary>Larger text is scaled up from this height (keeps the atlas small).</summary>
    public const int Largest = 128;

    public static int BucketFor(float pixelHeight)
    {
        int h = (int)MathF.Ceiling(pixelHeight - 0.01f);
        if (h <= Smallest) return Smallest;
        if (h <= 32) return h;
        if (h <= 48) return RoundUp(h, 2);
        if (h <= 96) return RoundUp(h, 4);
        return Math.Min(RoundUp(h, 8), Largest);
    }

    private static int RoundUp(int v, int step) => (v + step - 1) / step * step;
}
