using System.Diagnostics;

namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Plays a script of input (see <see cref="Lanternwake.Engine.Hosting.InputScript"/>) into the window:
/// each frame it asks for runs at the headless host's fixed step, as fast as it can be drawn, so the
/// window plays the frames a test plays. Drawing a frame costs far more than playing one, so while it
/// plays the window shows its first frame and then one each <see cref="DrawInterval"/> of real time:
/// a play that takes a fraction of a second draws once or twice, a slow one still shows how it goes.
/// Once the script ends the window is the person's again (the mouse, real time), and the screenshot's
/// delay counts from there. A script that throws fails the run.
/// </summary>
public sealed class ScriptedPlay : WindowDriver
{
    public const float FixedStep = 1f / 60f;
    /// <summary>Real seconds between the frames drawn while the script plays.</summary>
    public const double DrawInterval = 0.25;
    /// <summary>Real seconds between the polls of the window's events in the frames not drawn (as often as frames are shown).</summary>
    public const double PollInterval = 1.0 / 60;

    private readonly Func<Runtime, IEnumerable<object?>> _script;
    private readonly string _what;
    private readonly Func<double> _now;
    private double? _drawnAt, _polledAt;
    private IEnumerator<object?>? _frames;
    private double? _endedAt;
    private string? _failure;

    /// <param name="script">Made once the runtime exists.</param>
    /// <param name="what">What the script plays to, for the log and the failure.</param>
    /// <param name="now">Real time in seconds, for the frames drawn while it plays; a monotonic clock by default.</param>
    public ScriptedPlay(Func<Runtime, IEnumerable<object?>> script, string what, Func<double>? now = null)
    {
        _script = script;
        _what = what;
        _now = now ?? (static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    }

    private bool Playing => _endedAt is null && _failure is null;

    public override bool NoVSync => true;
    public override float? Step => Playing ? FixedStep : null;
    public override bool Uncapped => Playing;
    public override bool DrawsFrame => !Playing || _drawnAt is not double at || _now() - at >= DrawInterval;
    public override void Drawn() => _drawnAt = _now();

    public override bool PollDue()
    {
        double now = _now();
        if (_polledAt is double at && now - at < PollInterval) return false;
        _polledAt = now;
        return true;
    }
    public override double? ScreenshotFrom => _failure is null ? _endedAt : null;
    public override string? Failure => _failure;

    public override bool BeginFrame(Runtime rt)
    {
        if (!Playing) return false;
        try
        {
            _frames ??= _script(rt).GetEnumerator();
            if (_frames.MoveNext()) return true;
            Log.Info($"{_what}: reached after {rt.Clock.FrameCount} frames");
            _endedAt = rt.Clock.GameTime;
        }
        catch (Exception e)
        {
            _failure = $"{_what}: the play stopped after {rt.Clock.FrameCount} frames: {e.Message}";
        }
        _frames?.Dispose();
        return false;
    }
}
