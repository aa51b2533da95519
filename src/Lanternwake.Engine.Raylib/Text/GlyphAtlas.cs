namespace Lanternwake.Engine.Raylib;

/// <summary>
/// One font's glyphs at one pixel height, rasterised when first asked for into a texture with room to
/// spare: a glyph that fits is written into its free region; when the texture is full, a taller one is
/// made with every glyph so far and the new ones. Only the texture and each glyph's place and metrics
/// are kept (the rasteriser's glyph images go once written). Raylib's own atlas guessed its size from
/// the glyphs' area, which for a handful of large glyphs was too small: the glyphs past the last row
/// were lost.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public const int Padding = GlyphShelves.Padding;
    private const int MaxSide = 8192;

    /// <summary>A glyph's place in the texture and where it is drawn from the pen (atlas pixels).</summary>
    public readonly record struct Glyph(RlRect Rec, float OffsetX, float OffsetY, float AdvanceX);

    private readonly byte[] _file;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private GlyphShelves _shelves = new(0, 0);

    public GlyphAtlas(byte[] file, int size)
    {
        _file = file;
        Size = size;
    }

    public int Size { get; }
    public RlTexture Texture { get; private set; }
    public int Count => _glyphs.Count;
    public long LastUsed { get; set; }

    public bool TryGet(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Rasterises the characters not yet held. Returns a texture this atlas no longer draws
    /// from (it grew), to be freed once this frame's drawing is done; false when nothing could be
    /// rasterised.</summary>
    public bool Add(IReadOnlyCollection<int> codepoints, out RlTexture replaced)
    {
        replaced = default;
        var wanted = codepoints.Where(c => !_glyphs.ContainsKey(c)).Distinct().ToArray();
        if (wanted.Length == 0) return true;
        var raster = Rasterise(wanted);
        if (raster == null) return false;
        try
        {
            if (Texture.Id != 0 && TryWriteInPlace(raster, wanted.Length)) return true;
        }
        finally { UnloadFontData(raster, wanted.Length); }

        // A new texture: everything held so far and the new characters, laid out afresh.
        var all = _glyphs.Keys.Concat(wanted).ToArray();
        var glyphs = Rasterise(all);
        if (glyphs == null) return false;
        try
        {
            var texture = Build(glyphs, all.Length);
            if (texture.Id == 0) return false;
            replaced = Texture;
            Texture = texture;
            return true;
        }
        finally { UnloadFontData(glyphs, all.Length); }
    }

    private GlyphInfo* Rasterise(int[] codepoints)
    {
        fixed (byte* data = _file)
        fixed (int* cps = codepoints)
            return LoadFontData(data, _file.Length, Size, cps, codepoints.Length, FontType.Default);
    }

    private bool TryWriteInPlace(GlyphInfo* glyphs, int count)
    {
        // Places are taken only once all fit: a texture that is too small is made again instead.
        var trial = _shelves.Clone();
        var places = new (int X, int Y)[count];
        for (int i = 0; i < count; i++)
            if (!trial.TryPlace(glyphs[i].Image.Width, glyphs[i].Image.Height, out places[i])) return false;
        _shelves = trial;
        int largest = 0;
        for (int i = 0; i < count; i++) largest = Math.Max(largest, glyphs[i].Image.Width * glyphs[i].Image.Height);
        var pixels = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)Math.Max(1, largest * 2));
        try
        {
            for (int i = 0; i < count; i++)
            {
                var img = glyphs[i].Image;
                var rec = Keep(glyphs[i], places[i]);
                if (img.Width == 0 || img.Height == 0) continue;
                WhiteWithCoverage(img, pixels, img.Width, 0, 0);
                UpdateTextureRec(Texture, rec, pixels);
            }
        }
        finally { System.Runtime.InteropServices.NativeMemory.Free(pixels); }
        return true;
    }

    private RlTexture Build(GlyphInfo* glyphs, int count)
    {
        var sizes = new (int Width, int Height)[count];
        for (int i = 0; i < count; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var (places, width, used) = Layout(sizes, Size);
        // Room for half as many glyphs again before the next remaking.
        int height = Math.Min(MaxSide, Math.Max(used + used / 2, used + Size + 2 * Padding));
        _shelves = new GlyphShelves(width, height);
        _glyphs.Clear();
        for (int i = 0; i < count; i++)
        {
            _shelves.TryPlace(sizes[i].Width, sizes[i].Height, out var place);
            Keep(glyphs[i], place);
        }

        // Grey and alpha, premultiplied as the sprites' textures are: white glyphs whose coverage is their
        // alpha (and so their grey), drawn in the same blend mode as the sprites. The pixels live outside
        // the managed heap and go as soon as the GPU has them.
        nuint length = (nuint)width * (nuint)height * 2;
        var pixels = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc(length);
        try
        {
            System.Runtime.InteropServices.NativeMemory.Clear(pixels, length);
            for (int i = 0; i < count; i++)
                if (glyphs[i].Image.Data != null) WhiteWithCoverage(glyphs[i].Image, pixels, width, places[i].X, places[i].Y);
            var atlas = new RlImage { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            var texture = LoadTextureFromImage(atlas);
            if (texture.Id != 0) SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
        finally { System.Runtime.InteropServices.NativeMemory.Free(pixels); }
    }

    private RlRect Keep(in GlyphInfo g, (int X, int Y) place)
    {
        var rec = new RlRect(place.X, place.Y, g.Image.Width, g.Image.Height);
        _glyphs[g.Value] = new Glyph(rec, g.OffsetX, g.OffsetY, g.AdvanceX);
        return rec;
    }

    // A one-byte coverage image into premultiplied grey-and-alpha pixels, a row <paramref name="stride"/> pixels long.
    private static void WhiteWithCoverage(RlImage img, byte* pixels, int stride, int x, int y)
    {
        var src = (byte*)img.Data;
        for (int gy = 0; gy < img.Height; gy++)
            for (int gx = 0; gx < img.Width; gx++)
            {
                var p = pixels + ((y + gy) * stride + x + gx) * 2;
                p[0] = p[1] = src[gy * img.Width + gx];
            }
    }

    /// <summary>Where each glyph goes, row by row with <see cref="Padding"/> around it, and the height the
    /// rows take: the width a power of two (at least the widest glyph), for about eight glyphs a row,
    /// wider should the rows not fit in the tallest texture.</summary>
    internal static ((int X, int Y)[] Places, int Width, int Height) Layout((int Width, int Height)[] glyphs, int size)
    {
        int widest = 0;
        foreach (var g in glyphs) widest = Math.Max(widest, g.Width + 2 * Padding);
        int width = 64;
        while (width < MaxSide && (width < 8 * (size + 2 * Padding) || width < widest)) width *= 2;
        while (true)
        {
            var shelves = new GlyphShelves(width, int.MaxValue);
            var places = new (int X, int Y)[glyphs.Length];
            for (int i = 0; i < glyphs.Length; i++) shelves.TryPlace(glyphs[i].Width, glyphs[i].Height, out places[i]);
            if (shelves.UsedHeight <= MaxSide || width >= MaxSide) return (places, width, shelves.UsedHeight);
            width *= 2;
        }
    }

    public void Dispose()
    {
        if (Texture.Id != 0) UnloadTexture(Texture);
        Texture = default;
        _glyphs.Clear();
    }
}
