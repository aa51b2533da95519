using Lanternwake.Desktop;
using Lanternwake.Engine.Raylib;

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
var boot = opts.Scene is null ? Scenes.Game : Scenes.Boot(opts.Scene);
if (boot is null)
{
    Console.Error.WriteLine($"Lanternwake: no scene is called '{opts.Scene}' (built in: {string.Join(", ", Scenes.BuiltIn.Keys)})");
    return 64;
}

return DesktopHost.Run(new DesktopHostOptions
{
    WindowWidth = opts.WindowWidth,
    WindowHeight = opts.WindowHeight,
    DataPath = AppContext.BaseDirectory,
    PersistentDataPath = ProgressFolder.Resolve(opts.DataDir, Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)),
#if DEBUG
    DevelopmentBuild = true,
#endif
    Boot = boot,
    Font = rt => GameFont.Find(rt, Scenes.Texts),
    ScreenshotPath = opts.ScreenshotPath,
    ScreenshotAfter = opts.ScreenshotAfter,
});
