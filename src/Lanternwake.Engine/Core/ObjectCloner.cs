/*
 * Copies an object tree in three passes: CloneTree builds the objects and bare components without
 * running creation, CopyFields fills those components, and Clone then runs creation on the copied
 * behaviours. The passes share a map from each source object, transform and component to its copy,
 * and a list of component pairs. Fields wait for the second pass because a component may refer to
 * one further along the tree, which is in the map only when the whole tree is built.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lanternwake.Engine;

/// <summary>Copies an object tree: its objects, transforms and components with their fields.
/// References into the copied tree point at the copies; others stay as they are.</summary>
internal static class ObjectCloner
{
    public static GameObject Clone(Runtime rt, GameObject original, Transform? parent)
    {
        var map = new Dictionary<EngineObject, EngineObject>();
        var pairs = new List<(Component from, Component to)>();
        var root = CloneTree(original, parent, map, pairs, rt);
        root.name = original.name + "(Clone)";
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        // Runs after the last field is filled, so an Awake that reaches into another copied
        // component finds its values there. Behaviours on inactive copies are passed over by
        // RunCreation and wait for activation.
        foreach (var (_, to) in pairs) if (to is Behaviour b) rt.RunCreation(b);
        return root;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = Reflected.KeptWhole)]
    private static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs, Runtime rt)
    {
        var go = new GameObject(src.name, parent?.gameObject.scene ?? rt.Scenes.ActiveScene) { tag = src.tag, layer = src.layer };
        map[src] = go;
        map[src.transform] = go.transform;
        go.transform.SetParent(parent, false);
        go.transform.localPosition = src.transform.localPosition;
        go.transform.localScale = src.transform.localScale;
        go.transform.localRotationZ = src.transform.localRotationZ;
        if (!src.activeSelf) go.SetActive(false);
        foreach (var c in src.Components)
        {
            // The new object already has its own transform, mapped above.
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            go.AttachComponent(copy, runCreation: false);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.transform.Children.ToArray())
            CloneTree(child.gameObject, go.transform, map, pairs, rt);
        return go;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Reflected.KeptWhole)]
    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        // Private fields of a base type show only on that type, hence one step per level. The walk
        // stops at the engine's base types, so their own state is not overwritten, and enabled is
        // carried over separately below.
        for (var t = from.GetType(); t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                f.SetValue(to, Remap(f.GetValue(from), map));
            }
        }
        if (from is Behaviour fb && to is Behaviour tb) tb.enabled = fb.enabled;
    }

    /// <summary>
    /// Swaps a reference for its copy when the map has one. An array of engine objects is rebuilt
    /// element by element: with A copied to B and X outside the tree, [A, X] becomes [B, X].
    /// </summary>
    private static object? Remap(object? v, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case EngineObject eo when map.TryGetValue(eo, out var m): return m;
            case Array arr when arr.GetType().GetElementType() is { } et && typeof(EngineObject).IsAssignableFrom(et):
                var copy = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
                return copy;
            default: return v;
        }
    }
}
