namespace Lanternwake.Engine.Hosting;

/// <summary>What a headless run starts with.</summary>
public sealed class HeadlessOptions
{
    public int ScreenWidth { get; init; } = 640;
    public int ScreenHeight { get; init; } = 1120;
    /// <summary>Frame step in seconds.</summary>
    public float Step { get; init; } = 1f / 60f;
    /// <summary>The wall clock at start-up.</summary>
    public DateTime WallStart { get; init; } = new(2026, 7, 20, 18, 30, 0, DateTimeKind.Local);
    /// <summary>The clocks; a fixed clock from <see cref="WallStart"/> when null.</summary>
    public EngineClock? Clock { get; init; }
    /// <summary>The read-only data folder (archives); the test's output folder by default.</summary>
    public string DataPath { get; init; } = AppContext.BaseDirectory;
    /// <summary>The progress folder; a fresh temporary folder when null, removed on dispose.</summary>
    public string? PersistentDataPath { get; init; }
    /// <summary>Build draw lists each frame (for tests that look at what is drawn).</summary>
    public bool BuildDrawList { get; init; }
    /// <summary>Called once the runtime exists: register scenes, start the game.</summary>
    public Action<Runtime>? Boot { get; init; }
    public Action<string>? OpenUrl { get; init; }
    /// <summary>The system's language by the engine's name for it.</summary>
    public string SystemLanguage { get; init; } = "Japanese";
    /// <summary>The player has limited ad tracking.</summary>
    public bool AdTrackingLimited { get; init; }
    /// <summary>The simulated video ad networks' settings; every network fills after a short delay when null.</summary>
    public VideoAdSettings? VideoAds { get; init; }
    /// <summary>How many transfers the server holds unanswered on purpose right now (a test's server): while
    /// every transfer in flight is one of them, frames give none of them real time to end.</summary>
    public Func<int>? HeldTransfers { get; init; }
    /// <summary>Shown videos are drawn over the game and wait for the player's close or skip, as in the window.</summary>
    public bool VideoOverlay { get; init; }
}

