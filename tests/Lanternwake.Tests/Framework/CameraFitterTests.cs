/*
 * Checks how CameraFitter sets a camera's orthographic size from the window's shape, and, in a
 * second class, the links MyUtil opens and the offsets it gives to objects. The camera tests add
 * the fitter to a main camera, run a frame and read the size; later window changes go through the
 * host and need another frame to take effect.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.Framework;

public class CameraFitterTests : GameTest
{
    /// <summary>
    /// The size is 123 before the fitter is added, a value no case expects, so a passing test shows
    /// that the fitter wrote it.
    /// </summary>
    private Camera StartWithFitter(int width, int height)
    {
        StartGame(width, height);
        Frame();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 123;
        cam.gameObject.AddComponent<CameraFitter>();
        Frame();
        return cam;
    }

    /// <summary>
    /// The size is half the visible height. At 1080x2340 a design width of 640 needs 320 * 2340 /
    /// 1080 = 693.33. At 768x1024 the same sum gives only 426.67, so the design height's half, 560,
    /// is used. 640x1120 is the border, where both give 560.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 693.33f)]
    [InlineData(1080, 1920, 568.89f)]
    [InlineData(768, 1024, 560f)]
    [InlineData(640, 1120, 560f)]
    public void Tall_screens_show_the_full_width_and_others_the_design_height(int width, int height, float size)
    {
        var cam = StartWithFitter(width, height);
        Assert.Equal(size, cam.orthographicSize, 0.01f);
    }

    [Fact]
    public void A_window_turning_from_tall_to_wide_gets_the_design_height_back()
    {
        var cam = StartWithFitter(1080, 2340);
        Host.Resize(768, 1024);
        Frame();
        Assert.Equal(560f, cam.orthographicSize);
        Host.Resize(1080, 1920);
        Frame();
        Assert.Equal(568.89f, cam.orthographicSize, 0.01f);
    }

    [Theory]
    [InlineData(0, 1920)]
    [InlineData(1080, 0)]
    [InlineData(0, 0)]
    public void A_window_of_no_width_or_no_height_leaves_the_camera_alone(int width, int height)
    {
        // This start gives 568.89 and not 560, so a fall back to the design height would show.
        var cam = StartWithFitter(1080, 1920);
        Host.Resize(width, height);
        Frame();
        Assert.Equal(568.89f, cam.orthographicSize, 0.01f);
    }
}

public class MaintainerLinkTests : GameTest
{
    [Fact]
    public void Review_and_friend_links_open_in_the_browser()
    {
        StartGame();
        MyUtil._review();
        MyUtil.lineFriend();
        Assert.Equal(new[]
        {
            "http://" + MainEngine.domain + "/api_v1/review.php?app_id=" + MainEngine.appID,
            "http://" + MainEngine.domain + "/zx-friend?121-banner",
        }, Host.OpenedUrls);
    }

    [Fact]
    public void Display_adjustments_move_by_half_the_extra_size_times_power_and_scale()
    {
        StartGame(1080, 2340);
        var go = new GameObject("banner");
        // The two scales differ, so taking the wrong axis would change the result.
        go.transform.localScale = new System.Numerics.Vector3(2, 0.5f, 1);
        MyUtil.dispAdjustY(go, 1f);
        Assert.Equal((1120 - MainEngine.displayHeight) * 0.5f * 0.5f, go.transform.localPosition.Y, 3);
        MyUtil.dispAdjustX(go, 1f);
        Assert.Equal(0f, go.transform.localPosition.X);        // the width is the design width here
    }
}
