using System.Collections;

namespace Lanternwake.Engine;

/// <summary>Something a routine can yield to wait on. Checked once a frame, in the routine phase.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called once a frame while waiting; true keeps waiting.</summary>
    internal abstract bool KeepWaiting(float deltaTime);
}

/// <summary>Resumes once the summed frame times after the yield exceed the wait.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly float _seconds;
    private float _elapsed;
    public WaitForSeconds(float seconds) { _seconds = seconds; }
    internal override bool KeepWaiting(float dt) { _elapsed += dt; return !(_elapsed > _seconds); }
}

public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) { _condition = condition; }
    internal override bool KeepWaiting(float dt) => !_condition();
}

public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) { _condition = condition; }
    internal override bool KeepWaiting(float dt) => _condition();
}

/// <summary>A running timed routine. Yield null for one frame, a <see cref="YieldInstruction"/>,
/// another routine or an IEnumerator (run nested) to wait on it.</summary>
public sealed class Routine : YieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waitingOn;

    public Behaviour Owner { get; }
    public IEnumerator Body { get; }
    public string? MethodName { get; }
    public bool IsDone { get; private set; }
    internal int StartedFrame { get; }

    internal Routine(Behaviour owner, IEnumerator body, string? methodName, int frame)
    {
        Owner = owner; Body = body; MethodName = methodName; StartedFrame = frame;
        _stack.Push(body);
    }

    internal override bool KeepWaiting(float dt) => !IsDone;

    // A routine waiting on this one resumes in the frame this one ends.
    private Routine? _waiter;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
        Owner.Routines.Remove(this);
    }

    private void Finish()
    {
        Stop();
        var w = _waiter;
        _waiter = null;
        if (w is not null && !w.IsDone && ReferenceEquals(w._waitingOn, this)) w.Step(0, firstStep: false);
    }

    /// <summary>Runs steps until the routine yields something to wait on or ends.</summary>
    internal void Step(float dt, bool firstStep)
    {
        if (IsDone) return;
        if (!firstStep && _waitingOn is not null)
        {
            if (_waitingOn is YieldInstruction y && y.KeepWaiting(dt)) return;
            _waitingOn = null;
        }
        else if (!firstStep) _waitingOn = null;

        while (!IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine {MethodName ?? Body.GetType().Name} of {Owner.GetType().Name} on '{SafeName()}'");
                Stop();
                return;
            }
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0) { Finish(); return; }
                continue;
            }
            var current = top.Current;
            if (current is IEnumerator nested && current is not Routine) { _stack.Push(nested); continue; }
            _waitingOn = current;   // null: one frame
            if (current is Routine child && !child.IsDone) child._waiter = this;
            return;
        }
    }

    private string SafeName() => Owner.IsDestroyed ? "destroyed" : Owner.gameObject.name;
}
