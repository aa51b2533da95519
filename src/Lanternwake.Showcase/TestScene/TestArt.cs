using Lanternwake.Engine;

namespace Lanternwake.Showcase.TestScene;

/// <summary>The test scene's pictures, drawn in code.</summary>
public static class TestArt
{
    public static Texture2D Sky() => Png.Texture("test_sky", 64, 256, (_, v) =>
        Color.Lerp(new Color(0.16f, 0.17f, 0.38f), new Color(0.98f, 0.62f, 0.38f), MathF.Pow(v, 1.6f)));

    public static Texture2D Hills() => Png.Texture("test_hills", 512, 128, (u, v) =>
    {
        float ridge = 0.35f + 0.12f * MathF.Sin(u * 9f) + 0.06f * MathF.Sin(u * 23f + 1f);
        float edge = Math.Clamp((v - ridge) * 128f, 0f, 1f);   // about one texel of soft edge
        return Color.Lerp(new Color(0.2f, 0.36f, 0.3f), new Color(0.08f, 0.14f, 0.16f), v).WithAlpha(edge);
    });

    /// <summary>A round moon with a soft rim (translucent edges show whether blending is right).</summary>
    public static Texture2D Moon() => Png.Texture("test_moon", 128, 128, (u, v) =>
    {
        float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
        float a = Math.Clamp((1f - d) * 12f, 0f, 1f);
        return new Color(1f, 0.96f, 0.8f, a);
    });

    /// <summary>An L-shaped corner mark; the corner is at the top left of the picture.</summary>
    public static Texture2D Corner() => Png.Texture("test_corner", 32, 32, (u, v) =>
        u < 0.25f || v < 0.25f ? new Color(1f, 0.9f, 0.3f) : Color.clear);
}
