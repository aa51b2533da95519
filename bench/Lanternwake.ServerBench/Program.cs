using System.Diagnostics;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.MakerServer;

// Figures of the maker's servers and the web view on this machine:
//  1. the ad page's answer time over 1,000 loopback requests in a row (after 200 to warm up): median and 99th percentile;
//  2. a web view's load of the ad page (with its banner) to the first frame that draws it, over 50 loads.
const int Requests = 1000, WarmUp = 200, Loads = 50;

await using var server = await MakerServer.StartAsync();
using var client = new HttpClient();
var page = server.Url(MakerHost.Ad, "/ad/vesk/vesk_600_500.php?app_id=1&c_h=1120&c_w=640&s_h=1120&s_w=640&d_h=1120&d_w=640&width=600&v_no=1.0.2&platform=plexon&xram=1&ad_id=x");
for (int i = 0; i < WarmUp; i++) await client.GetByteArrayAsync(page);
var times = new double[Requests];
for (int i = 0; i < Requests; i++)
{
    var t = Stopwatch.GetTimestamp();
    using var reply = await client.GetAsync(page);
    await reply.Content.ReadAsByteArrayAsync();
    times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
}
Array.Sort(times);
Console.WriteLine($"ad page answer over {Requests} loopback requests: median {times[Requests / 2]:0.000} ms, p99 {times[(int)(Requests * 0.99) - 1]:0.000} ms, max {times[^1]:0.000} ms");

var firstDraw = new double[Loads];
using (var host = new HeadlessHost(new HeadlessOptions { BuildDrawList = true }))
{
    var view = new GameObject("view").AddComponent<WebView>();
    view.Frame = new Rect(20, 40, 600, 500);
    view.Show();
    host.Frames(1);
    for (int i = 0; i < Loads + 5; i++)
    {
        var t = Stopwatch.GetTimestamp();
        view.Load(page);
        bool Drawn() => host.Runtime.DrawList.Commands.Any(c => c.Source0 == view.gameObject && c.Texture?.EncodedBytes is not null) && !view.IsLoading;
        host.Frames(1);
        while (!Drawn()) host.RunUntilServed(Drawn, 60, "the page drawn");
        if (i >= 5) firstDraw[i - 5] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }
}
Array.Sort(firstDraw);
Console.WriteLine($"web view load to first draw over {Loads} loads (headless frames, real transfers): median {firstDraw[Loads / 2]:0.00} ms, max {firstDraw[^1]:0.00} ms");
