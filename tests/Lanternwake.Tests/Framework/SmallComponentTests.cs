/*
 * Tests three small components: the camera fit, the memory overlay and the endless list. The
 * camera tests make a host of their own, as each needs a different screen; the other two classes
 * use the host of FrameworkTest and step it with Frame. The list tests share a fixture that builds
 * canvas, view, content and template, and then compare the recycled copies by name, row number and
 * position.
 */
using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.Framework;

public class ScaleCameraTests
{
    [Theory]
    [InlineData(1080, 1920, 568.89f)]
    [InlineData(768, 1024, 560f)]
    [InlineData(640, 1120, 560f)]
    public void The_design_width_or_height_fits_the_screen(int width, int height, float size)
    {
        // The host comes first, as the objects live in it and ScaleCamera reads its screen size.
        // The size is half the visible height in design units: 1920 / (1080 / 640) / 2 = 568.89,
        // or 1120 / 2 = 560 when the height decides.
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 1;
        // No frame is run, so the fit has to happen while the component is being added; the camera
        // must exist by then.
        new GameObject("fit").AddComponent<ScaleCamera>();
        Assert.Equal(size, cam.orthographicSize, 0.01f);
    }

    [Fact]
    public void A_zero_width_leaves_the_camera_alone()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 0, ScreenHeight = 1120 });
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 123;
        new GameObject("fit").AddComponent<ScaleCamera>();
        Assert.Equal(123, cam.orthographicSize);
    }
}

public class StatsTests : FrameworkTest
{
    /// <summary>
    /// Without a draw list there would be no commands for the drawing test to search.
    /// </summary>
    public StatsTests() : base(new HeadlessOptions { BuildDrawList = true }) { }

    [Fact]
    public void The_overlay_reads_its_figures_in_megabytes_and_seconds()
    {
        var stats = Singleton<Stats>.Instance;
        // The figures are set by hand so that the text is predictable. A megabyte is 1,000,000
        // bytes: 12,600,000 reads as 13mb and 250,000 as 0.3mb. The rate after the last delta is 1
        // / 0.016 = 62.5.
        stats.allocMem = 12_600_000;
        stats.peakAlloc = 20_000_000;
        stats.collectAlloc = 9_000_000;
        stats.allocRate = 250_000;
        stats.delta = 1.234f;
        stats.lastDeltaTime = 0.016f;
        Assert.Equal(
            "Currently allocated\t\t\t13mb\nPeak allocated\t\t\t\t20mb (last\tcollect 9 mb)\nAllocation rate\t\t\t\t0.3mb\n"
            + "Collection frequency\t\t1.23s\nLast collect delta\t\t\t0.016s (62.5 fps)", stats.Text());
        stats.showFPS = true;
        Assert.EndsWith("\n60.0 fps", stats.Text());
    }

    [Fact]
    public void Each_drawing_pass_measures_and_draws_the_box()
    {
        var stats = Singleton<Stats>.Instance;
        Frame(2);
        Assert.True(stats.allocMem > 0);
        Assert.True(stats.peakAlloc >= stats.allocMem);
        Assert.Equal(new Vector3(2, 2, 2), stats.transform.localScale);
        Assert.Contains(Host.Runtime.DrawList.Commands, c => c.Kind == DrawKind.Text && c.Text!.StartsWith("Currently allocated"));
    }
}

public class MyInfiniteScrollTests : FrameworkTest
{
    public sealed class Row : Behaviour, INode
    {
        public int shown;
        /// <summary>
        /// Keeps the row number the list hands over, so a test can see which row a copy stands for.
        /// </summary>
        public void OnUpdateData(int index, int Range) => shown = index;
    }

    private readonly MyInfiniteScroll _list;

    public MyInfiniteScrollTests()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var view = new GameObject("view");
        view.transform.SetParent(canvas.transform, false);
        view.AddComponent<UiRect>().size = new Vector2(400, 300);
        view.AddComponent<ScrollView>();
        var content = new GameObject("content");
        content.transform.SetParent(view.transform, false);
        content.AddComponent<UiRect>();
        var template = new GameObject("template");
        template.transform.SetParent(content.transform, false);
        template.AddComponent<UiRect>().size = new Vector2(400, 50);
        template.AddComponent<Row>();
        _list = content.AddComponent<MyInfiniteScroll>();
        // Must be set before the first frame, in which the list copies it.
        _list.NodePrefab = template.GetComponent<UiRect>();
        Frame();
    }

    private IEnumerable<(string name, int shown, float y)> Items() =>
        _list.itemList.Select(r => (r.name, r.GetComponent<Row>()!.shown, r.transform.localPosition.Y));

    [Fact]
    public void The_first_frame_makes_the_copies_and_sizes_the_content()
    {
        // Six rows of 50 fit the view of 300, and nine copies are made. Names count from 0 but row
        // numbers from 1, and row n lies at -50 × (n - 1).
        Assert.Equal(Enumerable.Range(0, 9).Select(i => (i.ToString(), i + 1, -50f * i)), Items());
        // The fixture sets no row count, so the 99 rows come from the list itself.
        Assert.Equal(new Vector2(0, 99 * 50), _list.GetComponent<UiRect>()!.size);
        // The template is switched off, so it does not show as an extra row among its copies.
        Assert.False(_list.NodePrefab!.gameObject.activeSelf);
        Assert.Same(_list.GetComponent<UiRect>(), _list.GetComponentInParent<ScrollView>()!.content);
    }

    [Fact]
    public void Scrolling_moves_items_from_one_end_to_the_other_and_back()
    {
        _list.transform.localPosition = new Vector3(0, 175, 0);   // three and a half rows down
        Frame();
        // Three rows are wholly out of view, yet just two copies move to the end: "2", showing row
        // 3, stays as a spare above the edge. "0" and "1" become rows 10 and 11, the last at -50 ×
        // 10 = -500.
        Assert.Equal(new[] { "2", "3", "4", "5", "6", "7", "8", "0", "1" }, Items().Select(i => i.name));
        Assert.Equal(new[] { 3, 4, 5, 6, 7, 8, 9, 10, 11 }, Items().Select(i => i.shown));
        Assert.Equal(-500f, Items().Last().y);

        _list.transform.localPosition = Vector3.Zero;
        Frame();
        // Scrolling back must restore the names too, which shows that the same two copies return
        // to the front.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => (i.ToString(), i + 1, -50f * i)), Items());
    }
}
