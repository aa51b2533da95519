namespace Lanternwake.Engine;

/// <summary>
/// Something that changes over frame time: a move or a sequence. Made playing; ticked by the
/// run's <see cref="TweenRunner"/> after the routines, unless it sits in a sequence, which plays it.
/// A tween whose target has been destroyed stops without calling back.
/// </summary>
public abstract class Tween
{
    private const double Eps = 1e-6;

    private int _loops = 1;
    private LoopType _loopType;
    private Action? _onComplete;
    private bool _completeCalled;
    private double _position;      // where the last render left it, in total time
    private double _elapsed;       // total time played, for a tween the runner ticks

    protected Tween() => TweenRunner.Of(Runtime.Current).Add(this);

    /// <summary>Seconds of one loop.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds of every loop; infinite for endless loops.</summary>
    public double TotalDuration => _loops < 0 ? double.PositiveInfinity : _loops * (double)Duration;

    /// <summary>False once finished or killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Played at least once (its start values are taken).</summary>
    public bool Started { get; private set; }

    /// <summary>The sequence that plays this tween, if any.</summary>
    public Sequence? Parent { get; internal set; }

    internal void ApplyLoops(int loops, LoopType type)
    {
        ThrowIfStarted();
        _loops = loops < 0 ? -1 : Math.Max(loops, 1);
        _loopType = type;
    }

    internal void SetOnComplete(Action? onComplete) => _onComplete = onComplete;

    internal void ThrowIfStarted()
    {
        if (Started || Parent is not null) throw new InvalidOperationException("a tween can't be changed once it plays or sits in a sequence");
    }

    /// <summary>
    /// Stops the tween (a tween in a sequence stops its sequence). With <paramref name="complete"/>
    /// it first jumps to its end (the end of the current loop when it loops forever) and calls back.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Parent is not null) { Parent.Kill(complete); return; }
        if (!IsActive) return;
        if (complete)
        {
            double end = _loops < 0 ? (Math.Floor(_position / Math.Max(Duration, Eps)) + 1) * Duration : TotalDuration;
            if (RenderTotal(_position, end) && !_completeCalled) { _completeCalled = true; _onComplete?.Invoke(); }
        }
        IsActive = false;
    }

    /// <summary>One frame of a tween the runner ticks.</summary>
    internal void Step(double deltaTime)
    {
        double from = _elapsed;
        _elapsed += deltaTime;
        if (!RenderTotal(from, _elapsed) || _elapsed >= TotalDuration - Eps) IsActive = false;
    }

    /// <summary>Shows the tween as it moves from total time <paramref name="from"/> to <paramref name="to"/>
    /// (backwards when to &lt; from). False when a target is gone.</summary>
    internal bool RenderTotal(double from, double to)
    {
        Started = true;
        double d = Duration, total = TotalDuration;
        bool forward = to >= from;
        from = Math.Clamp(from, 0, total);
        to = Math.Clamp(to, 0, total);
        if (d <= 0)
        {
            if (!RenderLoop(0, 0)) return false;
        }
        else
        {
            int kFrom = LoopIndex(from, d), kTo = LoopIndex(to, d);
            int step = forward ? 1 : -1;
            for (int k = kFrom; ; k += step)
            {
                if (k != kFrom && forward && _loopType == LoopType.Restart) RewindContent();
                double a = k == kFrom ? from - k * d : forward ? 0 : d;
                double b = k == kTo ? to - k * d : forward ? d : 0;
                bool back = _loopType == LoopType.Yoyo && (k & 1) == 1;
                if (!(back ? RenderLoop(d - a, d - b) : RenderLoop(a, b))) return false;
                if (k == kTo) break;
            }
        }
        _position = to;
        if (to < total - Eps) _completeCalled = false;
        else if (forward && !_completeCalled)
        {
            _completeCalled = true;
            _onComplete?.Invoke();
        }
        return true;
    }

    private int LoopIndex(double t, double d)
    {
        int k = (int)Math.Floor(t / d + Eps);
        return _loops < 0 ? k : Math.Min(k, _loops - 1);
    }

    /// <summary>Back to the start of the tween, if it has started.</summary>
    internal void Rewind()
    {
        if (Started) RenderTotal(_position, 0);
    }

    /// <summary>Shows one loop as it moves from <paramref name="from"/> to <paramref name="to"/> seconds into it.</summary>
    private protected abstract bool RenderLoop(double from, double to);

    /// <summary>Puts the content back at its start before a restarted loop.</summary>
    private protected virtual void RewindContent() { }
}
