using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Lanternwake.Engine;

/// <summary>A checked field value, made into the real value once the scene's objects exist.</summary>
internal abstract class ValuePlan
{
    public abstract object? Make(SceneMade made);
}

internal sealed class ConstValue : ValuePlan
{
    public object? Value { get; }
    public ConstValue(object? value) { Value = value; }
    public override object? Make(SceneMade made) => Value;
}

/// <summary>An object path in a scene file, resolved to an object once its file's objects are all known.
/// A null path names the one object of the file that carries <see cref="Needs"/>; "." names the owner.</summary>
internal sealed class PathRef
{
    public const string Self = ".";

    public string? Path { get; }
    public string File { get; }
    public int Line { get; }
    /// <summary>The object whose field holds the reference (for error messages).</summary>
    public PlanNode Owner { get; }
    /// <summary>A component type the object must carry, or null for the object itself.</summary>
    public Type? Needs { get; }
    public PlanNode? Node { get; set; }

    public PathRef(string? path, string file, int line, PlanNode owner, Type? needs)
    {
        Path = path; File = file; Line = line; Owner = owner; Needs = needs;
    }
}

/// <summary>A reference to an object, its transform, or one of its components.</summary>
internal sealed class RefValue : ValuePlan
{
    private readonly PathRef _ref;
    private readonly Type _target;   // GameObject, Transform or a component type

    public RefValue(PathRef r, Type target) { _ref = r; _target = target; }

    public override object? Make(SceneMade made)
    {
        var go = made.Objects[_ref.Node!];
        if (_target == typeof(GameObject)) return go;
        if (_target == typeof(Transform)) return go.transform;
        return go.GetComponent(_target);
    }
}

/// <summary>An array or a list of values.</summary>
internal sealed class SequenceValue : ValuePlan
{
    private readonly Type _collection, _element;
    private readonly IReadOnlyList<ValuePlan> _items;

    public SequenceValue(Type collection, Type element, IReadOnlyList<ValuePlan> items)
    {
        _collection = collection; _element = element; _items = items;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2077", Justification = Reflected.ListsKept)]
    public override object? Make(SceneMade made)
    {
        if (_collection.IsArray)
        {
            var a = Array.CreateInstance(_element, _items.Count);
            for (int i = 0; i < _items.Count; i++) a.SetValue(_items[i].Make(made), i);
            return a;
        }
        var list = (IList)Activator.CreateInstance(_collection)!;
        foreach (var item in _items) list.Add(item.Make(made));
        return list;
    }
}

/// <summary>One call bound in a scene file: a method of a component on an object, with an optional object argument.</summary>
internal sealed record BindingPlan(PathRef Target, Type Component, string Method, PathRef? Argument);

internal sealed class BindingEventValue : ValuePlan
{
    private readonly IReadOnlyList<BindingPlan> _calls;
    public BindingEventValue(IReadOnlyList<BindingPlan> calls) { _calls = calls; }

    public override object? Make(SceneMade made)
    {
        var ev = new BindingEvent();
        AddTo(ev, made);
        return ev;
    }

    public void AddTo(BindingEvent ev, SceneMade made)
    {
        foreach (var c in _calls)
        {
            var target = made.Objects[c.Target.Node!].GetComponent(c.Component);
            if (target is null) continue;   // its making failed, and was logged
            var arg = c.Argument is null ? null : made.Objects[c.Argument.Node!];
            ev.AddBinding(new EventBinding(target, c.Method, arg, c.Argument is not null));
        }
    }
}

internal sealed class TriggerEntryValue : ValuePlan
{
    private readonly PointerEventKind _kind;
    private readonly BindingEventValue _calls;
    public TriggerEntryValue(PointerEventKind kind, BindingEventValue calls) { _kind = kind; _calls = calls; }

    public override object? Make(SceneMade made)
    {
        var entry = new TriggerEntry(_kind);
        _calls.AddTo(entry.callback, made);
        return entry;
    }
}
