using Lanternwake.Showcase.TestScene;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Desktop.Tests;

/// <summary>The whole design area shows at every window shape, filling the width or the height, with no bars.</summary>
public class TestSceneLayoutTests
{
    [Theory]
    [InlineData(360, 630)]
    [InlineData(1080, 1920)]
    [InlineData(768, 1024)]
    [InlineData(1600, 900)]
    [InlineData(640, 1120)]
    [InlineData(1080, 2340)]
    public void The_design_area_is_fully_visible_and_fills_one_side(int width, int height)
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            ScreenWidth = width, ScreenHeight = height, BuildDrawList = true,
            Boot = rt => { WindowTestScene.Register(rt); SceneManager.LoadScene(WindowTestScene.Name); },
        });
        host.Frames(2);
        var corners = WindowTestScene.CornerNames.Select(n => Bounds(host.Runtime.DrawList, n)).ToArray();
        float left = corners.Min(c => c.x), right = corners.Max(c => c.xMax);
        float top = corners.Min(c => c.y), bottom = corners.Max(c => c.yMax);
        const float px = 1f;
        Assert.InRange(left, -px, width + px);
        Assert.InRange(right, -px, width + px);
        Assert.InRange(top, -px, height + px);
        Assert.InRange(bottom, -px, height + px);
        // One pair of sides touches the screen edges; the design area keeps its shape.
        bool fitsWidth = MathF.Abs(left) <= px && MathF.Abs(right - width) <= px;
        bool fitsHeight = MathF.Abs(top) <= px && MathF.Abs(bottom - height) <= px;
        Assert.True(fitsWidth || fitsHeight, $"design area at ({left}, {top})-({right}, {bottom}) on {width}x{height}");
        Assert.Equal(1120f / 640f, (bottom - top) / (right - left), 2);
        // The UI texts lie inside the design area.
        foreach (var label in new[] { "title", "story", "hint" })
        {
            var b = Bounds(host.Runtime.DrawList, label);
            Assert.True(b.x >= left - px && b.xMax <= right + px && b.y >= top - px && b.yMax <= bottom + px, $"{label} at {b}");
        }
        // The sky covers the whole window, so the extra area is scenery, not bars.
        var sky = Bounds(host.Runtime.DrawList, "sky");
        Assert.True(sky.x <= 0 && sky.y <= 0 && sky.xMax >= width && sky.yMax >= height);
    }

    private static Rect Bounds(DrawList list, string name)
    {
        var c = list.Commands.Single(c => c.Source0?.name == name);
        return new Rect(c.Center.X - c.Size.X / 2, c.Center.Y - c.Size.Y / 2, c.Size.X, c.Size.Y);
    }
}
