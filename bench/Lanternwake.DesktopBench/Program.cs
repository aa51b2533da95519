using Lanternwake.Desktop;
using Lanternwake.Showcase;
using Lanternwake.Showcase.TestScene;
using Lanternwake.DesktopBench;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.Engine.Raylib;

// Frame times of a built-in scene in the real window against bare Raylib drawing the same frame.
// Usage: Lanternwake.DesktopBench [ROUNDS] [FRAMES] [WIDTHxHEIGHT] [SCENE]   (run under xvfb-run without a display;
//          SCENE: a name --scene takes, WindowTest by default; a stage moment is played to first, then measured)
//        Lanternwake.DesktopBench bare [FRAMES]                             (the bare loop alone, to measure its memory)
bool bareOnly = args.Length > 0 && args[0] == "bare";
if (bareOnly) args = ["1", .. args.Skip(1)];
int rounds = args.Length > 0 ? int.Parse(args[0]) : 5;
int frames = args.Length > 1 ? int.Parse(args[1]) : 600;
var size = (args.Length > 2 ? args[2] : "518x922").Split('x').Select(int.Parse).ToArray();
int width = size[0], height = size[1];
string sceneName = args.Length > 3 ? args[3] : WindowTestScene.Name;
if (BuiltInScenes.Find(sceneName) is null) { Console.Error.WriteLine($"no built-in scene '{sceneName}'"); return 64; }
const int warmUp = 60;

if (bareOnly)
{
    // One frame of the test scene, headless, at the window's size: what the bare loop draws.
    using var host = new HeadlessHost(new HeadlessOptions
    {
        ScreenWidth = width, ScreenHeight = height, BuildDrawList = true, Boot = BuiltInScenes.Find(WindowTestScene.Name)!.Boot,
    });
    host.Frames(2);
    var font = AssetArchive.GetAllLoadedAssetArchives().Select(a => a.LoadAsset<byte[]>(GameFont.FontName)).First(b => b is not null)!;
    var alone = BareLoop.Run(host.Runtime.DrawList.Commands.ToList(), font, width, height, frames);
    Console.WriteLine($"bare Raylib alone: {Ms(Median(alone.Skip(Math.Min(warmUp, alone.Count / 2)).ToList()))} a frame");
    return 0;
}

var bare = new List<double>();
var update = new List<double>();
var draw = new List<double>();
var total = new List<double>();
var allocated = new List<double>();
var ratios = new List<double>();
var between = new List<double>();
var pairedRatios = new List<double>();
var frameRatios = new List<double>();
int failures = 0, commandCount = 0;
for (int r = 0; r < rounds; r++)
{
    var scene = BuiltInScenes.Find(sceneName)!;
    var meter = new FrameMeter(frames + warmUp, scene.Driver);
    int exit = DesktopHost.Run(new DesktopHostOptions
    {
        WindowWidth = width, WindowHeight = height,
        PersistentDataPath = Path.Combine(Path.GetTempPath(), "lanternwake-bench-" + Environment.ProcessId),
        Boot = scene.Boot,
        Font = GameFont.Find,
        Sound = false,
        Driver = meter,
    });
    // The same sprites and texts at the same places, drawn by Raylib alone.
    var b = meter.Font is null ? [] : BareLoop.Run(meter.LastFrame, meter.Font, width, height, frames + warmUp).Skip(warmUp).ToList();
    if (exit != 0 || meter.Draw.Count <= warmUp || b.Count == 0)
    {
        // A window that failed to open gives no figure: that round is run again, a few times at most.
        Console.Error.WriteLine($"round {r + 1}: a window could not run (exit {exit}, {meter.Failure}); trying again");
        if (++failures > 3) return exit != 0 ? exit : 1;
        r--;
        continue;
    }
    commandCount = meter.LastFrame.Count;
    var u = meter.Update.Skip(warmUp).ToList();
    var d = meter.Draw.Skip(warmUp).ToList();
    bare.Add(Median(b));
    update.Add(Median(u));
    draw.Add(Median(d));
    total.Add(Median(u.Zip(d, (x, y) => x + y).ToList()));
    allocated.Add(Median(meter.Allocated.Skip(warmUp).Select(x => (double)x).ToList()));
    ratios.Add(total[^1] / bare[^1]);
    // The bare frame drawn just before each engine frame, in the same window.
    var pairedBare = meter.BareBetween.Skip(warmUp - 1).ToList();
    between.Add(Median(pairedBare));
    pairedRatios.Add(total[^1] / between[^1]);
    // Each engine frame against the bare frame drawn just before it: a change of load between rounds, or
    // within one, moves both.
    frameRatios.Add(Median(u.Zip(d, (x, y) => x + y).Zip(pairedBare, (e, b) => e / b).ToList()));
    Console.WriteLine($"round {r + 1}: engine update {Ms(update[^1])} + draw {Ms(draw[^1])} = {Ms(total[^1])}; bare in its own window {Ms(bare[^1])} ({ratios[^1]:0.000}), bare in alternate frames {Ms(between[^1])} ({pairedRatios[^1]:0.000}; frame to frame {frameRatios[^1]:0.000})");
}
Console.WriteLine($"medians of {rounds} rounds of {frames} frames of {sceneName} at {width}x{height} ({commandCount} draw commands):");
Console.WriteLine($"  bare Raylib, same sprites and texts: {Ms(Median(bare))} in its own window, {Ms(Median(between))} in alternate frames of the engine's window");
Console.WriteLine($"  engine: update {Ms(Median(update))}, draw {Ms(Median(draw))}, frame {Ms(Median(total))}");
Console.WriteLine($"  frame ratio engine / bare, own window: {Median(total) / Median(bare):0.000} (of the medians), {Median(ratios):0.000} (median of the rounds' ratios)");
Console.WriteLine($"  frame ratio engine / bare, alternate frames: {Median(pairedRatios):0.000} (median of the rounds' ratios)");
Console.WriteLine($"  frame ratio engine / bare, each frame to the bare one before it: {Median(frameRatios):0.000} (median of the rounds' medians)");
Console.WriteLine($"  allocated on the main thread: {Median(allocated):0} bytes a frame (median)");
return 0;

static double Median(List<double> xs)
{
    var s = xs.Order().ToList();
    return s.Count == 0 ? double.NaN : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
}

static string Ms(double seconds) => $"{seconds * 1000:0.000} ms";
