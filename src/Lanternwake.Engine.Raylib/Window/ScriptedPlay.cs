namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Plays a script of input (see <see cref="Lanternwake.Engine.Hosting.InputScript"/>) into the window:
/// each frame it asks for runs at the headless host's fixed step, as fast as it can be drawn, so the
/// window plays the frames a test plays; one in <see cref="DrawEvery"/> of them (a picture a second of
/// game time, which plays many times faster) is drawn. Once the script ends the window is the person's again (the
/// mouse, real time), and the screenshot's delay counts from there. A script that throws fails the run.
/// </summary>
public sealed class ScriptedPlay : WindowDriver
{
    public const float FixedStep = 1f / 60f;
    public const int DrawEvery = 60;

    private readonly Func<Runtime, IEnumerable<object?>> _script;
    private readonly string _what;
    private IEnumerator<object?>? _frames;
    private double? _endedAt;
    private string? _failure;
    private int _played;

    /// <param name="script">Made once the runtime exists.</param>
    /// <param name="what">What the script plays to, for the log and the failure.</param>
    public ScriptedPlay(Func<Runtime, IEnumerable<object?>> script, string what)
    {
        _script = script;
        _what = what;
    }

    private bool Playing => _endedAt is null && _failure is null;

    public override bool NoVSync => true;
    public override float? Step => Playing ? FixedStep : null;
    public override bool Uncapped => Playing;
    public override bool DrawsFrame => !Playing || (_played - 1) % DrawEvery == 0;
    public override double? ScreenshotFrom => _failure is null ? _endedAt : null;
    public override string? Failure => _failure;

    public override bool BeginFrame(Runtime rt)
    {
        if (!Playing) return false;
        try
        {
            _frames ??= _script(rt).GetEnumerator();
            if (_frames.MoveNext())
            {
                _played++;
                return true;
            }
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
