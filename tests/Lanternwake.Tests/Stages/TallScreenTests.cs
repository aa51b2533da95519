/*
 * Boots the game headless on a 1080 by 2340 screen, opens Stage1, and checks through the main
 * camera where world points land in pixels.
 */
using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.Walkthroughs;

namespace Lanternwake.Tests.Stages;

/// <summary>Stage 1 on a phone taller than the stage: the room keeps its full width, as the UI does.</summary>
public class TallScreenTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Boot = GameBoot.Start, ScreenWidth = 1080, ScreenHeight = 2340 });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_room_fills_the_width_and_the_inventory_shows_in_the_screen()
    {
        _host.Play(new StagePlay(_host.Runtime).Open("Stage1"));
        var cam = Camera.main!;
        // The orthographic size is half the visible height: 560 / 1.75 = 320 units of half-width,
        // times 2340 / 1080, gives about 693.3, so x = -320 and x = 320 fall on the screen's
        // edges.
        Assert.Equal(2340f / 1080f / 1.75f * 560f, cam.orthographicSize, 0.01f);
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(-320, 0, 0)).X, 0.5f);
        Assert.Equal(1080f, cam.WorldToScreenPoint(new Vector3(320, 0, 0)).X, 0.5f);
        var slot = cam.WorldToScreenPoint(GameObject.Find("Item1")!.transform.position);
        Assert.InRange(slot.X, 0, 1080);
        Assert.InRange(slot.Y, 0, 2340);
    }
}
