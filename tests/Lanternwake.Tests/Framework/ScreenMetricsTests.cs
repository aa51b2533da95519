/*
 * Checks how MainEngine turns a pixel size into display size and stage scale for a design area of
 * 640 by 1120. When height / width is at least 1.75 the scale is width / 640, otherwise height /
 * 1120, and the other side grows to fill the screen. The figures are static, are worked out at the
 * start and again in the frame after a resize, and keep their last values while the screen has no
 * area.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.Framework;

public class ScreenMetricsTests : GameTest
{
    public static TheoryData<int, int, float, float, float> Screens => new()
    {
        // width, height in pixels: display width, display height, stage scale
        { 1080, 1920, 640, 1138, 1.6875f },       // taller than the design: fit the width, gain height (1137.78)
        { 768, 1024, 840, 1120, 0.9142857f },     // wider: fit the height, gain width
        { 640, 1120, 640, 1120, 1f },             // exactly 1.75 takes the width branch
        { 320, 560, 640, 1120, 0.5f },
        { 360, 630, 640, 1120, 0.5625f },         // the smallest window
        { 1120, 640, 1960, 1120, 0.5714286f },    // landscape
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_design_area_always_fits_the_screen(int width, int height, float displayWidth, float displayHeight, float stageScale)
    {
        StartGame(width, height);
        // The display size is a rounded whole number and is compared exactly; the scale is not
        // rounded, so six decimals are compared. For 768 by 1024 the scale is 1024 / 1120 and the
        // width 768 / 0.9142857 = 840.
        Assert.Equal(displayWidth, MainEngine.displayWidth);
        Assert.Equal(displayHeight, MainEngine.displayHeight);
        Assert.Equal(stageScale, MainEngine.stageScale, 6);
        Assert.Equal((float)width, MainEngine.screenWidth);
        Assert.Equal((float)height, MainEngine.screenHeight);
    }

    [Fact]
    public void A_resize_is_seen_at_the_next_frame()
    {
        StartGame(640, 1120);
        Frame();
        Host.Resize(1080, 1920);
        // Still the old scale: Resize by itself recomputes nothing.
        Assert.Equal(1f, MainEngine.stageScale);
        Frame();
        Assert.Equal((640f, 1138f, 1.6875f), (MainEngine.displayWidth, MainEngine.displayHeight, MainEngine.stageScale));
        Assert.Equal(1920f, MainEngine.r_screenHeight.Value);
        Assert.Contains("★screen 1080x1920★display 640x1138★stage 640x1120★aspect h:1  w:1", Host.LogLines.Select(l => l.Text));
        // 9 is half of the 18 units by which the display height of 1138 exceeds 1120.
        Assert.Contains("★DIFF＿HEIGHT：9", Host.LogLines.Select(l => l.Text));
    }

    [Fact]
    public void A_screen_with_no_area_keeps_the_last_metrics_and_a_restore_recomputes_them()
    {
        StartGame(768, 1024);
        Frame();
        // One side at zero is enough to count as no area, so each side is tried alone.
        foreach (var (w, h) in new[] { (0, 0), (0, 1024), (768, 0) })
        {
            Host.Resize(w, h);
            Frame(2);
            Assert.Equal((840f, 1120f, 1024f / 1120f), (MainEngine.displayWidth, MainEngine.displayHeight, MainEngine.stageScale));
            Assert.Equal((768f, 1024f), (MainEngine.screenWidth, MainEngine.screenHeight));
        }
        Host.Resize(1080, 1920);
        Frame();
        Assert.Equal((640f, 1138f, 1.6875f), (MainEngine.displayWidth, MainEngine.displayHeight, MainEngine.stageScale));
    }

    [Fact]
    public void A_screen_with_no_area_at_start_up_leaves_the_metrics_at_their_first_values()
    {
        StartGame(0, 0);
        Frame(3);
        Assert.Equal((0f, 0f, 1f), (MainEngine.displayWidth, MainEngine.displayHeight, MainEngine.stageScale));
        // Dividing by a zero size would leave infinity or NaN here, which would spread to whatever
        // is scaled by it.
        Assert.True(float.IsFinite(MainEngine.displayWidth) && float.IsFinite(MainEngine.displayHeight) && float.IsFinite(MainEngine.stageScale));
    }
}
