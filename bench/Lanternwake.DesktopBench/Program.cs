using Lanternwake.Desktop;
using Lanternwake.Showcase;
using Lanternwake.Showcase.TestScene;
using Lanternwake.DesktopBench;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.Engine.Raylib;

// Frame times of the test scene in the real window against bare Raylib drawing the same frame.
// Usage: Lanternwake.DesktopBench [ROUNDS] [FRAMES] [WIDTHxHEIGHT]   (run under xvfb-run without a display)
//        Lanternwake.DesktopBench bare [FRAMES]                     (the bare loop alone, to measure its memory)
bool bareOnly = args.Length > 0 && args[0] == "bare";
if (bareOnly) args = ["1", .. args.Skip(1)];
int rounds = args.Length > 0 ? int.Parse(args[0]) : 5;
int frames = args.Length > 1 ? int.Parse(args[1]) : 600;
var size = (args.Length > 2 ? args[2] : "518x922").Split('x').Select(int.Parse).ToArray();
int width = size[0], height = size[1];
const int warmUp = 60;

// One frame of the scene, headless, at the window's size: what the bare loop draws.
List<DrawCommand> commands;
byte[] font;
using (var host = new HeadlessHost(new HeadlessOptions
{
    ScreenWidth = width, ScreenHeight = height, BuildDrawList = true,
    Boot = rt => { WindowTestScene.Register(rt); SceneManager.LoadScene(WindowTestScene.Name); },
}))
{
    host.Frames(2);
    commands = host.Runtime.DrawList.Commands.ToList();
    font = AssetArchive.GetAllLoadedAssetArchives().Select(a => a.LoadAsset<byte[]>(GameFont.FontName)).First(b => b is not null)!;
}

if (bareOnly)
{
    var alone = BareLoop.Run(commands, font, width, height, frames);
    Console.WriteLine($"bare Raylib alone: {Ms(Median(alone.Skip(Math.Min(warmUp, alone.Count / 2)).ToList()))} a frame");
    return 0;
}

var bare = new List<double>();
var update = new List<double>();
var draw = new List<double>();
var total = new List<double>();
for (int r = 0; r < rounds; r++)
{
    var b = BareLoop.Run(commands, font, width, height, frames + warmUp).Skip(warmUp).ToList();
    var meter = new FrameMeter(frames + warmUp);
    int exit = DesktopHost.Run(new DesktopHostOptions
    {
        WindowWidth = width, WindowHeight = height,
        PersistentDataPath = Path.Combine(Path.GetTempPath(), "lanternwake-bench"),
        Boot = rt => { WindowTestScene.Register(rt); SceneManager.LoadScene(WindowTestScene.Name); },
        Font = rt => GameFont.Find(rt, BuiltInScenes.Texts),
        Sound = false,
        Driver = meter,
    });
    if (exit != 0) { Console.Error.WriteLine($"the window could not run (exit {exit})"); return exit; }
    var u = meter.Update.Skip(warmUp).ToList();
    var d = meter.Draw.Skip(warmUp).ToList();
    bare.Add(Median(b));
    update.Add(Median(u));
    draw.Add(Median(d));
    total.Add(Median(u.Zip(d, (x, y) => x + y).ToList()));
    Console.WriteLine($"round {r + 1}: bare draw {Ms(bare[^1])}, engine update {Ms(update[^1])} + draw {Ms(draw[^1])} = {Ms(total[^1])}");
}
Console.WriteLine($"medians of {rounds} rounds of {frames} frames at {width}x{height} ({commands.Count} draw commands):");
Console.WriteLine($"  bare Raylib, same sprites and texts: {Ms(Median(bare))}");
Console.WriteLine($"  engine: update {Ms(Median(update))}, draw {Ms(Median(draw))}, frame {Ms(Median(total))}");
return 0;

static double Median(List<double> xs)
{
    var s = xs.Order().ToList();
    return s.Count == 0 ? double.NaN : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
}

static string Ms(double seconds) => $"{seconds * 1000:0.000} ms";
