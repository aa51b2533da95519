using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop.Tests;

public class GlyphShelvesTests
{
    private static bool Overlap((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    // An atlas takes glyphs a few at a time as texts appear: each lands in free room, padded apart from
    // every glyph before it, until the atlas is full; a glyph that does not fit changes nothing.
    [Theory]
    [InlineData(256, 128, 24, 30)]    // small text, mixed sizes
    [InlineData(512, 200, 60, 20)]    // large glyphs, few rows
    [InlineData(64, 64, 70, 3)]       // a glyph wider than the atlas
    public void Glyphs_added_one_by_one_stay_inside_and_apart_until_the_atlas_is_full(int width, int height, int size, int batches)
    {
        var shelves = new GlyphShelves(width, height);
        var placed = new List<(int X, int Y, int W, int H)>();
        int refused = 0;
        for (int i = 0; i < batches * 7; i++)
        {
            int w = size - i % 9, h = size + 2 - i % 5;
            var before = shelves.Clone();
            if (!shelves.TryPlace(w, h, out var at))
            {
                refused++;
                Assert.Equal(before.UsedHeight, shelves.UsedHeight);
                continue;
            }
            var r = (at.X, at.Y, w, h);
            Assert.InRange(r.X, GlyphShelves.Padding, width - w - GlyphShelves.Padding);
            Assert.InRange(r.Y, GlyphShelves.Padding, height - h - GlyphShelves.Padding);
            var padded = (r.X - GlyphShelves.Padding, r.Y - GlyphShelves.Padding, w + GlyphShelves.Padding, h + GlyphShelves.Padding);
            Assert.DoesNotContain(placed, p => Overlap(padded, p));
            placed.Add(r);
        }
        Assert.True(refused > 0, "the atlas never filled up");
        Assert.InRange(shelves.UsedHeight, 0, height);
    }

    [Fact]
    public void A_trial_on_a_copy_leaves_the_atlas_as_it_was()
    {
        var shelves = new GlyphShelves(128, 64);
        Assert.True(shelves.TryPlace(20, 20, out _));
        var trial = shelves.Clone();
        Assert.True(trial.TryPlace(20, 20, out var second));
        Assert.True(shelves.TryPlace(20, 20, out var again));
        Assert.Equal(second, again);
    }
}
