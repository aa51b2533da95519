using System.Diagnostics;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Engine.Raylib;

/// <summary>
/// The game in a desktop window: a resizable portrait window, real frame times, the mouse as touch,
/// minimising and focus loss as going to the background, Alt+Enter and F11 for full screen, Esc
/// ignored, and closing the window quits.
/// </summary>
public static class DesktopHost
{
    public const int ExitOk = 0, ExitFailed = 1, ExitNoDisplay = 2;

    public static int Run(DesktopHostOptions o)
    {
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitNoDisplay;
        }
        // Asked on a worker while the log file opens and Raylib loads; answered before anything else starts.
        var xDisplay = Task.Run(() => DisplayCheck.OpenX(Environment.GetEnvironmentVariable));
        Log.Enabled = o.DevelopmentBuild;
        try { Directory.CreateDirectory(o.PersistentDataPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The progress folder {o.PersistentDataPath} could not be made ({e.Message}); progress will not be kept");
        }
        using var logFile = LogFile.Open(o.PersistentDataPath)?.Attach();
        CHeap.LimitArenas();
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | (o.Driver is { NoVSync: true } ? 0 : ConfigFlags.VSyncHint));
        if (xDisplay.Result is not { } display)
        {
            Console.Error.WriteLine(DisplayCheck.UnreachableMessage(Environment.GetEnvironmentVariable("DISPLAY")));
            return ExitNoDisplay;
        }
        var (w0, h0) = o.WindowWidth > 0 && o.WindowHeight > 0 ? (o.WindowWidth, o.WindowHeight) : (405, 720);

        // Nothing of the drawing and sound back ends, the runtime, the boot or the font's first finding
        // needs the window (textures and the font's atlases are made as they are drawn): they are made on
        // a thread of their own while the window opens (at the size it opens at), and handed over to this
        // thread once it is open. The audio device opens and the window library's callbacks are looked for
        // meanwhile too, each on a worker of its own.
        RaylibGraphics? graphics = null;
        RaylibSound? sound = null;
        var boot = RuntimeHandOver.Begin(() =>
        {
            if (o.Sound) RaylibSound.OpenDeviceAhead();
            WindowEvents.FindAhead();
            graphics = new RaylibGraphics();
            sound = new RaylibSound(o.Sound);
            return new Runtime(RuntimeOptionsFor(o, w0, h0, sound, graphics));
        }, rt =>
        {
            o.Boot(rt);
            if (o.Font is not null) graphics!.Font = o.Font(rt);
        });

