namespace Lanternwake.Engine.Raylib;

/// <summary>
/// One font file rasterised on demand at a few pixel heights: each height's atlas takes a character
/// when it is first drawn (<see cref="Require"/> before a laid-out text is drawn, a batch a size), so
/// only what the game shows is held. Advances come from the file's own tables and need no atlas.
/// A character outside the game's character list is added (with one log line), and texts are laid out
/// again at the next frame. Needs the window's graphics context.
/// </summary>
public sealed class FontCache : IGlyphMetrics, IDisposable
{
    /// <summary>Atlases kept at once; the least recently used go first.</summary>
    public const int MaxLoadedSizes = 8;

    private readonly List<RlTexture> _retired = new();
    private readonly Dictionary<int, HashSet<int>> _wanted = new();

    private readonly byte[] _file;
    private readonly string _name;
    private readonly FontFileMetrics _metrics;
    private readonly FontFileAdvances? _advances;
    private readonly HashSet<int> _codepoints;
    private readonly Dictionary<int, GlyphAtlas> _atlases = new();
    private readonly HashSet<int> _failedSizes = new();
    private readonly HashSet<int> _reported = new();
    private bool _listGrew;
    private long _frame;

    private FontCache(string name, byte[] file, FontFileMetrics metrics, IEnumerable<int> codepoints)
    {
        _name = name;
        _file = file;
        _metrics = metrics;
        _advances = FontFileAdvances.TryRead(file);
        _codepoints = new HashSet<int>(codepoints.Where(c => c > 0 && c != '\n' && c != '\r'));
        for (int c = 0x20; c < 0x7F; c++) _codepoints.Add(c);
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
    public int CodepointCount => _codepoints.Count;
    public int LoadedSizeCount => _atlases.Count;
    /// <summary>Glyphs rasterised so far, over every size held.</summary>
    public int GlyphCount => _atlases.Values.Sum(a => a.Count);
    /// <summary>Changes each time a character joins the list (advances laid out before may differ).</summary>
    public int Generation { get; private set; }
    /// <summary>Changes each time an atlas takes characters, is made anew or goes (glyphs' places and
    /// textures made before may be gone).</summary>
    public int AtlasEpoch { get; private set; }

    /// <summary>Start of a frame: frees what the last frame no longer needs (its drawing is done).</summary>
    public void BeginFrame()
    {
        _frame++;
        foreach (var t in _retired) UnloadTexture(t);
        _retired.Clear();
        if (_listGrew)
        {
            _listGrew = false;
            Generation++;
        }
        while (_atlases.Count > MaxLoadedSizes)
        {
            var oldest = _atlases.MinBy(kv => kv.Value.LastUsed);
            oldest.Value.Dispose();
            _atlases.Remove(oldest.Key);
            AtlasEpoch++;
        }
    }

    public float Advance(int codepoint, float emPx)
    {
        bool listed = _codepoints.Contains(codepoint);
        if (listed && _advances?.PerEm(codepoint) is { } perEm) return perEm * emPx;
        float height = emPx * _metrics.AscDescPerEm;
        if (!listed || !TryGlyph(height, codepoint, out var atlas, out var g))
        {
            NoteMissing(codepoint);
            return emPx * 0.5f;
        }
        // The file's tables don't know the character: the rasteriser's advance at the atlas size.
        float adv = g.AdvanceX != 0 ? g.AdvanceX : g.Rec.Width;
        return adv * height / atlas.Size;
    }

    /// <summary>The label's glyphs as quads, its box's top left at <paramref name="topLeft"/>, turned
    /// <paramref name="rotation"/> degrees clockwise about <paramref name="pivot"/>: kept in the label and
    /// made again only when its layout, place or turn or this font's atlases changed.</summary>
    public GlyphQuads Quads(LaidOutLabel label, Vector2 topLeft, Vector2 pivot, float rotation)
    {
        var q = label.Quads;
        if (q.Font == this && q.LayoutVersion == label.Version && q.AtlasEpoch == AtlasEpoch && q.TopLeft == topLeft
            && q.Rotation == rotation && (rotation == 0 || q.Pivot == pivot))
        {
            foreach (var a in q.Atlases) a.LastUsed = _frame;
            return q;
        }
        // Taken before the atlases take this label's characters: quads made while an atlas grows are
        // made again at the next frame, from its new texture.
        q.AtlasEpoch = AtlasEpoch;
        q.Font = this;
        q.LayoutVersion = label.Version;
        q.TopLeft = topLeft;
        q.Pivot = pivot;
        q.Rotation = rotation;
        q.Items.Clear();
        q.Atlases.Clear();
        Require(label.Glyphs);
        foreach (var g in label.Glyphs)
        {
            if (!TryQuad(g, topLeft, pivot, rotation, out var quad, out var atlas)) continue;
            q.Items.Add(quad);
            if (!q.Atlases.Contains(atlas)) q.Atlases.Add(atlas);
        }
        return q;
    }

    /// <summary>One character with its pen at its place on the baseline.</summary>
    private bool TryQuad(in PlacedGlyph pg, Vector2 topLeft, Vector2 pivot, float rotation, out TexturedQuad quad, out GlyphAtlas atlas)
    {
        quad = default;
        float height = pg.EmPx * _metrics.AscDescPerEm;
        if (!TryGlyph(height, pg.Codepoint, out atlas, out var g)) return false;
        float scale = height / atlas.Size;
        const float pad = GlyphAtlas.Padding;
        var rec = g.Rec;
        // Whole pixels keep unscaled glyphs sharp.
        float left = MathF.Round(topLeft.X + pg.X), top = MathF.Round(topLeft.Y + pg.Baseline - pg.EmPx * _metrics.AscentPerEm);
        var src = new RlRect(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new RlRect(left + (g.OffsetX - pad) * scale, top + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
        var tint = RlColors.Premultiplied(pg.Color);
        if (rotation == 0)
        {
            quad = new TexturedQuad(atlas.Texture, src, dst, Vector2.Zero, 0, tint);
            return true;
        }
        // Rotating about the pivot: the quad is placed by where the pivot lies relative to it.
        var origin = new Vector2(pivot.X - dst.X, pivot.Y - dst.Y);
        quad = new TexturedQuad(atlas.Texture, src, new RlRect(pivot.X, pivot.Y, dst.Width, dst.Height), origin, rotation, tint);
        return true;
    }

    /// <summary>Before a laid-out text is drawn: each size's atlas takes the characters it lacks, all at once.</summary>
    private void Require(List<PlacedGlyph> glyphs)
    {
        foreach (var g in glyphs)
        {
            int size = FontSizes.BucketFor(g.EmPx * _metrics.AscDescPerEm);
            if (!_codepoints.Contains(g.Codepoint) || _failedSizes.Contains(size)) continue;
            if (_atlases.TryGetValue(size, out var a) && a.TryGet(g.Codepoint, out _)) continue;
            if (!_wanted.TryGetValue(size, out var set)) _wanted[size] = set = new HashSet<int>();
            set.Add(g.Codepoint);
        }
        if (_wanted.Count == 0) return;
        foreach (var (size, set) in _wanted) Add(AtlasAt(size), set);
        _wanted.Clear();
    }

    private bool TryGlyph(float pixelHeight, int codepoint, out GlyphAtlas atlas, out GlyphAtlas.Glyph glyph)
    {
        int size = FontSizes.BucketFor(pixelHeight);
        atlas = AtlasAt(size);
        if (atlas.TryGet(codepoint, out glyph)) return true;
        if (!_codepoints.Contains(codepoint) || _failedSizes.Contains(size)) return false;
        Add(atlas, [codepoint]);
        return atlas.TryGet(codepoint, out glyph);
    }

    private GlyphAtlas AtlasAt(int size)
    {
        if (!_atlases.TryGetValue(size, out var a)) _atlases[size] = a = new GlyphAtlas(_file, size);
        a.LastUsed = _frame;
        return a;
    }

    // A texture the atlas grew out of goes at the next frame: this frame's drawing may still use it.
    private void Add(GlyphAtlas atlas, IReadOnlyCollection<int> codepoints)
    {
        AtlasEpoch++;
        bool done = atlas.Add(codepoints, out var replaced);
        if (replaced.Id != 0) _retired.Add(replaced);
        if (done || !_failedSizes.Add(atlas.Size)) return;
        Log.Error($"Font '{_name}' could not be rasterised at {atlas.Size} px");
    }

    private void NoteMissing(int codepoint)
    {
        if (codepoint < 0x20 || !_reported.Add(codepoint)) return;
        if (_codepoints.Add(codepoint))
        {
            Log.Warning($"Font '{_name}': '{char.ConvertFromUtf32(codepoint)}' (U+{codepoint:X4}) is not in the character list; adding it");
            _listGrew = true;
        }
    }

    public void Dispose()
    {
        foreach (var t in _retired) UnloadTexture(t);
        _retired.Clear();
        foreach (var a in _atlases.Values) a.Dispose();
        _atlases.Clear();
        AtlasEpoch++;
    }
}
