/*
 * Checks the window's arithmetic and its display test with plain numbers, so no window or screen
 * is needed. Clock and environment are passed in as functions, which lets a test set the time or
 * the variables itself.
 */
using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop.Tests;

public class WindowRulesTests
{
    [Fact]
    public void Frame_times_are_real_and_clamped()
    {
        // The timer reads this variable through the lambda, so changing it moves the clock; Next
        // measures from the previous reading.
        double now = 10;
        var timer = new FrameTimer(() => now);
        now += 1 / 60.0;
        Assert.Equal(1 / 60f, timer.Next(), 5);
        now += 5;                      // a stall
        Assert.Equal(FrameTimer.MaxDelta, timer.Next());
        now -= 1;                      // a clock that went back
        Assert.Equal(0f, timer.Next());
        now += 30;
        timer.Restart();               // back from the background
        now += 0.02;
        Assert.Equal(0.02f, timer.Next(), 5);
    }

    /// <summary>
    /// Only y is turned over: 100 from the top of a 630 high window is 530 from the bottom.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 630, 0, 630)]
    [InlineData(100, 630, 630, 100, 0)]
    [InlineData(12.5f, 100, 630, 12.5f, 530)]
    public void Window_points_become_screen_points_from_the_bottom_left(float x, float y, int height, float sx, float sy) =>
        Assert.Equal(new Vector2(sx, sy), PointerInput.ToScreen(new Vector2(x, y), height));

    /// <summary>
    /// The height is 90% of the monitor's, at 9:16: 1080 gives 972 by 547. On the narrow 600 by
    /// 1920 monitor the width limits instead, 95% of 600 being 570. A monitor of size zero gets 405
    /// by 720.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 547, 972)]
    [InlineData(1280, 1024, 518, 922)]
    [InlineData(1080, 1920, 972, 1728)]
    [InlineData(600, 1920, 570, 1013)]
    [InlineData(0, 0, 405, 720)]
    public void The_first_window_is_portrait_and_fits_the_monitor(int mw, int mh, int w, int h) =>
        Assert.Equal((w, h), WindowFit.Portrait(mw, mh));

    /// <summary>
    /// An empty variable counts as unset.
    /// </summary>
    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    public void A_window_needs_a_display(string? display, string? wayland, bool expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, DisplayCheck.HasDisplay(k => env.GetValueOrDefault(k)));
    }
}
