namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Rasterises a font's characters at one pixel height and packs them row by row into an atlas sized
/// for what it holds. Raylib's own atlas guesses its size from the glyphs' area, which for a handful of
/// large glyphs is too small: the glyphs past the last row are lost.
/// </summary>
internal static unsafe class GlyphAtlas
{
    private const int Padding = 4;
    private const int MaxWidth = 4096;

    /// <summary>A font whose atlas holds every one of <paramref name="codepoints"/> the file has; a font
    /// with no glyphs when nothing could be rasterised. Freed with UnloadFont.</summary>
    public static Font Build(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;

        int count = codepoints.Length;
        var sizes = new (int Width, int Height)[count];
        for (int i = 0; i < count; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var (places, width, height) = Layout(sizes, size);
        var recs = (Rectangle*)MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++) recs[i] = new Rectangle(places[i].X, places[i].Y, sizes[i].Width, sizes[i].Height);

        // Grey and alpha, as Raylib's own atlases: white glyphs whose coverage is their alpha. The pixels
        // live outside the managed heap and go as soon as the GPU has them (an atlas can be megabytes).
        nuint length = (nuint)width * (nuint)height * 2;
        var pixels = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc(length);
        Raylib_cs.Texture2D texture;
        try
        {
            for (nuint p = 0; p < length; p += 2) { pixels[p] = 255; pixels[p + 1] = 0; }
            for (int i = 0; i < count; i++)
            {
                var img = glyphs[i].Image;
                if (img.Data == null) continue;
                var src = (byte*)img.Data;
                int rx = (int)recs[i].X, ry = (int)recs[i].Y;
                for (int gy = 0; gy < img.Height; gy++)
                    for (int gx = 0; gx < img.Width; gx++)
                        pixels[((ry + gy) * width + rx + gx) * 2 + 1] = src[gy * img.Width + gx];
            }
            var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = LoadTextureFromImage(atlas);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(pixels);
        }
        return new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>Where each glyph goes, row by row with <see cref="Padding"/> around it, and the atlas size:
    /// a power of two wide (at least the widest glyph), as tall as its rows.</summary>
    internal static ((int X, int Y)[] Places, int Width, int Height) Layout((int Width, int Height)[] glyphs, int size)
    {
        int rowHeight = size + 2 * Padding;
        foreach (var g in glyphs) rowHeight = Math.Max(rowHeight, g.Height + 2 * Padding);
        long area = 0;
        int widest = 0;
        foreach (var g in glyphs)
        {
            area += (long)(g.Width + 2 * Padding) * rowHeight;
            widest = Math.Max(widest, g.Width + 2 * Padding);
        }
        int width = 64;
        while (width < MaxWidth && ((long)width * width < area || width < widest)) width *= 2;

        var places = new (int X, int Y)[glyphs.Length];
        int x = Padding, y = Padding;
        for (int i = 0; i < glyphs.Length; i++)
        {
            if (x + glyphs[i].Width + Padding > width && x > Padding) { x = Padding; y += rowHeight; }
            places[i] = (x, y);
            x += glyphs[i].Width + 2 * Padding;
        }
        return (places, width, y + rowHeight);
    }
}
