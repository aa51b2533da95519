/*
 * Checks the order in which QuadBatch draws quads, and which quads and clips it drops. Batch feeds
 * quads through Begin and Add, and the tests read InDrawingOrder or Count, so no window or
 * graphics device is needed. The batch may regroup quads to save draws, but must keep the order of
 * any two that overlap. One test fixes the exact order of a typical screen, one tries random
 * frames against that rule, and two cover culling and clipping.
 */
using Lanternwake.Engine.Raylib;
using PixelFormat = Raylib_cs.PixelFormat;
using Rect = Lanternwake.Engine.Rect;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;
using RlTexture = Raylib_cs.Texture2D;

namespace Lanternwake.Desktop.Tests;

public class QuadBatchTests
{
    private const float Width = 518, Height = 922;
    private const PixelFormat Sprite = PixelFormat.UncompressedR8G8B8A8, Glyphs = PixelFormat.UncompressedGrayAlpha;
    private static readonly RlColor Opaque = new(255, 255, 255, 255);

    /// <summary>
    /// Only the fields are filled in and no image is loaded: the id tells the textures apart, and
    /// the format marks one as sprite or glyphs.
    /// </summary>
    private static RlTexture Tex(uint id, PixelFormat format = Sprite) =>
        new() { Id = id, Width = 64, Height = 64, Mipmaps = 1, Format = format };

    /// <summary>A quad over (x, y)-(x + w, y + h) before turning, turned about its centre.</summary>
    private static TexturedQuad Quad(RlTexture t, float x, float y, float w, float h, float rotation = 0, RlColor? tint = null) =>
        new(t, new RlRect(0, 0, t.Width, t.Height), new RlRect(x + w / 2, y + h / 2, w, h), new Vector2(w / 2, h / 2), rotation, tint ?? Opaque);

    private static QuadBatch Batch(IEnumerable<(TexturedQuad quad, Rect? clip)> quads)
    {
        var batch = new QuadBatch();
        // Begin comes before any Add and gives the screen size, against which quads lying outside
        // are judged.
        batch.Begin(Width, Height);
        foreach (var (q, clip) in quads) batch.Add(q, clip);
        return batch;
    }

    /// <summary>
    /// Compares the bounds, so a turned quad counts with its whole box. Boxes that merely touch
    /// count as overlapping, which makes the order checks stricter.
    /// </summary>
    private static bool Overlap(TexturedQuad a, TexturedQuad b)
    {
        var (ax0, ay0, ax1, ay1) = a.Bounds();
        var (bx0, by0, bx1, by1) = b.Bounds();
        return ax0 <= bx1 && bx0 <= ax1 && ay0 <= by1 && by0 <= ay1;
    }

    /// <summary>Draws of the order: a change of texture or clip starts one.</summary>
    private static int Draws(IEnumerable<(TexturedQuad Quad, Rect? Clip)> order) =>
        order.Select(o => (o.Quad.Texture.Id, o.Clip)).Aggregate((n: 0, last: ((uint, Rect?)?)null),
            (acc, key) => acc.last.Equals(key) ? acc : (acc.n + 1, key)).n;

