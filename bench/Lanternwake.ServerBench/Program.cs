using System.Diagnostics;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.MakerServer;
using Lanternwake.Ads;
using Lanternwake.Framework;

// Figures of the maker's servers and the web view on this machine:
//  1. the ad page's answer time over 1,000 loopback requests in a row (after 200 to warm up): median and 99th percentile;
//  2. a web view's load of the ad page (with its banner) to the first frame that draws it, over 50 loads.
//  3. the game's ad slots: frames from a page request to VIEWING, and the managed memory a shown slot holds.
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

// 3. the game's web-view ad slots against this server: frames from a slot's page request (its set-up) to VIEWING
//    on the headless host (fixed 1/60 s steps, real transfers), and the managed memory the four shown slots hold
//    beside a run whose ad host answers nothing.
const int Boots = 20;
var toViewing = new List<int>();
long Heap(bool withServer)
{
    MainEngine.domain = withServer ? server.HostOf(MakerHost.Ad) : "127.0.0.1:9";
    MainEngine.id_domain = withServer ? server.HostOf(MakerHost.Id) : "127.0.0.1:9";
    using var host = new HeadlessHost(new HeadlessOptions
    {
        PersistentDataPath = Path.Combine(Path.GetTempPath(), "lanternwake-adbench-" + Guid.NewGuid().ToString("N")),
        Boot = rt =>
        {
            SceneManager.Registry.Register(GameBoot.FirstScene, () => new GameObject("PreTitle").AddComponent<PreTitleScene>());
            SceneManager.Registry.Register("TitleScene", () => new GameObject("TitleRoot").AddComponent<SceneTemplate>());
            GameBoot.Start(rt);
        },
    });
    var ads = Singleton<AdManager>.Instance;
    host.RunUntilServed(() => Singleton<MainEngine>.Instance.ad600x500 is { standby: true }, 10, "the 600 x 500 slot set up");
    var slot = Singleton<MainEngine>.Instance.ad600x500!;
    int requested = host.FrameCount;   // its first load began in this frame
    if (withServer)
    {
        host.RunUntilServed(() => slot.status == UniWebAd.VIEWING, 10, "its page shown");
        toViewing.Add(host.FrameCount - requested);
        host.RunUntilServed(() => ads.ads.Count == 4 && ads.ads.All(a => a.status == UniWebAd.VIEWING), 10, "every page shown");
    }
    else host.WaitServed(1);
    slot._start(null);
    host.Frames(10);
    GC.Collect();
    GC.WaitForPendingFinalizers();
    return GC.GetTotalMemory(true);
}
var shown = new List<long>();
var none = new List<long>();
for (int i = 0; i < Boots; i++) { shown.Add(Heap(true)); none.Add(Heap(false)); }
toViewing.Sort();
shown.Sort();
none.Sort();
Console.WriteLine($"ad slots: frames from the page request to VIEWING (the 600 x 500 slot), over {Boots} boots: median {toViewing[Boots / 2]}, max {toViewing[^1]}");
Console.WriteLine($"managed heap with four shown slots {shown[Boots / 2] / 1024.0:0} KiB, with none loaded {none[Boots / 2] / 1024.0:0} KiB: {(shown[Boots / 2] - none[Boots / 2]) / 4 / 1024.0:0} KiB a slot (median)");
