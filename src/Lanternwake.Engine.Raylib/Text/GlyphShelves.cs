namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Places glyphs row by row into an atlas of a fixed size, <see cref="Padding"/> around each, as they
/// come: a glyph goes at the end of the last row, or starts a row below when the row is full. A row is
/// as tall as its tallest glyph.
/// </summary>
internal sealed class GlyphShelves(int width, int height)
{
    public const int Padding = 4;

    private int _x = Padding, _y = Padding, _rowHeight;

    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Where a glyph of that size goes; false, with nothing placed, when the atlas has no room.</summary>
    public bool TryPlace(int w, int h, out (int X, int Y) place)
    {
        place = default;
        int x = _x, y = _y, row = _rowHeight;
        if (x + w + Padding > Width && x > Padding) { x = Padding; y += row; row = 0; }
        row = Math.Max(row, h + 2 * Padding);
        if (x + w + Padding > Width || y - Padding + row > Height) return false;
        place = (x, y);
        _x = x + w + 2 * Padding; _y = y; _rowHeight = row;
        return true;
    }

    public GlyphShelves Clone() => new(Width, Height) { _x = _x, _y = _y, _rowHeight = _rowHeight };

    /// <summary>The height the placed rows take.</summary>
    public int UsedHeight => _y - Padding + _rowHeight;
}
