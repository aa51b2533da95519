namespace Lanternwake.Engine.Raylib;

/// <summary>
/// One font file rasterised on demand at a few pixel heights, each atlas holding only the characters of
/// the game's character list. A character outside the list is added (with one log line) and the atlases
/// are rebuilt at the next frame. Above <see cref="WholeListLargest"/> pixels an atlas holds only the
/// characters drawn at its size, made again when one more is needed. Needs the window's graphics context.
/// </summary>
public sealed unsafe class FontCache : IGlyphMetrics, IDisposable
{
    /// <summary>Atlases kept at once; the least recently used go first.</summary>
    public const int MaxLoadedSizes = 8;

    /// <summary>The largest atlas height that holds the whole character list: large text is short (titles,
    /// digits), and the whole list at such a size would take tens of megabytes.</summary>
    public const int WholeListLargest = 48;

    private sealed class Atlas
    {
        public Font Font;
        public readonly Dictionary<int, int> Index = new();
        public long LastUsed;
        public bool Partial;
    }

    private readonly List<Font> _retired = new();
    private readonly Dictionary<int, HashSet<int>> _wanted = new();

    private readonly byte[] _file;
    private readonly string _name;
    private readonly FontFileMetrics _metrics;
    private readonly FontFileAdvances? _advances;
    private readonly SortedSet<int> _codepoints;
    private int[] _codepointArray;
    private readonly Dictionary<int, Atlas> _atlases = new();
    private readonly HashSet<int> _reported = new();
    private bool _rebuild;
    private long _frame;

    private FontCache(string name, byte[] file, FontFileMetrics metrics, IEnumerable<int> codepoints)
    {
        _name = name;
        _file = file;
        _metrics = metrics;
        _advances = FontFileAdvances.TryRead(file);
        _codepoints = new SortedSet<int>(codepoints.Where(c => c > 0 && c != '\n' && c != '\r'));
        for (int c = 0x20; c < 0x7F; c++) _codepoints.Add(c);
        _codepointArray = _codepoints.ToArray();
    }

    /// <summary>A cache for a TrueType or OpenType file; null, with a log line, when the bytes are no usable font.</summary>
    public static FontCache? Create(string name, byte[] file, IEnumerable<int> codepoints)
    {
        if (!FontFileMetrics.TryRead(file, out var metrics, out var problem))
        {
            Log.Error($"Font '{name}' can't be used: {problem}");
            return null;
        }
        return new FontCache(name, file, metrics, codepoints);
    }

    public float AscentPerEm => _metrics.AscentPerEm;
    public float LineHeightPerEm => _metrics.LineHeightPerEm;
    public int CodepointCount => _codepointArray.Length;
    public int LoadedSizeCount => _atlases.Count;
    /// <summary>Changes each time a character joins the list (advances laid out before may differ).</summary>
    public int Generation { get; private set; }

    /// <summary>Start of a frame: frees what the last frame no longer needs (its drawing is done).</summary>
    public void BeginFrame()
    {
        _frame++;
        foreach (var f in _retired) UnloadFont(f);
        _retired.Clear();
        if (_rebuild)
        {
            _rebuild = false;
            Generation++;
            _codepointArray = _codepoints.ToArray();
            foreach (var a in _atlases.Values) UnloadFont(a.Font);
            _atlases.Clear();
        }
        while (_atlases.Count > MaxLoadedSizes)
        {
            var oldest = _atlases.MinBy(kv => kv.Value.LastUsed);
            UnloadFont(oldest.Value.Font);
            _atlases.Remove(oldest.Key);
        }
    }

    public float Advance(int codepoint, float emPx)
    {
        float height = emPx * _metrics.AscDescPerEm;
        // A large size's atlas is made for what is drawn (see Require), not for each character measured.
        if (FontSizes.BucketFor(height) > WholeListLargest && _codepoints.Contains(codepoint) && _advances?.PerEm(codepoint) is { } known)
            return known * emPx;
        var atlas = AtlasFor(height, codepoint);
        if (atlas is null || !atlas.Index.TryGetValue(codepoint, out int i))
        {
            NoteMissing(codepoint);
            return emPx * 0.5f;
        }
        if (_advances?.PerEm(codepoint) is { } perEm) return perEm * emPx;
        var g = atlas.Font.Glyphs[i];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : atlas.Font.Recs[i].Width;
        return adv * height / atlas.Font.BaseSize;
    }

