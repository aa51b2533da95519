namespace Lanternwake.Engine;

/// <summary>Faults found while a scene is planned. Object paths are taken at the end, so they show the
/// names the objects finally have in the scene.</summary>
internal sealed class PlanErrors
{
    private readonly List<(string file, int line, PlanNode? node, string path, string message)> _items = new();

    public int Count => _items.Count;

    public void Add(string file, int line, PlanNode? node, string message) => _items.Add((file, line, node, "", message));
    public void Add(string file, int line, string path, string message) => _items.Add((file, line, null, path, message));

    public IReadOnlyList<SceneFileError> ToList() =>
        _items.Select(e => new SceneFileError(e.file, e.line, e.node?.Path ?? e.path, e.message)).Distinct().ToArray();
}

/// <summary>The object paths written in one scene file, resolved against that file's own objects
/// once they are all built (before any file that instances it renames them). A path may start with
/// one of the file's aliases, be "." (the object that writes it), or be left out of a call to name
/// the one object of the file that carries the called component.</summary>
internal sealed class PathScope
{
    private sealed record Alias(string Path, string File, int Line);

    private readonly List<PathRef> _refs = new();
    private readonly Dictionary<string, Alias> _aliases = new(StringComparer.Ordinal);

    public PathRef Add(string? path, string file, int line, PlanNode owner, Type? needs)
    {
        var r = new PathRef(path, file, line, owner, needs);
        _refs.Add(r);
        return r;
    }

    /// <summary>A short name for a path, to stand as the first name of the file's other paths; false when the name is taken.</summary>
    public bool AddAlias(string name, string path, string file, int line) => _aliases.TryAdd(name, new Alias(path, file, line));

    /// <summary>The path with a leading alias replaced by the path it stands for.</summary>
    private string Expand(string path)
    {
        int slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        return _aliases.TryGetValue(first, out var a) ? a.Path + (slash < 0 ? "" : path[slash..]) : path;
    }

    public void Resolve(IReadOnlyList<PlanNode> roots, PlanErrors errors)
    {
        foreach (var (name, a) in _aliases)
        {
            int count = Find(roots, a.Path).Count;
            if (roots.Any(r => r.Name == name)) errors.Add(a.File, a.Line, "", $"alias '{name}' is also the name of a root object");
            else if (count != 1) errors.Add(a.File, a.Line, "", count == 0 ? $"alias '{name}': no object at '{a.Path}'" : $"alias '{name}': '{a.Path}' names {count} objects");
        }
        List<PlanNode>? all = null;   // every object of the file, for the calls without a target
        foreach (var r in _refs)
        {
            if (r.Path is null) { ResolveCarrier(r, all ??= PlanNode.AllOf(roots), errors); continue; }
            var path = Expand(r.Path);
            var shown = path == r.Path ? $"'{r.Path}'" : $"'{r.Path}' ({path})";
            var found = r.Path == PathRef.Self ? new List<PlanNode> { r.Owner } : Find(roots, path);
            if (found.Count == 0) { errors.Add(r.File, r.Line, r.Owner, $"no object at {shown}"); continue; }
            if (found.Count > 1) { errors.Add(r.File, r.Line, r.Owner, $"{shown} names {found.Count} objects"); continue; }
            var node = found[0];
            if (r.Needs is not null && r.Needs != typeof(Transform) && !Carries(node, r.Needs))
            {
                errors.Add(r.File, r.Line, r.Owner, $"{shown} has no {r.Needs.Name} component");
                continue;
            }
            r.Node = node;
        }
    }

    /// <summary>A call written without a target: the one object of the file that carries its component.</summary>
    private static void ResolveCarrier(PathRef r, List<PlanNode> all, PlanErrors errors)
    {
        var found = new List<PlanNode>();
        foreach (var n in all) if (Carries(n, r.Needs!)) found.Add(n);
        if (found.Count == 1) { r.Node = found[0]; return; }
        errors.Add(r.File, r.Line, r.Owner, found.Count == 0
            ? $"no object of the file carries {r.Needs!.Name}, to call it"
            : $"{found.Count} objects carry {r.Needs!.Name} ({string.Join(", ", found.Select(n => n.Path))}): name the target with {{target: path, component: {r.Needs.Name}, method: ...}}");
    }

    private static bool Carries(PlanNode node, Type type)
    {
        foreach (var c in node.Components) if (type.IsAssignableFrom(c.Type)) return true;
        return false;
    }

    /// <summary>Every object at a path of names ("a/b/c"), starting among <paramref name="firsts"/>.</summary>
    public static List<PlanNode> Find(IEnumerable<PlanNode> firsts, string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var current = new List<PlanNode>();
        if (parts.Length == 0) return current;
        current.AddRange(firsts.Where(n => n.Name == parts[0]));
        for (int i = 1; i < parts.Length && current.Count > 0; i++)
            current = current.SelectMany(n => n.Children).Where(n => n.Name == parts[i]).ToList();
        return current;
    }
}
