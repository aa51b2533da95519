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
/// once they are all built (before any file that instances it renames them).</summary>
internal sealed class PathScope
{
    private readonly List<PathRef> _refs = new();

    public PathRef Add(string path, string file, int line, PlanNode owner, Type? needs)
    {
        var r = new PathRef(path, file, line, owner, needs);
        _refs.Add(r);
        return r;
    }

    public void Resolve(IReadOnlyList<PlanNode> roots, PlanErrors errors)
    {
        foreach (var r in _refs)
        {
            var found = Find(roots, r.Path);
            if (found.Count == 0) { errors.Add(r.File, r.Line, r.Owner, $"no object at '{r.Path}'"); continue; }
            if (found.Count > 1) { errors.Add(r.File, r.Line, r.Owner, $"'{r.Path}' names {found.Count} objects"); continue; }
            var node = found[0];
            if (r.Needs is not null && r.Needs != typeof(Transform) && !node.Components.Any(c => r.Needs.IsAssignableFrom(c.Type)))
            {
                errors.Add(r.File, r.Line, r.Owner, $"'{r.Path}' has no {r.Needs.Name} component");
                continue;
            }
            r.Node = node;
        }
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
