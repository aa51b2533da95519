namespace Lanternwake.Engine.Raylib;

/// <summary>A label as last laid out: its glyphs relative to the box's top left, and the quads a font
/// made of them last (kept by the font until the layout, the place or the font's atlases change).</summary>
public sealed class LaidOutLabel
{
    internal string Text = "";
    internal TextBox Box;
    internal int FontGeneration;
    internal long Seen;

    public List<PlacedGlyph> Glyphs { get; } = new();
    /// <summary>Moves each time the glyphs are laid out again.</summary>
    public int Version { get; internal set; }
    public GlyphQuads Quads { get; } = new();
}

/// <summary>
/// Laid-out labels kept from frame to frame, by the object that draws them: a label is laid out again
/// only when its text, size, box, alignment, spacing, colour or the font's characters change; a label
/// that moves is only shifted. Labels not drawn for a while are forgotten.
/// </summary>
public sealed class LayoutCache
{
    private const int ForgetAfterFrames = 120;

    private readonly Dictionary<object, LaidOutLabel> _byObject = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _forget = new();
    private readonly TextLayout _layout = new();
    private readonly LaidOutLabel _uncached = new();
    private long _frame;

    public int Count => _byObject.Count;
    /// <summary>Layouts made since the cache was made (tests).</summary>
    public int LayoutsMade { get; private set; }

    /// <summary>The glyphs of <paramref name="text"/> in <paramref name="box"/>, placed relative to the
    /// box's top left. <paramref name="owner"/> null: laid out each time (the immediate pass).</summary>
    public LaidOutLabel Get(object? owner, string text, in TextBox box, IGlyphMetrics metrics, int fontGeneration)
    {
        var atOrigin = box with { TopLeft = Vector2.Zero };
        if (owner is null)
        {
            Layout(_uncached, text, atOrigin, metrics, fontGeneration);
            return _uncached;
        }
        if (!_byObject.TryGetValue(owner, out var e)) _byObject[owner] = e = new LaidOutLabel();
        e.Seen = _frame;
        if (e.FontGeneration != fontGeneration || !ReferenceEquals(e.Text, text) && e.Text != text || e.Box != atOrigin || e.Glyphs.Count == 0)
            Layout(e, text, atOrigin, metrics, fontGeneration);
        return e;
    }

    private void Layout(LaidOutLabel e, string text, in TextBox box, IGlyphMetrics metrics, int fontGeneration)
    {
        e.Text = text;
        e.Box = box;
        e.FontGeneration = fontGeneration;
        e.Glyphs.Clear();
        e.Version++;
        _layout.Layout(text, box, metrics, e.Glyphs);
        LayoutsMade++;
    }

    /// <summary>End of a frame's drawing: now and then forgets labels no longer drawn.</summary>
    public void EndFrame()
    {
        if (++_frame % ForgetAfterFrames != 0) return;
        foreach (var (owner, e) in _byObject)
            if (_frame - e.Seen > ForgetAfterFrames) _forget.Add(owner);
        foreach (var owner in _forget) _byObject.Remove(owner);
        _forget.Clear();
    }
}
