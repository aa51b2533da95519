using System.Text;
using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Stages;

/// <summary>
/// An order lock (a button code, a sequence of key turns): each input appends its symbol; once the
/// full number of inputs is in, the text is judged against the answer, at once or, for a lock made
/// with a judge delay, <see cref="JudgeTimer.Delay"/> seconds later, when an input made meanwhile
/// has made the text too long to match. A wrong text starts the inputs over; a right one stays.
/// </summary>
public sealed class OrderLock
{
    public enum Verdict { Pending, Right, Wrong }

    private readonly string _answer;
    private readonly StringBuilder _text = new();
    private readonly JudgeTimer? _timer;

    /// <summary>The symbols an input may be.</summary>
    public string Symbols { get; }
    /// <summary>The number of inputs that are judged.</summary>
    public int Length { get; }
    /// <summary>The scene's answer has the right length and symbols; a lock without one never opens.</summary>
    public bool Valid { get; }
    /// <summary>The symbols entered since the last start.</summary>
    public string Text => _text.ToString();
    /// <summary>Inputs since the last start.</summary>
    public int Count { get; private set; }
    /// <summary>A delayed judge is due (always false for a lock judged at once).</summary>
    public bool Armed => _timer is { ninsyouTimer: true };

    /// <param name="length">The number of inputs judged.</param>
    /// <param name="symbols">The symbols an input may be, one character each.</param>
    /// <param name="answer">The answer as the scene gives it; one that is not <paramref name="length"/>
    /// of <paramref name="symbols"/> is logged, naming <paramref name="owner"/>, and the lock never opens.</param>
    /// <param name="delayed">Judged <see cref="JudgeTimer.Delay"/> seconds after the last of the inputs, not at once.</param>
    public OrderLock(int length, string symbols, string? answer, string owner, bool delayed = false)
    {
        if (length < 1) throw new ArgumentOutOfRangeException(nameof(length), "an order lock needs at least one input");
        if (symbols.Length == 0) throw new ArgumentException("an order lock needs at least one symbol", nameof(symbols));
        Length = length;
        Symbols = symbols;
        _answer = answer ?? "";
        _timer = delayed ? new JudgeTimer() : null;
        Valid = _answer.Length == length && _answer.All(c => symbols.Contains(c));
        if (!Valid)
            Log.Error($"{owner}: the order lock's answer '{_answer}' is not {length} of the symbols '{symbols}'; the lock cannot open");
    }

    /// <summary>A press as the player makes it: sound "btn", then the input.</summary>
    public Verdict Press(char symbol)
    {
        SoundManager.Instance.playSE("btn", 0);
        return Enter(symbol);
    }

    /// <summary>One input. The verdict when it completes a lock judged at once, else Pending (a delayed
    /// lock is armed by the last of its inputs and judged by <see cref="Tick"/>).</summary>
    public Verdict Enter(char symbol)
    {
        if (!Symbols.Contains(symbol)) throw new ArgumentOutOfRangeException(nameof(symbol), $"'{symbol}' is not one of '{Symbols}'");
        _text.Append(symbol);
        Count++;
        if (Count != Length) return Verdict.Pending;
        if (_timer is null) return Judge();
        _timer.Arm();
        return Verdict.Pending;
    }

    /// <summary>One frame of a delayed lock's timer: the verdict in the frame the judge is due.</summary>
    public Verdict Tick(float deltaTime) =>
        _timer is not null && _timer.Tick(deltaTime) ? Judge() : Verdict.Pending;

    /// <summary>The text against the answer; a wrong text starts the inputs over.</summary>
    private Verdict Judge()
    {
        if (Valid && Text == _answer) return Verdict.Right;
        Reset();
        return Verdict.Wrong;
    }

    /// <summary>Cancels a delayed judge; the inputs stay.</summary>
    public void Disarm() => _timer?.Disarm();

    /// <summary>Starts the inputs over: no symbols, no count, no judge due.</summary>
    public void Reset()
    {
        _text.Clear();
        Count = 0;
        Disarm();
    }
}
