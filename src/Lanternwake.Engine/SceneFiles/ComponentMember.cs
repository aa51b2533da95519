using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lanternwake.Engine;

/// <summary>A field a scene file can set on a component: a public instance field, a public property with a
/// public setter, or a get-only property holding a <see cref="BindingEvent"/> (filled in place).</summary>
internal sealed class ComponentMember
{
    private static readonly ConcurrentDictionary<(Type, string), ComponentMember?> Cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public string Name { get; }
    public Type Type { get; }

    private ComponentMember(FieldInfo f) { _field = f; Name = f.Name; Type = f.FieldType; }
    private ComponentMember(PropertyInfo p) { _property = p; Name = p.Name; Type = p.PropertyType; }

    public static ComponentMember? Find(Type componentType, string name) =>
        Cache.GetOrAdd((componentType, name), static key => Lookup(key.Item1, key.Item2));

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Reflected.KeptWhole)]
    private static ComponentMember? Lookup(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        // The engine's own members of every object (name, tag, ...) are not fields of the component.
        static bool Own(MemberInfo m) => m.DeclaringType != typeof(Component) && m.DeclaringType != typeof(EngineObject);

        var f = type.GetField(name, flags);
        if (f is not null && Own(f)) return new ComponentMember(f);
        PropertyInfo? p;
        try { p = type.GetProperty(name, flags); }
        catch (AmbiguousMatchException) { p = type.GetProperties(flags).First(x => x.Name == name); }
        if (p is null || !Own(p) || p.GetIndexParameters().Length > 0) return null;
        if (p.SetMethod is { IsPublic: true } || p.PropertyType == typeof(BindingEvent) && p.GetMethod is not null)
            return new ComponentMember(p);
        return null;
    }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    private void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    /// <summary>Gives the component its value. Bound calls are added to an event already there.</summary>
    public void Assign(Component target, ValuePlan value, SceneMade made)
    {
        if (value is BindingEventValue ev && Get(target) is BindingEvent existing)
        {
            ev.AddTo(existing, made);
            return;
        }
        Set(target, value.Make(made));
    }
}
