using System.Numerics;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Walkthroughs;

/// <summary>One step of a walkthrough: what it does, as it reads in a failure, and its script.
/// A step with a <see cref="Moment"/> plays nothing: it names the point the play has reached.</summary>
public sealed record Step(string What, Func<StagePlay, IEnumerable<object?>> Play, string? Moment = null);

/// <summary>A step's expectation did not hold.</summary>
public sealed class WalkthroughFailed(string message) : Exception(message);

/// <summary>
/// A stage played from its opening as a list of steps (tap this object, select that item, read this
/// block, expect this), written once: the tests play every step headless, and the desktop program plays
/// the steps in its window up to one of the named moments (its <c>--scene</c> names) for a look or a
/// screenshot. Every step goes through real taps on the real pick.
/// </summary>
public sealed class Walkthrough
{
    private readonly List<Step> _steps = new();

    /// <param name="scene">The stage's scene; the play opens it as the stage select would.</param>
    /// <param name="startMoment">The moment of the stage just opened, before any step.</param>
    public Walkthrough(string scene, string? startMoment = null)
    {
        Scene = scene;
        if (startMoment is not null) Moment(startMoment);
    }

    public string Scene { get; }
    public IReadOnlyList<Step> Steps => _steps;
    public IEnumerable<string> Moments => _steps.Select(s => s.Moment).OfType<string>();

    /// <summary>The frames of the play: the stage opened, then every step, or the steps up to <paramref name="moment"/>.</summary>
    public IEnumerable<object?> Play(StagePlay p, string? moment = null)
    {
        if (moment is not null && !Moments.Contains(moment)) throw new ArgumentException($"{Scene}'s walkthrough has no moment '{moment}'", nameof(moment));
        foreach (var f in p.Open(Scene)) yield return f;
        foreach (var f in PlaySteps(p, moment)) yield return f;
    }

    /// <summary>The frames of the steps alone, in the stage already opened (a longer play passes through it).</summary>
    public IEnumerable<object?> PlaySteps(StagePlay p, string? moment = null)
    {
        for (int i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            if (step.Moment is not null && step.Moment == moment) yield break;
            using var frames = Guard(i, step, () => step.Play(p).GetEnumerator());
            while (Guard(i, step, frames.MoveNext)) yield return frames.Current;
        }
    }

    // A failure names the step it happened in.
    private T Guard<T>(int index, Step step, Func<T> run)
    {
        try { return run(); }
        catch (Exception e) when (e is not WalkthroughFailed)
        {
            throw new WalkthroughFailed($"{Scene}, step {index + 1} ({step.What}): {e.Message}");
        }
    }

    public Walkthrough Add(string what, Func<StagePlay, IEnumerable<object?>> play)
    {
        _steps.Add(new Step(what, play));
        return this;
    }

    // Checked when the step starts, in no frame of its own.
    private Walkthrough Check(string what, Func<StagePlay, string?> fault) => Add(what, p =>
        fault(p) is { } f ? throw new InvalidOperationException(f) : Array.Empty<object?>());

    /// <summary>Names the point the play has reached: a moment the desktop program can stop at.</summary>
    public Walkthrough Moment(string name)
    {
        if (Moments.Contains(name)) throw new ArgumentException($"two moments called '{name}'", nameof(name));
        _steps.Add(new Step("moment " + name, _ => Array.Empty<object?>(), name));
        return this;
    }

    /// <summary>Taps the active object of this name or path, <paramref name="times"/> times.</summary>
    public Walkthrough Tap(string nameOrPath, int times = 1) =>
        Add($"tap {nameOrPath}" + (times > 1 ? $" ×{times}" : ""), p => Times(times, () => p.Tap(nameOrPath)));

    /// <summary>Taps the object at this path under the close-up window's View, <paramref name="times"/> times.</summary>
    public Walkthrough TapPart(string path, int times = 1) =>
        Add($"tap View/{path}" + (times > 1 ? $" ×{times}" : ""), p => Times(times, () => p.Tap(p.Part(path))));

