/*
 * Runs the web-view scene in a headless host against a scripted local server, and checks when its
 * screenshot count starts and how a failed page is reported. Each test scripts the page's reply
 * first and then calls Start, which points the settings at the server before it starts the scene
 * and builds the host from the scene's boot. Dispose puts the saved settings back before it closes
 * the server.
 */
using Lanternwake.Engine.Hosting;
using Lanternwake.Framework;
using Lanternwake.MakerServer;
using Lanternwake.Showcase;

namespace Lanternwake.Desktop.Tests;

/// <summary>The web-view scene's screenshot waits for the page however late the maker's server answers.
/// With the window programs: the settings it points at its server are the process's, which the game's
/// own runs there read.</summary>
[Collection(WindowPrograms.Name)]
public sealed class WebViewShowcaseTests : IDisposable
{
    private const string Page = "/ad/vesk/vesk_600_500.php";
    private readonly MakerServer.MakerServer _server = MakerServer.MakerServer.Start();
    private readonly MakerServerSettings _saved = MakerServerSettings.Current;

    public void Dispose()
    {
        MakerServerSettings.Current = _saved;
        _server.Dispose();
    }

    private (HeadlessHost Host, WebViewShowcase.PageShown Driver) Start()
    {
        // Only the ad domain is replaced; the other settings stay as saved.
        MakerServerSettings.Current = _saved with { AdDomain = _server.HostOf(MakerHost.Ad) };
        var scene = WebViewShowcase.Start();
        var host = new HeadlessHost(new HeadlessOptions { Boot = scene.Boot, HeldTransfers = () => _server.Holding });
        return (host, Assert.IsType<WebViewShowcase.PageShown>(scene.Driver));
    }

    [Fact]
    public void The_screenshot_counts_from_the_page_s_showing_not_from_the_start()
    {
        var gate = new ReplyGate();
        _server.Script(MakerHost.Ad, Page, ScriptedReply.Held(gate), times: 1);
        var (host, driver) = Start();
        using var _ = host;
        host.Frames(2);
        Assert.True(gate.Reached.Wait(TimeSpan.FromSeconds(30)), "the page was never asked for");   // bounds a failure only
        // The reply is still held while these five seconds pass. A count taken from the start
        // would already be set here, and would fail the check for at least 5 below.
        host.Wait(5);
        Assert.Null(driver.ScreenshotFrom);

        gate.Release();
        host.RunUntilServed(() => driver.ScreenshotFrom is not null, 30, "the page to be shown");
        Assert.True(driver.ScreenshotFrom >= 5, $"counted from {driver.ScreenshotFrom}");
        Assert.Null(driver.Failure);
    }

    [Fact]
    public void A_page_that_fails_ends_the_run_with_its_error()
    {
        _server.Script(MakerHost.Ad, Page, ScriptedReply.Drops);
        var (host, driver) = Start();
        using var _ = host;
        host.RunUntilServed(() => driver.Failure is not null, 30, "the failure");
        Assert.StartsWith("the web view's page could not be shown", driver.Failure);
        // A failed page leaves the screenshot count unset, so the driver ends with one outcome and
        // not both.
        Assert.Null(driver.ScreenshotFrom);
    }
}
