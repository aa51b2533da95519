using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.StageEngine;

namespace Lanternwake.Stages;

/// <summary>
/// A dial or switch lock: N digits from <see cref="Min"/> (0 unless given) to <see cref="Max"/>, judged <see cref="JudgeDelay"/>
/// seconds after the last press, or after the lock was armed by opening its view. A press restarts
/// the delay, so only the digits as they stand at the judge count.
/// </summary>
public sealed class DialLock
{
    public const float JudgeDelay = JudgeTimer.Delay;

    private readonly int[] _digits;
    private readonly int[] _answer;
    private readonly JudgeTimer _timer = new();

    /// <summary>Seconds since the last press or arming; held at 0 while disarmed.</summary>
    public float countTime { get => _timer.countTime; set => _timer.countTime = value; }
    /// <summary>A judge is due once <see cref="countTime"/> reaches the delay.</summary>
    public bool ninsyouTimer { get => _timer.ninsyouTimer; set => _timer.ninsyouTimer = value; }

    public int Min { get; }
    public int Max { get; }
    public int Count => _digits.Length;
    public IReadOnlyList<int> Digits => _digits;
    public IReadOnlyList<int> Answer => _answer;

    /// <param name="start">The digits at scene load; all <paramref name="min"/> when not given.</param>
    /// <param name="min">The smallest value, which follows the largest (stage 6's fence heights run 1 to 4).</param>
    public DialLock(int max, IReadOnlyList<int> answer, IReadOnlyList<int>? start = null, int min = 0)
    {
        if (max <= min) throw new ArgumentOutOfRangeException(nameof(max), "a dial needs at least two values");
        if (answer.Count == 0) throw new ArgumentException("a lock needs at least one digit", nameof(answer));
        if (start is not null && start.Count != answer.Count) throw new ArgumentException("the start digits and the answer differ in length", nameof(start));
        foreach (var v in answer.Concat(start ?? Array.Empty<int>()))
            if (v < min || v > max) throw new ArgumentOutOfRangeException(nameof(answer), $"digit {v} outside {min} to {max}");
        Min = min;
        Max = max;
        _answer = answer.ToArray();
        _digits = start?.ToArray() ?? Enumerable.Repeat(min, answer.Count).ToArray();
    }

    /// <summary>A lock of <paramref name="count"/> digits whose answer the scene sets. An answer of
    /// another length, with a digit outside <paramref name="min"/> to <paramref name="max"/>, or equal to
    /// the dials' start (every dial at <paramref name="min"/>: the lock would open untouched), is told
    /// to <paramref name="refused"/> (with why), and a lock of the same shape that never opens is made in
    /// its place: its dials still turn.</summary>
    public static DialLock FromScene(int count, int max, IReadOnlyList<int> answer, Action<string> refused, int min = 0)
    {
        try
        {
            if (answer.Count != count) throw new ArgumentException($"{answer.Count} digits instead of {count}");
            var made = new DialLock(max, answer, min: min);
            if (made.IsRight) throw new ArgumentException("the answer is the dials' start");
            return made;
        }
        catch (ArgumentException e)
        {
            refused(e.Message);
            return new DialLock(max, Enumerable.Repeat(min, count).ToArray(), min: min) { Opens = false };
        }
    }

    /// <summary>False for a lock made in place of one whose answer was refused.</summary>
    public bool Opens { get; private init; } = true;

    public int this[int index] { get => _digits[index]; set => _digits[index] = value; }

    /// <summary>Every digit equals its answer (never, for a lock that does not open).</summary>
    public bool IsRight => Opens && _digits.AsSpan().SequenceEqual(_answer);

    /// <summary>One press on digit <paramref name="index"/>: the value steps on (after the largest comes the smallest) and the delay restarts.</summary>
    public int Press(int index)
    {
        _digits[index] = _digits[index] == Max ? Min : _digits[index] + 1;
        Arm();
        return _digits[index];
    }

    public void Arm() => _timer.Arm();

    public void Disarm() => _timer.Disarm();

    /// <summary>One frame of the timer; true in the frame the judge is due (the lock is then disarmed).</summary>
    public bool Tick(float deltaTime) => _timer.Tick(deltaTime);

    /// <summary>A press on a dial object, as the scene binds it: sound "btn", the digit steps on, the dial shows its new value.</summary>
    public void PressDial(int index, GameObject? dial, IReadOnlyList<Sprite>? sprites)
    {
        SoundManager.Instance.playSE("btn", 0);
        int value = Press(index);
        if (sprites is not null && value < sprites.Count) StageObjects.SetSprite(dial, sprites[value]);
    }
}
