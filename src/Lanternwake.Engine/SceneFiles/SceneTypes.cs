using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lanternwake.Engine;

/// <summary>The component types scene files can name, by simple type name, from registered assemblies.
/// The engine's own assembly is always registered; the game registers its own.</summary>
public static class SceneTypes
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Assemblies = new();
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);

    static SceneTypes() => Register(typeof(SceneTypes).Assembly);

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Reflected.KeptWhole)]
    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Assemblies.Add(assembly)) return;
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t is null || t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
                if (!ByName.TryGetValue(t.Name, out var list)) ByName[t.Name] = list = new List<Type>();
                list.Add(t);
            }
        }
    }

    /// <summary>The component type of that name, or null with the reason.</summary>
    public static Type? Find(string name, out string? error)
    {
        lock (Gate)
        {
            error = null;
            if (!ByName.TryGetValue(name, out var list))
            {
                error = $"unknown component type '{name}'";
                return null;
            }
            if (list.Count > 1)
            {
                error = $"component type '{name}' is ambiguous: {string.Join(", ", list.Select(t => t.FullName))}";
                return null;
            }
            return list[0];
        }
    }
}