    /// <summary>Drags the object at this path under the close-up window's View to a world point (design
    /// units), over <paramref name="frames"/> frames, and lets go there.</summary>
    public Walkthrough DragPart(string path, Vector2 to, int frames = 10) =>
        Add($"drag View/{path} to ({to.X:g}, {to.Y:g})", p => StagePlay.Lazy(() =>
            p.Input.Drag(p.Input.ScreenCenterOf(p.Part(path)), InputScript.WorldToScreen(new Vector3(to.X, to.Y, 0)), frames)));

    /// <summary>Taps an item's icon in the inventory (selecting it, or opening it when selected).</summary>
    public Walkthrough Select(string item) => Add("select " + item, p => StagePlay.Lazy(() => p.Tap(p.Icon(item))));

    public Walkthrough AdvanceText() => Add("advance the text", p => p.AdvanceText());

    public Walkthrough CloseUp() => Add("close the close-up", p => p.CloseUp());

    /// <summary>Taps a way out (a back button, a door) and waits until the move has arrived in the room of that name.</summary>
    public Walkthrough Walk(string way, string room) => Add($"walk by {way} to {room}", p =>
        p.Tap(way).Concat(InputScript.Until(() => !p.C.IsRoomMoving && p.C.roomText?.text == room, 3f, "the move to " + room)));

    /// <summary>Reads the text shown until its window closes (or the stage ends), and expects it to be
    /// the block of the key, with any lines read before by <see cref="ReadSome"/>; with more keys, the
    /// blocks that follow one another without the window closing between them (a block whose end row
    /// starts the next), in that order.</summary>
    public Walkthrough Read(params string[] keys) => Add($"read {string.Join(" + ", keys)}", p => ReadAll(p, keys));

    private IEnumerable<object?> ReadAll(StagePlay p, string[] keys)
    {
        foreach (var f in p.ReadText(p.LinesRead)) yield return f;
        var expected = keys.SelectMany(p.Block).ToList();
        var read = p.LinesRead.ToList();
        p.LinesRead.Clear();
        if (!read.SequenceEqual(expected))
            throw new InvalidOperationException($"read [{string.Join(" / ", read)}], but the block is [{string.Join(" / ", expected)}]");
    }

    /// <summary>Reads the first <paramref name="lines"/> lines of the text shown; the <see cref="Read"/> after goes on from there.</summary>
    public Walkthrough ReadSome(int lines) => Add($"read {lines} lines", p => p.ReadText(p.LinesRead, lines));

    public Walkthrough Wait(float seconds) => Add($"wait {seconds} s", _ => InputScript.Wait(seconds));

    public Walkthrough Frames(int count) => Add($"{count} frames", _ => InputScript.Frames(count));

    /// <summary>Waits until the condition holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public Walkthrough Until(string what, Func<StagePlay, bool> condition, float maxSeconds) =>
        Add("until " + what, p => InputScript.Until(() => condition(p), maxSeconds, what));

    public Walkthrough Expect(string what, Func<StagePlay, bool> holds) =>
        Check(what, p => holds(p) ? null : "it does not hold");

    public Walkthrough Expect<T>(string what, Func<StagePlay, T> actual, T expected) => Check(what, p =>
    {
        var a = actual(p);
        return Equal(a, expected) ? null : $"expected {Show(expected)}, found {Show(a)}";
    });

    /// <summary>Expects a sound clip to have been played so often, where the host records sounds.</summary>
    public Walkthrough ExpectPlays(string clip, int count) => Check($"'{clip}' played {count} times", p =>
        p.SoundPlays is not { } plays || plays(clip) == count ? null : $"it played {plays(clip)} times");

    private static IEnumerable<object?> Times(int times, Func<IEnumerable<object?>> play)
    {
        for (int i = 0; i < times; i++)
            foreach (var f in play()) yield return f;
    }

    private static bool Equal<T>(T a, T b) =>
        a is System.Collections.IEnumerable ea && b is System.Collections.IEnumerable eb && a is not string
            ? ea.Cast<object?>().SequenceEqual(eb.Cast<object?>())
            : EqualityComparer<T>.Default.Equals(a, b);

    private static string Show<T>(T v) =>
        v is System.Collections.IEnumerable e && v is not string ? "[" + string.Join(", ", e.Cast<object?>()) + "]" : v?.ToString() ?? "null";
}
