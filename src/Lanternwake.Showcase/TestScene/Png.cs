using Lanternwake.Engine;
using Lanternwake.Engine.Raylib;

namespace Lanternwake.Showcase.TestScene;

/// <summary>Writes RGBA pixels as a PNG file, for pictures made in code.</summary>
public static class Png
{
    /// <summary>Encodes <paramref name="width"/> × <paramref name="height"/> pixels, rows from the top, 4 bytes each.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var png = new MemoryStream();
        PngEncoder.Write(png, rgba, width, height);
        return png.ToArray();
    }

    /// <summary>A texture drawn by a function of the pixel position (0..1 across, 0..1 down).</summary>
    public static Texture2D Texture(string name, int width, int height, Func<float, float, Color> paint)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var c = paint((x + 0.5f) / width, (y + 0.5f) / height);
            int i = (y * width + x) * 4;
            px[i] = B(c.r); px[i + 1] = B(c.g); px[i + 2] = B(c.b); px[i + 3] = B(c.a);
        }
        return new Texture2D(name, width, height, Encode(width, height, px));
    }

    private static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
