/*
 * Checks where UI objects land on screen, by building small trees in a headless UiScene and
 * comparing their rectangles with hand-worked pixels. Nodes are placed in design units with y up
 * from an anchor in the parent, while the rectangles come back in pixels from the top left with y
 * down. The expected numbers therefore carry both the scale and the flip of the y axis. Tests that
 * look at draw commands run a frame first, since the draw list holds the last frame's commands.
 */
using System.Numerics;
using Lanternwake.Engine;

namespace Lanternwake.Engine.Tests.Ui;

public class UiLayoutTests
{
    // Rects in pixels from the top left: x, y, width, height.
    public static TheoryData<int, int, float, float[], float[], float[], float[]> Screens => new()
    {
        // screen, pixels per unit, the design area (centred), a top-left corner box, a full stretch, a bottom bar
        { 640, 1120, 1f, new[] { 0f, 0, 640, 1120 }, new[] { 10f, 20, 100, 50 }, new[] { 0f, 0, 640, 1120 }, new[] { 0f, 1040, 640, 80 } },
        { 1080, 1920, 1.6875f, new[] { 0f, 15, 1080, 1890 }, new[] { 16.875f, 33.75f, 168.75f, 84.375f }, new[] { 0f, 0, 1080, 1920 }, new[] { 0f, 1785, 1080, 135 } },
        // wider than the design: the canvas is the stage's column, so anchors and stretches keep to the stage
        { 768, 1024, 0.9142857f, new[] { 91.42857f, 0, 585.1429f, 1024 }, new[] { 100.57143f, 18.285713f, 91.42857f, 45.714287f }, new[] { 91.42857f, 0, 585.1429f, 1024 }, new[] { 91.42857f, 950.8571f, 585.1429f, 73.14286f } },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Canvases_fit_the_design_area_and_anchor_to_the_stage_column(int w, int h, float scale, float[] design, float[] corner, float[] full, float[] bar)
    {
        using var s = new UiScene(w, h);
        // The scale is the smaller of width / 640 and height / 1120: for 1080 x 1920 that is
        // 1.6875 rather than 1.714, and for 768 x 1024 it is 0.914 rather than 1.2.
        Assert.Equal(scale, s.Ui.Scale, 5);
        var designArea = s.Node("design", w: 640, h: 1120);
        // Anchor and pivot both name the top-left corner and y points up, so y: -20 is 20 units
        // below the top. At 1080 x 1920 that gives 33.75 px from the screen's top, not from the
        // design area's, which starts at 15.
        var cornerBox = s.Node("corner", w: 100, h: 50, x: 10, y: -20, anchor: new(0, 1), pivot: new(0, 1));
        // On a stretched axis the parent's size replaces the node's own, so the 1 given here must
        // not show in the result.
        var stretched = s.Node("full", w: 1, h: 1, stretch: UiStretch.Both);
        var bottomBar = s.Node("bar", w: 1, h: 80, anchor: new(0.5f, 0), pivot: new(0.5f, 0), stretch: UiStretch.Width);

        AssertRect(design, s.ScreenRect(designArea));
        AssertRect(corner, s.ScreenRect(cornerBox));
        AssertRect(full, s.ScreenRect(stretched));
        AssertRect(bar, s.ScreenRect(bottomBar));
    }

    private static void AssertRect(float[] expected, Rect actual)
    {
        Assert.Equal(expected[0], actual.x, 2);
        Assert.Equal(expected[1], actual.y, 2);
        Assert.Equal(expected[2], actual.width, 2);
        Assert.Equal(expected[3], actual.height, 2);
    }

    [Fact]
    public void The_layout_follows_a_resize()
    {
        using var s = new UiScene(640, 1120);
        var corner = s.Node("corner", w: 100, h: 50, anchor: new(1, 0), pivot: new(1, 0));
        AssertRect(new[] { 540f, 1070, 100, 50 }, s.ScreenRect(corner));
        s.Host.Resize(1080, 1920);
        // 100 x 50 units become 168.75 x 84.375 px at the new scale, still touching the
        // bottom-right corner.
        AssertRect(new[] { 1080 - 168.75f, 1920 - 84.375f, 168.75f, 84.375f }, s.ScreenRect(corner));
    }

    [Fact]
    public void A_child_sits_at_its_anchor_in_the_parent_and_takes_the_parent_scale()
    {
        using var s = new UiScene();
        var parent = s.Node("parent", x: 100);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = s.Node("child", parent.transform, w: 20, h: 20, x: 10, anchor: new(1, 0.5f));
        // The parent's right edge is 50 units from its pivot, the child 10 more, all doubled: 120 px.
        AssertRect(new[] { 320 + 100 + 120 - 20f, 560 - 20f, 40, 40 }, s.ScreenRect(child));
    }

    [Fact]
    public void An_object_without_a_rect_takes_its_parent_rect_and_objects_outside_canvases_are_no_ui()
    {
        using var s = new UiScene();
        var panel = s.Node("panel", w: 300, h: 200, y: 100);
        var plain = new GameObject("plain");
        plain.transform.SetParent(panel.transform, false);
        plain.AddComponent<UiImage>();
        var loose = new GameObject("loose");
        loose.AddComponent<UiRect>();
        loose.AddComponent<UiImage>();
        s.Frame();

        // The plain object has no size of its own: 170 = 320 - 150 and 360 = 560 - 100 - 100 are
        // the panel's left and top.
        AssertRect(new[] { 170f, 360, 300, 200 }, s.ScreenRect(plain));
        Assert.Equal(new Vector2(320, 460), s.Drawn(plain).Center);
        Assert.False(s.Ui.TryGetScreenRect(loose, out _));
        Assert.Empty(s.DrawnBy(loose));
    }

    [Fact]
    public void A_rotated_and_mirrored_object_draws_turned_and_flipped()
    {
        using var s = new UiScene();
        var arrow = s.Node("arrow", w: 40, h: 20, x: 100);
        arrow.transform.localRotationZ = 90;
        arrow.transform.localScale = new Vector3(-1, 1, 1);
        arrow.AddComponent<UiImage>();
        s.Frame();
        var c = s.Drawn(arrow);
        // Draw commands measure y downwards, so the turn of 90 reads as -90. The mirroring goes
        // into FlipX and leaves Size positive.
        Assert.Equal(-90, c.Rotation, 3);
        Assert.True(c.FlipX);
        Assert.Equal(new Vector2(40, 20), c.Size);
        Assert.Equal(420, c.Center.X, 3);
        // Turned a quarter, it spans 20 px across and 40 px up and down, for presses too.
        var r = s.ScreenRect(arrow);
        Assert.Equal(20, r.width, 3);
        Assert.Equal(40, r.height, 3);
        // Both points tell the turned shape from the unturned one: 15 up is inside only when
        // turned, 15 to the right only when not.
        Assert.Same(arrow.GetComponent<UiImage>(), s.Ui.Raycast(s.At(100, 15)));
        Assert.Null(s.Ui.Raycast(s.At(115, 0)));
    }
}