    [Fact]
    public void Words_on_buttons_are_drawn_after_every_sprite_they_do_not_cover_and_in_two_draws_for_two_atlases()
    {
        var bg = Tex(1); var bar = Tex(2); var button = Tex(3); var plate = Tex(4); var window = Tex(5); var arrow = Tex(6);
        var small = Tex(20, Glyphs); var large = Tex(21, Glyphs);
        // In the order given, sprites and words alternate, so drawing them as listed would switch
        // textures back and forth.
        var frame = new List<TexturedQuad>
        {
            Quad(bg, 0, 0, Width, Height), Quad(bar, 0, 0, Width, 78),
            Quad(button, 13, 15, 120, 52), Quad(small, 30, 25, 24, 30), Quad(small, 56, 25, 24, 30),
            Quad(button, 385, 15, 120, 52), Quad(small, 400, 25, 24, 30), Quad(small, 426, 25, 24, 30),
            Quad(plate, 162, 16, 194, 49), Quad(small, 240, 25, 24, 30),
            Quad(window, 8, 737, 502, 175), Quad(large, 30, 760, 30, 36), Quad(large, 62, 760, 30, 36),
            Quad(arrow, 463, 878, 26, 19),
        };
        var order = Batch(frame.Select(q => (q, (Rect?)null))).InDrawingOrder().Select(o => o.Quad).ToList();

        Assert.Equal(frame.Count, order.Count);
        // Both buttons (3) come together, and the words (20, 21) move behind the arrow (6), which
        // none of them touches. Each word still follows the button, plate or window beneath it.
        Assert.Equal(new uint[] { 1, 2, 3, 3, 4, 5, 6, 20, 20, 20, 20, 20, 21, 21 }, order.Select(q => q.Texture.Id));
        // Eight textures in eight unbroken runs make eight draws, the fewest possible.
        Assert.Equal(8, Draws(order.Select(q => (q, (Rect?)null))));
        // IndexOf finds the first equal quad, so this check needs all quads in the frame to
        // differ, as they do by position.
        for (int i = 0; i < frame.Count; i++)
            for (int j = i + 1; j < frame.Count; j++)
                if (Overlap(frame[i], frame[j])) Assert.True(order.IndexOf(frame[i]) < order.IndexOf(frame[j]), $"quad {i} is drawn after quad {j}, which covers it");
    }

    // Dense frames of a few textures, turned and clipped quads among them: whatever the grouping, each quad
    // is drawn once and after every quad it overlaps that came before it, so the picture is the same.
    [Theory]
    [InlineData(1, 40, 6)]
    [InlineData(2, 60, 45)]     // more groups than a quad looks back over
    [InlineData(3, 25, 2)]
    public void Every_quad_is_drawn_once_and_after_each_earlier_quad_it_overlaps(int seed, int count, int textures)
    {
        var random = new Random(seed);
        // Each quad starts inside both clips, so none is left out: the first cuts some, the second none.
        var clips = new Rect?[] { null, null, null, new Rect(0, 0, 250, 250), new Rect(-60, -40, 420, 410) };
        for (int frame = 0; frame < 300; frame++)
        {
            var quads = new List<(TexturedQuad quad, Rect? clip)>();
            for (int i = 0; i < count; i++)
            {
                // The upper bound of Next is exclusive, so ids run from 1 to textures. Multiples
                // of 3 become glyphs, which means that the case with 2 textures has sprites only.
                uint id = (uint)random.Next(1, textures + 1);
                var t = Tex(id, id % 3 == 0 ? Glyphs : Sprite);
                // Corners within 0 to 219 and sides of 4 to 59 crowd the quads together, so that
                // many overlap. About one in five is turned.
                var q = Quad(t, random.Next(0, 220), random.Next(0, 220), random.Next(4, 60), random.Next(4, 60),
                    random.Next(5) == 0 ? random.Next(-90, 90) : 0);
                // The source's X carries the quad's index through the batch and is read back
                // below. It plays no part in the overlap check.
                quads.Add((q with { Source = new RlRect(i, 0, 64, 64) }, clips[random.Next(clips.Length)]));   // told apart by their source
            }
            var order = Batch(quads).InDrawingOrder().ToList();

            // Sorted, the indices must be exactly 0 to count - 1, which rules out lost and doubled
            // quads at once.
            Assert.Equal(Enumerable.Range(0, count), order.Select(o => (int)o.Quad.Source.X).Order());
            var at = new int[count];
            for (int k = 0; k < order.Count; k++)
            {
                int i = (int)order[k].Quad.Source.X;
                Assert.Equal(quads[i].quad, order[k].Quad);
                // The batch may drop a clip but must not replace it with another.
                Assert.True(order[k].Clip is null || Equals(order[k].Clip, quads[i].clip));
                at[i] = k;
            }
            // With the place of each quad known, each pair is checked in its original order. Pairs
            // that do not overlap may be swapped freely.
            for (int i = 0; i < count; i++)
                for (int j = i + 1; j < count; j++)
                    if (Overlap(quads[i].quad, quads[j].quad))
                        Assert.True(at[i] < at[j], $"frame {frame}: quad {i} is drawn after quad {j}, which covers it");
        }
    }

