namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Real frame times from a monotonic clock, clamped: a long stall (a dragged window, a debugger, a
/// slow disk) moves the game on by at most <see cref="MaxDelta"/>, never in one big jump.
/// </summary>
public sealed class FrameTimer
{
    public const float MaxDelta = 0.1f;

    private readonly Func<double> _now;
    private double _last;

    public FrameTimer(Func<double> now) { _now = now; _last = now(); }

    /// <summary>Seconds since the last call (or since creation), clamped to [0, <see cref="MaxDelta"/>].</summary>
    public float Next()
    {
        double now = _now();
        double dt = now - _last;
        _last = now;
        return (float)Math.Clamp(dt, 0, MaxDelta);
    }

    /// <summary>Forgets the time spent since the last call (after time away in the background).</summary>
    public void Restart() => _last = _now();
}