    /// <summary>Draws one character with its pen at <paramref name="x"/> on the baseline, turned
    /// <paramref name="rotation"/> degrees clockwise about <paramref name="pivot"/>.</summary>
    public void DrawGlyph(int codepoint, float x, float baseline, float emPx, RlColor tint, Vector2 pivot = default, float rotation = 0)
    {
        float height = emPx * _metrics.AscDescPerEm;
        var atlas = AtlasFor(height, codepoint);
        if (atlas is null || !atlas.Index.TryGetValue(codepoint, out int i)) return;
        var font = atlas.Font;
        float scale = height / font.BaseSize;
        float pad = font.GlyphPadding;
        var rec = font.Recs[i];
        var g = font.Glyphs[i];
        // Whole pixels keep unscaled glyphs sharp.
        float left = MathF.Round(x), top = MathF.Round(baseline - emPx * _metrics.AscentPerEm);
        var src = new RlRect(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new RlRect(left + (g.OffsetX - pad) * scale, top + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
        if (rotation == 0)
        {
            DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, tint);
            return;
        }
        // Rotating about the pivot: the quad is placed by where the pivot lies relative to it.
        var origin = new Vector2(pivot.X - dst.X, pivot.Y - dst.Y);
        DrawTexturePro(font.Texture, src, new RlRect(pivot.X, pivot.Y, dst.Width, dst.Height), origin, rotation, tint);
    }

    /// <summary>Before a laid-out text is drawn: the large sizes' atlases take the characters they lack,
    /// one remaking per size at most.</summary>
    public void Require(List<PlacedGlyph> glyphs)
    {
        foreach (var g in glyphs)
        {
            int size = FontSizes.BucketFor(g.EmPx * _metrics.AscDescPerEm);
            if (size <= WholeListLargest || !_codepoints.Contains(g.Codepoint)) continue;
            if (_atlases.TryGetValue(size, out var a) && a.Index.ContainsKey(g.Codepoint)) continue;
            if (!_wanted.TryGetValue(size, out var set)) _wanted[size] = set = new HashSet<int>();
            set.Add(g.Codepoint);
        }
        if (_wanted.Count == 0) return;
        foreach (var (size, set) in _wanted)
        {
            if (_atlases.TryGetValue(size, out var a)) set.UnionWith(a.Index.Keys);
            Build(size, set.Order().ToArray());
        }
        _wanted.Clear();
    }

    private Atlas? AtlasFor(float pixelHeight, int codepoint)
    {
        int size = FontSizes.BucketFor(pixelHeight);
        if (_atlases.TryGetValue(size, out var a))
        {
            a.LastUsed = _frame;
            if (!a.Partial || a.Index.ContainsKey(codepoint) || !_codepoints.Contains(codepoint)) return a;
            return Build(size, [.. a.Index.Keys.Order(), codepoint]);
        }
        if (size <= WholeListLargest) return Build(size, null);
        return Build(size, _codepoints.Contains(codepoint) ? [codepoint] : [' ']);
    }

    /// <summary>Rasterises one size: the whole list, or only <paramref name="only"/>. An atlas it replaces
    /// goes at the next frame (this frame's drawing may still use it).</summary>
    private Atlas? Build(int size, int[]? only)
    {
        var codepoints = only ?? _codepointArray;
        var font = GlyphAtlas.Build(_file, size, codepoints);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Log.Error($"Font '{_name}' could not be rasterised at {size} px");
            return null;
        }
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (_atlases.Remove(size, out var old)) _retired.Add(old.Font);
        var a = new Atlas { Font = font, LastUsed = _frame, Partial = only is not null };
        for (int k = 0; k < font.GlyphCount; k++) a.Index.TryAdd(font.Glyphs[k].Value, k);
        _atlases[size] = a;
        return a;
    }

    private void NoteMissing(int codepoint)
    {
        if (codepoint < 0x20 || !_reported.Add(codepoint)) return;
        if (_codepoints.Add(codepoint))
        {
            Log.Warning($"Font '{_name}': '{char.ConvertFromUtf32(codepoint)}' (U+{codepoint:X4}) is not in the character list; adding it");
            _rebuild = true;
        }
    }

    public void Dispose()
    {
        foreach (var f in _retired) UnloadFont(f);
        _retired.Clear();
        foreach (var a in _atlases.Values) UnloadFont(a.Font);
        _atlases.Clear();
    }
}
