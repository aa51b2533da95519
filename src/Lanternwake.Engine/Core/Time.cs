namespace Lanternwake.Engine;

/// <summary>Frame time and clocks. Headless hosts step a fixed frame time and set the clocks themselves.</summary>
public static class Time
{
    /// <summary>Seconds the last frame took (the fixed step when headless).</summary>
    public static float deltaTime => Runtime.Current.Clock.DeltaTime;
    public static float unscaledDeltaTime => deltaTime;
    /// <summary>Seconds of frame time summed since start-up.</summary>
    public static float time => (float)Runtime.Current.Clock.GameTime;
    public static int frameCount => Runtime.Current.Clock.FrameCount;
    /// <summary>Monotonic seconds since start-up, including time in the background and asleep.</summary>
    public static float realtimeSinceStartup => (float)Runtime.Current.Clock.Monotonic;
    public static double realtimeSinceStartupAsDouble => Runtime.Current.Clock.Monotonic;
    /// <summary>The local wall-clock time.</summary>
    public static DateTime now => Runtime.Current.Clock.WallNow;
}

/// <summary>The clocks a host drives.</summary>
public sealed class EngineClock
{
    public float DeltaTime { get; internal set; } = 1f / 60f;
    public double GameTime { get; internal set; }
    public int FrameCount { get; internal set; }

    private readonly SuspendCountingClock? _real;
    private double _monotonicOffset;
    private DateTime? _wallOverride;

    /// <summary>A real clock: monotonic time that counts the machine's sleep, wall time from the system.</summary>
    public EngineClock() : this(SuspendCountingClock.System()) { }

    /// <summary>A real clock over the given monotonic clock (tests give one that jumps as a suspend would).</summary>
    public EngineClock(SuspendCountingClock monotonic) { _real = monotonic; }

    /// <summary>A fixed clock: monotonic time and wall time move only when told.</summary>
    public static EngineClock Fixed(DateTime wallStart) => new(wallStart);

    private EngineClock(DateTime wallStart) { _wallOverride = wallStart; }

    public bool IsFixed => _real is null;

    /// <summary>Seconds since start-up, the machine's sleep included; setting the wall clock never moves it.</summary>
    public double Monotonic => (_real?.Elapsed ?? 0) + _monotonicOffset;

    public DateTime WallNow => _wallOverride ?? DateTime.Now;

    /// <summary>Moves the fixed clocks on (frames and time away from the game).</summary>
    public void Advance(double seconds)
    {
        if (!IsFixed) throw new InvalidOperationException("only a fixed clock can be advanced");
        _monotonicOffset += seconds;
        _wallOverride = _wallOverride!.Value.AddSeconds(seconds);
    }

    /// <summary>Sets the wall clock alone (a user changing the device time); monotonic time stays.</summary>
    public void SetWall(DateTime wall)
    {
        if (!IsFixed) throw new InvalidOperationException("only a fixed clock can be set");
        _wallOverride = wall;
    }
}
