namespace Lanternwake.Engine;

/// <summary>A call bound in a scene file: a method of a component by name, with an optional object argument.</summary>
public sealed class EventBinding
{
    public Component? Target { get; }
    public string Method { get; }
    public EngineObject? Argument { get; }
    public bool HasArgument { get; }

    public EventBinding(Component target, string method, EngineObject? argument = null, bool hasArgument = false)
    {
        Target = target; Method = method; Argument = argument; HasArgument = hasArgument || argument is not null;
    }

    /// <summary>Calls the method; a destroyed target or a missing method is logged and skipped.</summary>
    public void Invoke()
    {
        if (!EngineObject.IsAlive(Target)) return;
        try
        {
            if (!MethodInvoker.TryInvoke(Target!, Method, HasArgument ? Argument : null, out _))
                Log.Error($"{Target!.GetType().Name} on '{Target.name}' has no method '{Method}'");
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, $"{Target!.GetType().Name}.{Method} on '{Target.name}'");
        }
    }
}

/// <summary>Bound calls plus listeners added at run time, called in that order.</summary>
public sealed class BindingEvent
{
    private readonly List<EventBinding> _bindings = new();
    private readonly List<Action> _listeners = new();

    public IReadOnlyList<EventBinding> Bindings => _bindings;
    public void AddBinding(EventBinding b) => _bindings.Add(b);
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    /// <summary>Removes the listeners added at run time; calls bound in a scene file stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();
    /// <summary>Empties the event: bound calls and listeners alike.</summary>
    public void Clear() { _bindings.Clear(); _listeners.Clear(); }
    public int Count => _bindings.Count + _listeners.Count;

    public void Invoke()
    {
        foreach (var b in _bindings.ToArray()) b.Invoke();
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, "event listener"); }
        }
    }
}

public enum PointerEventKind { PointerDown, PointerUp, PointerClick, Drag, PointerEnter, PointerExit, BeginDrag, EndDrag }

/// <summary>One entry of a pointer-event trigger: a kind and the calls it makes.</summary>
public sealed class TriggerEntry
{
    public PointerEventKind eventID;
    public BindingEvent callback = new();
    public TriggerEntry() { }
    public TriggerEntry(PointerEventKind kind) { eventID = kind; }
}
