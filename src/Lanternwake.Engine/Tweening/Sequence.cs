/*
 * Plays child tweens on one timeline by turning its own loop time into each child's time. Append,
 * Join and AppendInterval lay out the items before play starts; RenderLoop then hands each time
 * step to the children it touches. A placed tween gets this sequence as its Parent, so the runner
 * drops it and only the sequence moves it on.
 */
namespace Lanternwake.Engine;

/// <summary>Tweens placed on one timeline: one after another (Append) or together (Join), with gaps.</summary>
public sealed class Sequence : Tween
{
    private const double Eps = 1e-6;

    private readonly List<(double start, Tween tween)> _items = new();
    private double _cursor;       // where the next Append goes
    private double _lastStart;    // where the next Join goes
    private float _duration;

    internal Sequence() { }

    public override float Duration => _duration;

    /// <summary>Plays <paramref name="tween"/> after everything so far.</summary>
    public Sequence Append(Tween tween)
    {
        Place(tween, _cursor);
        return this;
    }

    /// <summary>Plays <paramref name="tween"/> together with the last one appended or joined.</summary>
    public Sequence Join(Tween tween)
    {
        Place(tween, _lastStart);
        return this;
    }

    /// <summary>A pause of <paramref name="seconds"/> after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfStarted();
        // The start used by Join stays put, so a Join after a gap still starts with the last
        // placed tween.
        _cursor += Math.Max(seconds, 0f);
        _duration = Math.Max(_duration, (float)_cursor);
        return this;
    }

    private void Place(Tween tween, double start)
    {
        ThrowIfStarted();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("a sequence can't hold itself");
        if (tween.Started || tween.Parent is not null || !tween.IsActive)
            throw new ArgumentException("only a new tween can go into a sequence");
        if (double.IsInfinity(tween.TotalDuration)) throw new ArgumentException("a tween that loops forever can't go into a sequence");
        tween.Parent = this;
        _items.Add((start, tween));
        _lastStart = start;
        double end = start + tween.TotalDuration;
        // The longest item decides: append 2 s, join 3 s, and the next append starts at 3, not 2.
        _cursor = Math.Max(_cursor, end);
        _duration = Math.Max(_duration, (float)end);
    }

    private protected override bool RenderLoop(double from, double to)
    {
        if (to >= from)
        {
            for (int i = 0; i < _items.Count; i++)
                if (!RenderItem(_items[i], from, to)) return false;
        }
        else
        {
            // Backwards, later items are undone first, so the earliest writes last where several
            // move one transform.
            for (int i = _items.Count - 1; i >= 0; i--)
                if (!RenderItem(_items[i], from, to)) return false;
        }
        return true;
    }

    private static bool RenderItem((double start, Tween tween) item, double from, double to)
    {
        double lo = Math.Min(from, to), hi = Math.Max(from, to);
        double end = item.start + item.tween.TotalDuration;
        if (hi < item.start - Eps || lo > end + Eps) return true;
        // Times may lie outside the item, and RenderTotal clamps them: a step from 0.9 to 1.1
        // plays an item starting at 1 from 0 to 0.1.
        return item.tween.RenderTotal(from - item.start, to - item.start);
    }

    private protected override void RewindContent()
    {
        // Children that haven't started ignore the rewind.
        for (int i = _items.Count - 1; i >= 0; i--) _items[i].tween.Rewind();
    }
}
