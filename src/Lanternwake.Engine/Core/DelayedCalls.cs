namespace Lanternwake.Engine;

/// <summary>
/// Calls run once a given time of summed frame time has passed, in the tick phase of the frame
/// that reaches it, in the order they were asked for.
/// </summary>
public sealed class DelayedCalls : IFrameTicker
{
    private readonly EngineClock _clock;
    private readonly List<(double due, Action call)> _pending = new();
    private readonly List<(double due, Action call)> _due = new();

    private DelayedCalls(Runtime runtime)
    {
        _clock = runtime.Clock;
        runtime.AddTicker(this);
    }

    public static DelayedCalls Of(Runtime runtime) => runtime.GetService(static r => new DelayedCalls(r));

    public int Pending => _pending.Count;

    public void After(float seconds, Action call) => _pending.Add((_clock.GameTime + seconds, call));

    public void Tick(float deltaTime)
    {
        if (_pending.Count == 0) return;
        double now = _clock.GameTime + 1e-9;
        _due.Clear();
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].due <= now) _due.Add(_pending[i]);
        if (_due.Count == 0) return;
        _pending.RemoveAll(p => p.due <= now);
        foreach (var (_, call) in _due)
        {
            try { call(); }
            catch (Exception e) { Log.Exception(e, "delayed call"); }
        }
        _due.Clear();
    }
}