        InitWindow(w0, h0, o.Title);
        DisplayCheck.CloseX(display);
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("Lanternwake: the window could not be opened.");
            try { boot.Take().Dispose(); }
            catch (Exception e) { Log.Exception(e, "The game's start (no window)"); }
            graphics?.Dispose();
            sound?.Dispose();
            return ExitFailed;
        }
        if (o.WindowWidth <= 0 || o.WindowHeight <= 0) FitToMonitor();
        SetWindowMinSize(180, 315);
        SetExitKey(KeyboardKey.Null);
        WindowEvents.Listen();

        int exit = ExitOk;
        try
        {
            using var rt = boot.Take();
            rt.SetScreenSize(GetScreenWidth(), GetScreenHeight());
            exit = Loop(rt, graphics!, o);
            rt.SendApplicationQuit();
        }
        catch (Exception e)
        {
            Log.Exception(e, "The game stopped");
            throw;
        }
        finally
        {
            graphics?.Dispose();
            sound?.Dispose();
            CloseWindow();
        }
        return exit;
    }

    private static RuntimeOptions RuntimeOptionsFor(DesktopHostOptions o, int width, int height, RaylibSound sound, RaylibGraphics graphics) => new()
    {
        DataPath = o.DataPath,
        PersistentDataPath = o.PersistentDataPath,
        DevelopmentBuild = o.DevelopmentBuild,
        ScreenWidth = width,
        ScreenHeight = height,
        BuildDrawList = true,
        Platform = "Desktop",
        SystemLanguage = o.SystemLanguage ?? SystemLanguages.OfThisSystem(),
        AdTrackingLimited = o.AdTrackingLimited,
        // Never Raylib's opener: it hands the address to a shell.
        OpenUrl = url => new SystemUrlOpener().Open(url),
        SoundBackend = sound,
        // A player closes the videos; a scripted run lets them end by themselves.
        VideoAds = new SimulatedVideoAds(VideoAdSettings.FromEnvironment(Environment.GetEnvironmentVariable))
        {
            DrawsOverlay = true,
            PlayerEndsVideos = o.Driver is null,
        },
        WebViewBackend = new RaylibWebViewMeasure(() => graphics.Font),
        Graphics = graphics,
    };

    private static int Loop(Runtime rt, RaylibGraphics graphics, DesktopHostOptions o)
    {
        var clock = Stopwatch.StartNew();
        var timer = new FrameTimer(() => clock.Elapsed.TotalSeconds);
        var background = new BackgroundState(followsFocus: o.ScreenshotPath is null);
        var driver = o.Driver;
        int fps = 0;
        bool firstDrawn = false;
        while (!WindowShouldClose() && !rt.QuitRequested)
        {
            bool uncapped = driver is { Uncapped: true };
            int wantFps = uncapped ? 0 : rt.TargetFrameRate > 0 ? rt.TargetFrameRate : 60;
            if (wantFps != fps) SetTargetFPS(fps = wantFps);
            var events = WindowEvents.Take();
            for (int i = FullScreenKeys.Toggles(events); i > 0; i--) ToggleBorderlessWindowed();
            int w = GetScreenWidth(), h = GetScreenHeight();
            if (w > 0 && h > 0 && (w != rt.ScreenWidth || h != rt.ScreenHeight)) rt.SetScreenSize(w, h);

            // Each picture decoded by now goes to the GPU and its decoded copy is freed, whether the frame is
            // drawn or not.
            graphics.Textures.UploadDecoded();
            if (background.Update(rt, IsWindowMinimized(), IsWindowFocused()) && !background.InBackground) timer.Restart();
            if (background.InBackground && !uncapped)
            {
                // Away: the game waits, as on a phone; the window keeps its last picture.
                BeginDrawing();
                graphics.Render(rt.DrawList);
                EndDrawing();
                continue;
            }

            if (graphics.Font is null && o.Font is not null) graphics.Font = o.Font(rt);
            if (driver?.BeginFrame(rt) != true) PointerInput.Poll(rt, events);
            if (driver?.Step is float step)
            {
                rt.RunFrame(step);
                timer.Restart();
            }
            else rt.RunFrame(timer.Next());
            driver?.Updated();
            if (driver?.Failure is { } failure)
            {
                Console.Error.WriteLine($"Lanternwake: {failure}");
                return ExitFailed;
            }
            if (driver is { DrawsFrame: false })
            {
                // Not shown: the window still hears its events, as often as the driver asks.
                if (driver.PollDue()) PollInputEvents();
                continue;
            }
            BeginDrawing();
            graphics.Render(rt.DrawList);
            Rlgl.DrawRenderBatchActive();
            driver?.Drawn();

            double? shotFrom = driver is null ? 0 : driver.ScreenshotFrom;
            bool shotDue = o.ScreenshotPath is not null && shotFrom is double from && rt.Clock.GameTime - from >= o.ScreenshotAfter;
            bool saved = shotDue && Screenshot.Save(o.ScreenshotPath!);
            EndDrawing();
            if (!firstDrawn)
            {
                firstDrawn = true;
                var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Log.Info($"First frame drawn {since.TotalMilliseconds:0} ms after the process started");
            }
            if (shotDue && !saved) Console.Error.WriteLine($"Lanternwake: the screenshot could not be saved to {Path.GetFullPath(o.ScreenshotPath!)}");
            if (shotDue) return saved ? ExitOk : ExitFailed;
            if (driver is { Done: true }) break;
        }
        return ExitOk;
    }

    private static void FitToMonitor()
    {
        int m = GetCurrentMonitor();
        var (w, h) = WindowFit.Portrait(GetMonitorWidth(m), GetMonitorHeight(m));
        SetWindowSize(w, h);
        var pos = GetMonitorPosition(m);
        SetWindowPosition((int)pos.X + Math.Max(0, (GetMonitorWidth(m) - w) / 2), (int)pos.Y + Math.Max(0, (GetMonitorHeight(m) - h) / 2));
    }

}
