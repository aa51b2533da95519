using Lanternwake.Framework;
using Lanternwake.Desktop;
using Lanternwake.Engine.Raylib;
using Lanternwake.Showcase;

CHeap.LimitArenas();
if (!CommandLine.TryParse(args, out var opts, out var error))
{
    Console.Error.WriteLine($"Lanternwake: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 64;
}
if (opts.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
// The game's own start-up, or a built-in scene for a look.
var start = opts.Scene is null ? new BuiltInScene(GameBoot.Start) : BuiltInScenes.Find(opts.Scene);
if (start is null)
{
    Console.Error.WriteLine($"Lanternwake: no scene is called '{opts.Scene}' (built in: {string.Join(", ", BuiltInScenes.Names)})");
    return 64;
}

var progressFolder = ProgressFolder.Resolve(opts.DataDir, Environment.GetEnvironmentVariable,
    Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
// One copy of the game per progress folder: a second quits before it touches the folder or opens a window.
if (!ProgressFolderLock.TryTake(progressFolder, out var progressLock))
{
    Console.Error.WriteLine(ProgressFolderLock.InUseMessage(progressFolder));
    return ProgressFolderLock.ExitInUse;
}
using var _ = progressLock;

// The boot's work that needs no window nor runtime starts now, on worker threads (started from one, so
// that this thread goes on to the window at once), and is joined where it is first needed: the archives,
// the scene files, the sounds' heads, the font and its characters.
var readAhead = Task.Run(() =>
{
    GameBoot.ReadAhead(AppContext.BaseDirectory, start.Through);
    GameFont.ReadAhead(AppContext.BaseDirectory);
});

// The maker's servers in a process of their own, unless the host settings name others: started while the
// window opens, their addresses set before the game boots.
using var makerServers = MakerServerStart.BeginUnlessGiven(Environment.GetEnvironmentVariable);

return DesktopHost.Run(new DesktopHostOptions
{
    WindowWidth = opts.WindowWidth,
    WindowHeight = opts.WindowHeight,
    DataPath = AppContext.BaseDirectory,
    PersistentDataPath = progressFolder,
#if DEBUG
    DevelopmentBuild = true,
#endif
    AdTrackingLimited = Environment.GetEnvironmentVariable("LANTERNWAKE_AD_TRACKING_LIMITED") == "1",
    Boot = rt =>
    {
        // What is read ahead is taken by the first read of it: every read-ahead under way before the boot reads.
        readAhead.GetAwaiter().GetResult();
        makerServers.Wait();
        start.Boot(rt);
    },
    Driver = start.Driver,
    Font = GameFont.Find,
    ScreenshotPath = opts.ScreenshotPath,
    ScreenshotAfter = opts.ScreenshotAfter,
});
