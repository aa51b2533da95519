/*
 * Checks when LayoutCache lays a label out again and when it drops one. Entries are looked up by
 * the label object, and a layout is reused while the text, the box's size and style, and the
 * font's version number stay the same. The tests watch LayoutsMade, the label's Version and Count,
 * and call EndFrame to let frames pass.
 */
using Lanternwake.Engine;
using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop.Tests;

public class LayoutCacheTests
{
    private static readonly FakeMetrics Metrics = new();
    private static readonly object Label = new(), Other = new();

    /// <summary>
    /// The defaults make a box that matches the first layout, so a step names just what differs
    /// from it.
    /// </summary>
    private static TextBox Box(float x = 0, float width = 100, float em = 10, Color? color = null) =>
        new(new Vector2(x, 0), new Vector2(width, 200), em, 1, color ?? Color.white, TextAlign.UpperLeft, 1);

    [Fact]
    public void A_label_is_laid_out_again_only_when_what_shapes_it_changes()
    {
        var cache = new LayoutCache();
        // The glyphs are copied into a list so the comparison at the end does not depend on what
        // the cache later does with this label.
        var first = cache.Get(Label, "夏祭り", Box(), Metrics, 0).Glyphs.ToList();
        // The steps share one cache and run in order, each differing from the one before in a
        // single input. Moving or adding a step changes what the next one tests, so carry its
        // changed values forward.
        var steps = new (string what, Func<LaidOutLabel> get, bool laidOut)[]
        {
            ("the same frame again", () => cache.Get(Label, "夏祭り", Box(), Metrics, 0), false),
            ("an equal text in another string", () => cache.Get(Label, new string("夏祭り".ToCharArray()), Box(), Metrics, 0), false),
            ("the box moved", () => cache.Get(Label, "夏祭り", Box(x: 40), Metrics, 0), false),
            ("another text", () => cache.Get(Label, "夏祭りだ", Box(x: 40), Metrics, 0), true),
            ("a narrower box", () => cache.Get(Label, "夏祭りだ", Box(x: 40, width: 20), Metrics, 0), true),
            ("a larger size", () => cache.Get(Label, "夏祭りだ", Box(x: 40, width: 20, em: 12), Metrics, 0), true),
            ("a fade", () => cache.Get(Label, "夏祭りだ", Box(x: 40, width: 20, em: 12, color: new Color(1, 1, 1, 0.5f)), Metrics, 0), true),
            ("the font took a character", () => cache.Get(Label, "夏祭りだ", Box(x: 40, width: 20, em: 12, color: new Color(1, 1, 1, 0.5f)), Metrics, 1), true),
            ("another label, same text", () => cache.Get(Other, "夏祭りだ", Box(x: 40, width: 20, em: 12, color: new Color(1, 1, 1, 0.5f)), Metrics, 1), true),
        };
        // The version tells the font to make the label's quads again.
        var versions = new Dictionary<LaidOutLabel, int> { [cache.Get(Label, "夏祭り", Box(), Metrics, 0)] = 1 };
        // The calls are delegates so that each layout happens between the two readings of
        // LayoutsMade.
        foreach (var (what, get, laidOut) in steps)
        {
            int before = cache.LayoutsMade;
            var label = get();
            Assert.True(laidOut == (cache.LayoutsMade > before), $"{what}: laid out {cache.LayoutsMade - before} times");
            // A label object not seen before counts as version 0, so the first layout for Other
            // must carry a version other than 0.
            Assert.True(laidOut == (label.Version != versions.GetValueOrDefault(label)), $"{what}: version {label.Version}");
            versions[label] = label.Version;
        }
        // Placed relative to the box: a moved label is drawn from the same glyphs, shifted.
        Assert.Equal(first.Select(g => g.X), cache.Get(Label, "夏祭り", Box(x: 500), Metrics, 0).Glyphs.Select(g => g.X));
    }

    [Fact]
    public void Labels_no_longer_drawn_are_forgotten()
    {
        var cache = new LayoutCache();
        cache.Get(Label, "a", Box(), Metrics, 0);
        cache.Get(Other, "b", Box(), Metrics, 0);
        // Other was last asked for before the first EndFrame, so it must be dropped within 400
        // frames, while Label, asked for in every frame, must stay.
        for (int frame = 0; frame < 400; frame++)
        {
            cache.Get(Label, "a", Box(), Metrics, 0);
            cache.EndFrame();
        }
        Assert.Equal(1, cache.Count);
    }
}
