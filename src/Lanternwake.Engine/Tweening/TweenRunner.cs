namespace Lanternwake.Engine;

/// <summary>The run's playing tweens, ticked once a frame after the routines.</summary>
public sealed class TweenRunner : IFrameTicker
{
    private readonly List<Tween> _tweens = new();

    private TweenRunner(Runtime runtime) => runtime.AddTicker(this);

    public static TweenRunner Of(Runtime runtime) => runtime.GetService(static r => new TweenRunner(r));

    /// <summary>Tweens the runner plays (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsActive && t.Parent is null) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    public void Tick(float deltaTime)
    {
        // Tweens made during the pass (by callbacks) start with the next frame.
        int count = _tweens.Count, kept = 0;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Parent is null)
            {
                try { t.Step(deltaTime); }
                catch (Exception e)
                {
                    Log.Exception(e, "tween");
                    t.Kill();
                }
            }
            if (!t.IsActive || t.Parent is not null) continue;
            // Stored back only once one before it has gone: a frame that ends none moves none.
            if (kept != i) _tweens[kept] = t;
            kept++;
        }
        if (kept == count) return;
        for (int i = count; i < _tweens.Count; i++) _tweens[kept++] = _tweens[i];
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
