using System.Diagnostics.CodeAnalysis;

namespace Lanternwake.Engine;

/// <summary>One object of a prepared scene, with where it was written.</summary>
internal sealed class PlanNode
{
    public string Name = "";
    public string? Tag;
    public bool Active = true;
    public Vector3 Position;
    public Vector3 Scale = Vector3.One;
    public float Rotation;
    public PlanNode? Parent;
    public readonly List<PlanNode> Children = new();
    public readonly List<PlanComponent> Components = new();
    public string File = "";
    public int Line;

    /// <summary>The path from the scene's roots, by the names as they stand now.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>Every object of the roots and below them, depth first (one list: no enumerator a level).</summary>
    public static List<PlanNode> AllOf(IEnumerable<PlanNode> roots)
    {
        var all = new List<PlanNode>();
        foreach (var root in roots) root.CollectSelfAndDescendants(all);
        return all;
    }

    private void CollectSelfAndDescendants(List<PlanNode> into)
    {
        into.Add(this);
        foreach (var c in Children) c.CollectSelfAndDescendants(into);
    }
}

/// <summary>A component to add, and the field values to give it.</summary>
internal sealed class PlanComponent
{
    public Type Type { get; }
    public string File { get; }
    public int Line { get; }
    public List<PlanField> Fields { get; } = new();

    public PlanComponent(Type type, string file, int line) { Type = type; File = file; Line = line; }

    public bool Has(string member) => IndexOf(member) >= 0;

    /// <summary>The value written for a field; null when none is.</summary>
    public ValuePlan? Get(string member) => IndexOf(member) is >= 0 and var i ? Fields[i].Value : null;

    /// <summary>Sets a field's value; a later value for the same field (an override) replaces the earlier one.</summary>
    public void Set(PlanField field)
    {
        int i = IndexOf(field.Member.Name);
        if (i >= 0) Fields[i] = field; else Fields.Add(field);
    }

    // A loop, not a predicate: plans are built for thousands of fields.
    private int IndexOf(string member)
    {
        for (int i = 0; i < Fields.Count; i++) if (Fields[i].Member.Name == member) return i;
        return -1;
    }
}

internal sealed record PlanField(ComponentMember Member, ValuePlan Value, string File, int Line);

/// <summary>A checked scene: every type, field, reference, sprite and method already found.</summary>
public sealed class ScenePlan
{
    public string SceneName { get; }
    internal IReadOnlyList<PlanNode> Roots { get; }

    internal ScenePlan(string sceneName, IReadOnlyList<PlanNode> roots) { SceneName = sceneName; Roots = roots; }

    /// <summary>The textures of the sprites and UI images the scene shows as it starts: on active objects,
    /// leaving out world sprites parked far from the design area (a room waiting to the side).</summary>
    public IEnumerable<Texture2D> ShownTextures()
    {
        var stack = new Stack<(PlanNode node, Vector2 at, bool plain)>(Roots.Where(r => r.Active).Select(r => (r, Vector2.Zero, true)));
        while (stack.Count > 0)
        {
            var (n, parentAt, parentPlain) = stack.Pop();
            // Where it stands, while nothing above it is scaled or turned (otherwise it is not left out).
            var at = parentAt + new Vector2(n.Position.X, n.Position.Y);
            bool plain = parentPlain && n.Scale == Vector3.One && n.Rotation == 0;
            foreach (var c in n.Components)
            {
                if (c.Get("sprite") is not ConstValue { Value: Sprite s }) continue;
                if (c.Type == typeof(UiImage) || c.Type == typeof(SpriteRenderer) && !(plain && Parked(at, s))) yield return s.texture;
            }
            foreach (var child in n.Children)
                if (child.Active) stack.Push((child, at, plain));
        }
    }

    // Design units from the stage's centre within which a window of any shape may show the world.
    private const float ShownReach = 1400;

    private static bool Parked(Vector2 at, Sprite s) =>
        MathF.Abs(at.X) - s.size.X / 2 > ShownReach || MathF.Abs(at.Y) - s.size.Y / 2 > ShownReach;

    /// <summary>The number of objects the scene makes.</summary>
    public int ObjectCount => PlanNode.AllOf(Roots).Count;

    /// <summary>Makes the objects in the active scene: all objects, then all components, then every field
    /// and reference, then the creation steps in file order (inactive objects wait for activation).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = Reflected.KeptWhole)]
    public IReadOnlyList<GameObject> Instantiate()
    {
        var rt = Runtime.Current;
        var made = new SceneMade();
        var order = PlanNode.AllOf(Roots);

        foreach (var n in order)
        {
            var go = new GameObject(n.Name);
            if (n.Tag is not null) go.tag = n.Tag;
            if (n.Parent is not null) go.transform.SetParent(made.Objects[n.Parent].transform, false);
            go.transform.localPosition = n.Position;
            go.transform.localScale = n.Scale;
            go.transform.localRotationZ = n.Rotation;
            if (!n.Active) go.SetActive(false);
            made.Objects[n] = go;
        }

        var created = new List<(PlanNode node, PlanComponent plan, Component component)>();
        foreach (var n in order)
            foreach (var pc in n.Components)
            {
                Component c;
                try { c = (Component)Activator.CreateInstance(pc.Type)!; }
                catch (Exception e)
                {
                    Log.Error($"{pc.File}:{pc.Line}: {n.Path}: {pc.Type.Name} couldn't be made: {(e.InnerException ?? e).Message}");
                    continue;
                }
                made.Objects[n].AttachComponent(c, runCreation: false);
                created.Add((n, pc, c));
            }

        foreach (var (n, pc, c) in created)
            foreach (var f in pc.Fields)
            {
                try { f.Member.Assign(c, f.Value, made); }
                catch (Exception e)
                {
                    Log.Error($"{f.File}:{f.Line}: {n.Path}: {pc.Type.Name}.{f.Member.Name} couldn't be set: {(e.InnerException ?? e).Message}");
                }
            }

        foreach (var (_, _, c) in created)
            if (c is Behaviour b) rt.RunCreation(b);

        return Roots.Select(r => made.Objects[r]).ToArray();
    }
}

/// <summary>The objects made so far by one instantiation, for references to resolve against.</summary>
internal sealed class SceneMade
{
    public readonly Dictionary<PlanNode, GameObject> Objects = new();
}
