/*
 * Checks ad slot geometry by launching the game in windows of several shapes, waiting for a slot's
 * page to load, then starting the slot and reading its web view's frame. The footer is compared
 * with frames worked out by hand, the rectangle with the screen rectangle of the object it is
 * anchored to. Frames count pixels from the top left, while taps count from the bottom left.
 */
using System.Numerics;
using Lanternwake.Ads;
using Lanternwake.Engine;

namespace Lanternwake.Tests.Ads;

/// <summary>Where a shown slot sits on portrait, square and wide windows, and that a parked one draws and takes nothing.</summary>
public class AdPlacementTests : AdGameTest
{
    /// <summary>
    /// The scale is the smaller of width/640 and height/1120, and the footer is 640 by 100 units.
    /// For 1080 x 1920 it is 1.6875, so the height is 168.75 and y is 1920 - 168.75 = 1751.25. The
    /// wide row works with whole units: (1991 - 640) / 2 = 675.5 units, times 1080/1120, gives x =
    /// 651.375, where plain pixel centring would give 651.43 and miss the tolerance.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> Footers => new()
    {
        // window, the footer's frame (x, y, width, height in pixels from the top left)
        { 1080, 1920, 0, 1751.25f, 1080, 168.75f },          // flush with the bottom
        { 1080, 2400, 0, 2111.4375f, 1080, 168.75f },        // tall: raised by 119.8125 px
        { 640, 1120, 0, 1020, 640, 100 },
        { 1000, 1000, 214.2857f, 910.7143f, 571.4286f, 89.2857f },   // square: centred
        { 1920, 1080, 651.375f, 983.5714f, 617.1429f, 96.4286f },    // wide: centred (the display is 1991 units wide)
    };

    [Theory]
    [MemberData(nameof(Footers))]
    public void The_footer_spans_the_design_width_at_the_bottom_centred_and_raised_on_tall_screens(int w, int h, float x, float y, float fw, float fh)
    {
        LaunchWithAds(width: w, height: h);
        BootToTitle();
        var footer = Main.ad_footer!;
        RunUntil(() => footer.status == UniWebAd.VIEWING, "the footer's page");
        footer._start(null);
        var f = footer.webview!.Frame;
        Assert.Equal((x, y, fw, fh), (f.x, f.y, f.width, f.height), new Near());
        Assert.True(footer.webview.IsShown);
    }

    public static TheoryData<int, int> Windows => new() { { 720, 1600 }, { 900, 900 }, { 1600, 900 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_rectangle_covers_its_reference_and_a_parked_slot_draws_nothing_and_takes_no_taps(int w, int h)
    {
        LaunchWithAds(width: w, height: h);
        BootToTitle();
        var rect = Main.ad600x500!;
        RunUntil(() => rect.status == UniWebAd.VIEWING, "the page");
        ChangeTo("Stage1");
        var anchor = GameObject.Find("Stage1Root/Anchor")!;
        rect._start(anchor);
        Host.Frames(1);
        Assert.True(UiSystem.For(Host.Runtime).TryGetScreenRect(anchor, out var where));
        Assert.Equal(where, rect.webview!.Frame);
        Assert.Equal(600 * Lanternwake.Framework.MainEngine.stageScale, where.width, 3);

        // Stopping parks the slot: its web view is hidden and also moved far off to the left, so
        // both are checked.
        rect._stop();
        Host.Frames(1);
        Assert.False(rect.webview.IsShown);
        Assert.True(rect.webview.Frame.x < -10000);
        // The y axis is flipped here because the frame is measured from the top and the tap from
        // the bottom.
        var centre = new Vector2(where.x + where.width / 2, Host.Runtime.ScreenHeight - (where.y + where.height / 2));
        Host.Driver.TapAt(centre);
        Host.WaitServed(1);
        Assert.Empty(Host.OpenedUrls);
    }

    private sealed class Near : IEqualityComparer<(float, float, float, float)>
    {
        private static bool N(float a, float b) => MathF.Abs(a - b) < 0.01f;
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            N(a.Item1, b.Item1) && N(a.Item2, b.Item2) && N(a.Item3, b.Item3) && N(a.Item4, b.Item4);
        /// <summary>
        /// Equality within a tolerance is not transitive, so no hash of the values could agree with
        /// it; a constant keeps equal items on equal hashes.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
