namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Laid-out labels kept from frame to frame, by the object that draws them: a label is laid out again
/// only when its text, size, box, alignment, spacing, colour or the font's characters change; a label
/// that moves is only shifted. Labels not drawn for a while are forgotten.
/// </summary>
public sealed class LayoutCache
{
    private const int ForgetAfterFrames = 120;

    private sealed class Entry
    {
        public string Text = "";
        public TextBox Box;
        public int FontGeneration;
        public readonly List<PlacedGlyph> Glyphs = new();
        public long Seen;
    }

    private readonly Dictionary<object, Entry> _byObject = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _forget = new();
    private readonly TextLayout _layout = new();
    private readonly List<PlacedGlyph> _uncached = new();
    private long _frame;

    public int Count => _byObject.Count;
    /// <summary>Layouts made since the cache was made (tests).</summary>
    public int LayoutsMade { get; private set; }

    /// <summary>The glyphs of <paramref name="text"/> in <paramref name="box"/>, placed relative to the
    /// box's top left. <paramref name="owner"/> null: laid out each time (the immediate pass).</summary>
    public List<PlacedGlyph> Get(object? owner, string text, in TextBox box, IGlyphMetrics metrics, int fontGeneration)
    {
        var atOrigin = box with { TopLeft = Vector2.Zero };
        if (owner is null)
        {
            _uncached.Clear();
            Layout(text, atOrigin, metrics, _uncached);
            return _uncached;
        }
        if (!_byObject.TryGetValue(owner, out var e)) _byObject[owner] = e = new Entry();
        e.Seen = _frame;
        if (e.FontGeneration != fontGeneration || !ReferenceEquals(e.Text, text) && e.Text != text || e.Box != atOrigin || e.Glyphs.Count == 0)
        {
            e.Text = text;
            e.Box = atOrigin;
            e.FontGeneration = fontGeneration;
            e.Glyphs.Clear();
            Layout(text, atOrigin, metrics, e.Glyphs);
        }
        return e.Glyphs;
    }

    private void Layout(string text, in TextBox box, IGlyphMetrics metrics, List<PlacedGlyph> into)
    {
        _layout.Layout(text, box, metrics, into);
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
