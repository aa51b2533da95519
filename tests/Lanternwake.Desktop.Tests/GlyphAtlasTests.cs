/*
 * Checks that GlyphAtlas.Layout returns an atlas large enough for all the glyphs it is given and
 * places them without overlap, from one large glyph up to thousands of small ones.
 */
using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop.Tests;

public class GlyphAtlasTests
{
    // A few large glyphs (a button's word at a big size) once lost the last one: the atlas was too small.
    [Theory]
    [InlineData(4, 60, 64, 64)]
    [InlineData(7, 90, 100, 100)]
    [InlineData(1, 300, 310, 300)]
    [InlineData(3300, 24, 30, 28)]
    [InlineData(40, 130, 140, 135)]
    public void Every_glyph_lies_inside_the_atlas_and_none_overlap(int count, int width, int height, int size)
    {
        // Sizes vary a little below the given maximum: 60 by 64 gives 60x64, 59x63, 58x62, 57x64
        // and so on.
        var glyphs = Enumerable.Range(0, count).Select(i => (width - i % 5, height - i % 3)).ToArray();
        var (places, atlasWidth, atlasHeight) = GlyphAtlas.Layout(glyphs, size);

        var rects = glyphs.Select((g, i) => (X: places[i].X, Y: places[i].Y, W: g.Item1, H: g.Item2)).ToArray();
        foreach (var r in rects)
        {
            Assert.InRange(r.X, 0, atlasWidth - r.W);
            Assert.InRange(r.Y, 0, atlasHeight - r.H);
        }
        // Glyphs sharing a Y form a row. Within a row neighbours are compared by X, and rows must
        // then be a full maximum height apart, which together rules out overlap without comparing
        // all pairs.
        var byRow = rects.GroupBy(r => r.Y);
        foreach (var row in byRow)
        {
            var xs = row.OrderBy(r => r.X).ToArray();
            for (int i = 1; i < xs.Length; i++) Assert.True(xs[i].X >= xs[i - 1].X + xs[i - 1].W, "glyphs overlap");
        }
        var rowTops = byRow.Select(g => g.Key).Order().ToArray();
        for (int i = 1; i < rowTops.Length; i++) Assert.True(rowTops[i] - rowTops[i - 1] >= height, "rows overlap");
    }
}
