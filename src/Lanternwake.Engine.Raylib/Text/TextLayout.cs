namespace Lanternwake.Engine.Raylib;

/// <summary>A character placed by <see cref="TextLayout"/>: pen position on its baseline, in pixels.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Baseline, float EmPx, Color Color);

/// <summary>A label's box and style: screen pixels from the top left.</summary>
public readonly record struct TextBox(Vector2 TopLeft, Vector2 Size, float EmPx, float TagScale, Color Color,
    TextAlign Align, float LineSpacing);

/// <summary>
/// Lays rich text out in a box: runs of colour and size, wrapping inside the box width (words for Latin
/// text, characters for Japanese), explicit line breaks, alignment and line spacing. Text that does not
/// fit the box's height runs past it, as labels do.
/// </summary>
public sealed class TextLayout
{
    private struct Item
    {
        public int Cp;
        public float Em, Advance;
        public Color Color;
    }

    private readonly record struct Line(int Start, int End, float Width, float MaxEm);

    private readonly List<Item> _items = new();
    private readonly List<Line> _lines = new();

    /// <summary>Lays out <paramref name="richText"/> and adds every visible character to <paramref name="output"/>.</summary>
    public void Layout(string? richText, in TextBox box, IGlyphMetrics metrics, List<PlacedGlyph> output)
    {
        _items.Clear();
        _lines.Clear();
        if (string.IsNullOrEmpty(richText) || box.EmPx <= 0) return;
        Collect(richText, box, metrics);
        BreakLines(box.Size.X);
        Place(box, metrics, output);
    }

    private void Collect(string richText, in TextBox box, IGlyphMetrics metrics)
    {
        float tagScale = box.TagScale > 0 ? box.TagScale : 1f;
        foreach (var run in RichText.Parse(richText))
        {
            float em = run.Size is { } s ? s * tagScale : box.EmPx;
            var color = run.Color is { } c ? c with { a = c.a * box.Color.a } : box.Color;
            var text = run.Text;
            for (int i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    cp = char.ConvertToUtf32(text[i], text[++i]);
                if (cp == '\r') continue;
                float adv = cp == '\n' ? 0 : metrics.Advance(cp, em);
                _items.Add(new Item { Cp = cp, Em = em, Advance = adv, Color = color });
            }
        }
    }

    // Greedy filling: break at the last allowed point that fits; a word wider than the box breaks
    // between its characters; trailing spaces may hang past the edge. A paragraph's last line keeps at
    // least two characters besides punctuation (no lone "た。" under a full line).
    private void BreakLines(float maxWidth)
    {
        bool wrap = maxWidth > 0;
        int start = 0;
        while (start <= _items.Count)
        {
            float width = 0;
            int lastBreak = -1;
            int i = start;
            int end = -1, next = -1;
            for (; i < _items.Count; i++)
            {
                var it = _items[i];
                if (it.Cp == '\n') { end = i; next = i + 1; break; }
                if (i > start && LineBreaking.CanBreakBetween(_items[i - 1].Cp, it.Cp)) lastBreak = i;
                if (wrap && i > start && !LineBreaking.IsSpace(it.Cp) && width + it.Advance > maxWidth + 0.01f)
                {
                    int at = KeepLastLineLong(start, lastBreak > start ? lastBreak : i, maxWidth);
                    end = at; next = at;
                    break;
                }
                width += it.Advance;
            }
            if (end < 0) { end = _items.Count; next = _items.Count + 1; }
            AddLine(start, end);
            start = next;
            if (start > _items.Count) break;
        }
    }

    /// <summary>The break <paramref name="at"/>, or an earlier allowed one when the rest of the paragraph
    /// would fit on one line with fewer than two characters besides punctuation: the latest one after a
    /// pause (punctuation or a space) that still leaves the rest on one line, else the nearest.</summary>
    private int KeepLastLineLong(int start, int at, float maxWidth)
    {
        int end = at;
        while (end < _items.Count && _items[end].Cp != '\n') end++;
        if (Letters(at, end) >= 2 || Letters(at, end) == 0) return at;
        int nearest = at;
        for (int c = at - 1; c > start + 1; c--)
        {
            if (!LineBreaking.CanBreakBetween(_items[c - 1].Cp, _items[c].Cp)) continue;
            if (Width(c, end) > maxWidth + 0.01f) break;
            if (Letters(c, end) < 2 || Letters(start, c) < 2) continue;
            int before = _items[c - 1].Cp;
            if (LineBreaking.IsPunctuation(before) || LineBreaking.IsSpace(before)) return c;
            if (nearest == at) nearest = c;
        }
        return nearest;
    }

    /// <summary>Characters of [from, to) that are neither spaces nor punctuation.</summary>
    private int Letters(int from, int to)
    {
        int n = 0;
        for (int k = from; k < to; k++)
            if (!LineBreaking.IsSpace(_items[k].Cp) && !LineBreaking.IsPunctuation(_items[k].Cp)) n++;
        return n;
    }

    private float Width(int from, int to)
    {
        while (to > from && LineBreaking.IsSpace(_items[to - 1].Cp)) to--;
        float w = 0;
        for (int k = from; k < to; k++) w += _items[k].Advance;
        return w;
    }

    private void AddLine(int start, int end)
    {
        int visibleEnd = end;
        while (visibleEnd > start && LineBreaking.IsSpace(_items[visibleEnd - 1].Cp)) visibleEnd--;
        float width = 0, maxEm = 0;
        for (int k = start; k < end; k++)
        {
            if (k < visibleEnd) width += _items[k].Advance;
            maxEm = MathF.Max(maxEm, _items[k].Em);
        }
        _lines.Add(new Line(start, end, width, maxEm));
    }

    private void Place(in TextBox box, IGlyphMetrics metrics, List<PlacedGlyph> output)
    {
        float baseEm = box.EmPx;
        float spacing = box.LineSpacing > 0 ? box.LineSpacing : 1f;
        float total = 0;
        foreach (var l in _lines) total += LineEm(l, baseEm) * metrics.LineHeightPerEm * spacing;

        float top = box.TopLeft.Y + box.Align switch
        {
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => (box.Size.Y - total) / 2,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => box.Size.Y - total,
            _ => 0,
        };
        foreach (var l in _lines)
        {
            float em = LineEm(l, baseEm);
            float baseline = top + em * metrics.AscentPerEm;
            float x = box.TopLeft.X + box.Align switch
            {
                TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => (box.Size.X - l.Width) / 2,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => box.Size.X - l.Width,
                _ => 0,
            };
            for (int k = l.Start; k < l.End; k++)
            {
                var it = _items[k];
                if (!LineBreaking.IsSpace(it.Cp)) output.Add(new PlacedGlyph(it.Cp, x, baseline, it.Em, it.Color));
                x += it.Advance;
            }
            top += em * metrics.LineHeightPerEm * spacing;
        }
    }

    private static float LineEm(in Line l, float baseEm) => l.MaxEm > 0 ? l.MaxEm : baseEm;

    /// <summary>The lines of the last layout, as index ranges into its characters (tests).</summary>
    public int LineCount => _lines.Count;
}
