namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Plays a script of input (see <see cref="Lanternwake.Engine.Hosting.InputScript"/>) into the window:
/// each frame it asks for runs at the headless host's fixed step, as fast as it can be drawn, so the
/// window plays the frames a test plays. Once the script ends the window is the person's again (the
/// mouse, real time), and the screenshot's delay counts from there. A script that throws fails the run.
/// </summary>
public sealed class ScriptedPlay : WindowDriver
{
    public const float FixedStep = 1f / 60f;

    private readonly Func<Runtime, IEnumerable<object?>> _script;
    private readonly string _what;
    private IEnumerator<object?>? _frames;
    private double? _endedAt;
    private string? _failure;

    /// <param name="script">Made once the runtime exists.</param>
    /// <param name="what">What the script plays to, for the log and the failure.</param>
    public ScriptedPlay(Func<Runtime, IEnumerable<object?>> script, string what)
    {
        _script = script;
        _what = what;
    }

    private bool Playing => _endedAt is null;

    public override bool NoVSync => true;
    public override float? Step => Playing ? FixedStep : null;
    public override bool Uncapped => Playing;
    public override double? ScreenshotFrom => _endedAt;
    public override string? Failure => _failure;

    public override bool BeginFrame(Runtime rt)
    {
        if (!Playing) return false;
        try
        {
            _frames ??= _script(rt).GetEnumerator();
            if (_frames.MoveNext()) return true;
            Log.Info($"{_what}: reached after {rt.Clock.FrameCount} frames");
        }
        catch (Exception e)
        {
            _failure = $"{_what}: the play stopped after {rt.Clock.FrameCount} frames: {e.Message}";
        }
        _endedAt = rt.Clock.GameTime;
        _frames?.Dispose();
        return false;
    }
}
