/*
 * Resolves a method by name through reflection and calls it, for by-name routines, delayed invokes
 * and messages. TryInvoke picks the lookup from the argument: Find matches on the argument's
 * runtime type, and FindNullable covers a null argument that has no type to match. Find keeps its
 * answers in a dictionary shared by all callers under a lock.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lanternwake.Engine;

/// <summary>Calls a component's method by name, with no argument or with one.</summary>
public static class MethodInvoker
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly Dictionary<(Type, string, Type?), MethodInfo?> Cache = new();

    /// <summary>Finds the method: one parameter accepting <paramref name="argType"/> when given, else none.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Reflected.KeptWhole)]
    public static MethodInfo? Find(Type type, string name, Type? argType)
    {
        lock (Cache)
        {
            // A stored null counts as a hit, so a name that was not found is not searched for
            // again.
            if (Cache.TryGetValue((type, name, argType), out var m)) return m;
            m = null;
            // Goes from the derived type up, one level at a time, so the most derived match wins
            // and private methods of base classes are found too.
            for (var t = type; t is not null && m is null; t = t.BaseType)
            {
                foreach (var candidate in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (candidate.Name != name || candidate.IsGenericMethodDefinition) continue;
                    var ps = candidate.GetParameters();
                    // No numeric conversion happens: an int argument fits an int or object
                    // parameter but not a float one. Passing typeof(void) accepts any single
                    // parameter.
                    if (argType is null ? ps.Length == 0 : ps.Length == 1 && (ps[0].ParameterType.IsAssignableFrom(argType) || argType == typeof(void)))
                    { m = candidate; break; }
                }
            }
            Cache[(type, name, argType)] = m;
            return m;
        }
    }

    /// <summary>True when a method with the name exists that takes no argument or one argument.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Reflected.KeptWhole)]
    public static bool HasMethod(Type type, string name) =>
        type.GetMethods(Flags).Any(m => m.Name == name && m.GetParameters().Length <= 1);

    public static bool TryInvoke(object target, string name, object? arg, out object? result)
    {
        result = null;
        var type = target.GetType();
        // With a null argument, a parameterless method wins over a one-parameter one.
        MethodInfo? m = arg is null ? Find(type, name, null) ?? FindNullable(type, name) : Find(type, name, arg.GetType());
        if (m is null) return false;
        var ps = m.GetParameters();
        // A void method also leaves result null, so only the return value tells whether a method
        // was found.
        result = m.Invoke(target, ps.Length == 0 ? null : new[] { arg });
        return true;
    }

    // A one-parameter method called with a null argument.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Reflected.KeptWhole)]
    internal static MethodInfo? FindNullable(Type type, string name)
    {
        // Value-type parameters are passed over, int? included, because only reference types count
        // here as taking null.
        for (var t = type; t is not null; t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == 1 && !m.GetParameters()[0].ParameterType.IsValueType) return m;
        return null;
    }
}