    /// <summary>
    /// At x = -33 an upright quad of 30 ends at -3, off the screen. Turned by 45 degrees about its
    /// centre at -18 it reaches about 21.2 to each side, so a corner comes to 3.2. The quad at NaN
    /// must be kept rather than judged to be outside.
    /// </summary>
    [Theory]
    [InlineData("wholly left of the screen", -40, 100, 30, 0, null, false)]
    [InlineData("wholly right of the screen", Width + 5, 100, 30, 0, null, false)]
    [InlineData("wholly above the screen", 100, -31, 30, 0, null, false)]
    [InlineData("wholly below the screen", 100, Height + 2, 30, 0, null, false)]
    [InlineData("half off the left edge", -15, 100, 30, 0, null, true)]
    [InlineData("a pixel from the bottom edge", 100, Height - 31, 30, 0, null, true)]
    [InlineData("upright, just left of the screen", -33, 100, 30, 0, null, false)]
    [InlineData("the same turned, so that a corner reaches in", -33, 100, 30, 45, null, true)]
    [InlineData("outside its clip", 300, 300, 30, 0, "clip", false)]
    [InlineData("inside its clip", 30, 30, 30, 0, "clip", true)]
    [InlineData("with no colour and no alpha", 100, 100, 30, 0, "clear", false)]
    [InlineData("with colour but no alpha (it adds light)", 100, 100, 30, 0, "additive", true)]
    [InlineData("at no number", float.NaN, 100, 30, 0, null, true)]
    public void Quads_that_can_change_no_pixel_are_not_drawn(string what, float x, float y, float size, float rotation, string? special, bool drawn)
    {
        // Zero alpha alone is no reason to drop a quad: colours are premultiplied, so (40, 40, 40,
        // 0) still brightens what lies beneath. Only with all four at zero does nothing change.
        var tint = special switch { "clear" => new RlColor(0, 0, 0, 0), "additive" => new RlColor(40, 40, 40, 0), _ => Opaque };
        Rect? clip = special == "clip" ? new Rect(0, 0, 200, 200) : null;
        var batch = Batch([(Quad(Tex(1), x, y, size, size, rotation, tint), clip)]);
        // The batch got a single quad, so Count is 1 if it was kept and 0 if it was dropped.
        Assert.True(drawn == (batch.Count == 1), what);
    }

    // The scissor takes the whole pixels the clip touches: (0, 10)-(201, 111) for this one.
    [Theory]
    [InlineData("well inside", 10, 20, 30, 30, false)]
    [InlineData("on the clip's own box (a banner clipped to itself)", 0.25f, 10.5f, 200, 100.25f, false)]
    [InlineData("on the clip's whole pixels", 0, 10, 201, 101, false)]
    [InlineData("half a pixel past them", 0, 10, 201.5f, 101, true)]
    [InlineData("across the clip's edge", 190, 30, 30, 30, true)]
    public void A_clip_is_kept_only_for_quads_it_cuts(string what, float x, float y, float w, float h, bool clipped)
    {
        // The right edge is 0.25 + 200 = 200.25, rounded out to 201, and the bottom 110.75,
        // rounded out to 111. A quad ending at 201 is thus not cut, while one ending at 201.5 is.
        var clip = new Rect(0.25f, 10.5f, 200, 100.25f);
        // Single also requires that the quad is drawn at all, whether or not its clip is kept.
        var drawn = Batch([(Quad(Tex(1), x, y, w, h), clip)]).InDrawingOrder().Single();
        Assert.True(clipped == drawn.Clip is not null, what);
    }
}