/// <summary>The whole game with no window: a fixed step, a settable clock, injected pointer input.</summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _tempDir;

    public Runtime Runtime { get; }
    public HeadlessOptions Options { get; }
    public TestDriver Driver { get; }
    /// <summary>Every log line of the run, in order.</summary>
    public List<(LogLevel Level, string Text)> LogLines { get; } = new();
    public List<string> OpenedUrls { get; } = new();
    /// <summary>The silent sound device: every call, and clips that run out in engine-clock time.</summary>
    public RecordingSoundBackend Sound { get; } = new();
    /// <summary>The simulated video ad networks; their videos end by themselves (but see <see cref="HeadlessOptions.VideoOverlay"/>).</summary>
    public SimulatedVideoAds VideoAds { get; }

    public HeadlessHost(HeadlessOptions? options = null)
    {
        Options = options ?? new HeadlessOptions();
        var persistent = Options.PersistentDataPath;
        if (persistent is null)
        {
            _tempDir = Path.Combine(Path.GetTempPath(), "lanternwake-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_tempDir);
            persistent = _tempDir;
        }
        VideoAds = new SimulatedVideoAds(Options.VideoAds ?? new VideoAdSettings()) { DrawsOverlay = Options.VideoOverlay, PlayerEndsVideos = Options.VideoOverlay };
        Log.Written += OnLog;
        Runtime = new Runtime(new RuntimeOptions
        {
            DataPath = Options.DataPath,
            PersistentDataPath = persistent,
            ScreenWidth = Options.ScreenWidth,
            ScreenHeight = Options.ScreenHeight,
            Clock = Options.Clock ?? EngineClock.Fixed(Options.WallStart),
            BuildDrawList = Options.BuildDrawList,
            SoundBackend = Sound,
            VideoAds = VideoAds,
            Platform = "Headless",
            SystemLanguage = Options.SystemLanguage,
            AdTrackingLimited = Options.AdTrackingLimited,
            OpenUrl = url => { OpenedUrls.Add(url); Options.OpenUrl?.Invoke(url); },
        });
        Driver = new TestDriver(this);
        Options.Boot?.Invoke(Runtime);
    }

    private void OnLog(LogLevel level, string text)
    {
        // Lines from other threads' runtimes (parallel tests) are not ours.
        if (!Runtime.HasCurrent || !ReferenceEquals(Runtime.Current, Runtime)) return;
        lock (LogLines) LogLines.Add((level, text));
    }

    public float Step => Options.Step;
    public int FrameCount => Runtime.Clock.FrameCount;

    /// <summary>Runs frames of the fixed step.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) Runtime.RunFrame(Options.Step);
    }

    /// <summary>Runs frames until their summed time reaches the given seconds.</summary>
    public void Wait(float seconds) => Play(InputScript.Wait(seconds));

    /// <summary>Runs frames until the condition holds; fails after the given seconds of game time.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 30f, string? what = null) =>
        Play(InputScript.Until(condition, maxSeconds, what ?? "condition"));

    /// <summary>Plays a script of input (see <see cref="InputScript"/>): one frame of the fixed step for each item it yields.</summary>
    public void Play(IEnumerable<object?> frames)
    {
        foreach (var _ in frames) Runtime.RunFrame(Options.Step);
    }

    /// <summary>
    /// Runs frames until the condition holds, like <see cref="RunUntil"/>, for runs that talk to a
    /// real server: before each frame the transfers in flight get up to <paramref name="budgetMs"/>
    /// milliseconds of real time to end, so their replies reach the game in step with its clock.
    /// A transfer still running after that (a server that hangs) simply stays in flight.
    /// </summary>
    public void RunUntilServed(Func<bool> condition, float maxSeconds = 30f, string? what = null, int budgetMs = 3)
    {
        double t = 0;
        while (!condition())
        {
            if (t > maxSeconds) throw new TimeoutException($"not reached within {maxSeconds} s of game time: {what ?? "condition"}");
            SettleTransfers(budgetMs);
            Runtime.RunFrame(Options.Step);
            t += Options.Step;
        }
    }

    /// <summary>Runs frames for the given game time, giving transfers in flight real time as <see cref="RunUntilServed"/> does.</summary>
    public void WaitServed(float seconds, int budgetMs = 3)
    {
        double t = 0;
        while (t + 1e-6 < seconds) { SettleTransfers(budgetMs); Runtime.RunFrame(Options.Step); t += Options.Step; }
    }

    private const int FreshFrames = 8;
    private readonly Dictionary<Task, int> _framesWaited = new();

    private void SettleTransfers(int budgetMs)
    {
        if (Runtime.TryGetService<HttpService>() is not { } http) return;
        var inFlight = http.InFlight();
        if (inFlight.Length == 0) return;
        if (Options.HeldTransfers is { } held)
        {
            // Each transfer has its first few frames' time whatever the server says (its count lags a
            // client's give-up); past that, while the server holds as many as are in flight, none waits.
            bool fresh = false;
            foreach (var t in inFlight)
            {
                int n = _framesWaited.GetValueOrDefault(t);
                if (n < FreshFrames) { _framesWaited[t] = n + 1; fresh = true; }
            }
            if (_framesWaited.Count > 4 * inFlight.Length)
                foreach (var t in _framesWaited.Keys.Where(t => t.IsCompleted).ToArray()) _framesWaited.Remove(t);
            if (!fresh && inFlight.Length <= held()) return;
        }
        Task.WaitAll(inFlight, budgetMs);
    }

    /// <summary>The app goes to the background for a while and comes back; no frames run meanwhile.</summary>
    public void SpendInBackground(TimeSpan away)
    {
        Runtime.SendApplicationFocus(false);
        Runtime.SendApplicationPause(true);
        Runtime.Clock.Advance(away.TotalSeconds);
        Runtime.SendApplicationPause(false);
        Runtime.SendApplicationFocus(true);
    }

    public void Resize(int width, int height) => Runtime.SetScreenSize(width, height);

    /// <summary>Log lines that contain a text.</summary>
    public IEnumerable<string> LogsContaining(string text)
    {
        lock (LogLines) return LogLines.Where(l => l.Text.Contains(text)).Select(l => l.Text).ToArray();
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        try { Runtime.SendApplicationQuit(); } catch (InvalidOperationException) { }
        Runtime.Dispose();
        Sound.Dispose();
        if (_tempDir is not null)
            try { Directory.Delete(_tempDir, recursive: true); } catch (IOException) { }
    }
}
