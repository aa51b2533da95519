namespace Lanternwake.Engine;

/// <summary>A loaded scene: its name and the objects that belong to it.</summary>
public sealed class Scene
{
    public string name { get; }
    public bool isLoaded { get; internal set; }
    internal Scene(string name) { this.name = name; }

    public GameObject[] GetRootGameObjects() =>
        Runtime.Current.Roots.Where(r => ReferenceEquals(r.gameObject.scene, this)).Select(r => r.gameObject).ToArray();

    public override string ToString() => name;
}

/// <summary>Builds a scene's objects. Scene files are one kind; tests may build scenes in code.</summary>
public interface ISceneSource
{
    /// <summary>Prepares the scene (parse, check); runs while the load is in progress. Throws on a broken scene.</summary>
    object Prepare();
    /// <summary>Creates the prepared scene's objects in the active scene. Creation steps run after every
    /// object and field is in place, in file order.</summary>
    void Instantiate(object prepared);
}

/// <summary>A scene built by code, for tests and tools.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Action _build;
    public CodeSceneSource(Action build) { _build = build; }
    public object Prepare() => this;
    public void Instantiate(object prepared) => _build();
}

/// <summary>The names a scene can be loaded by.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, ISceneSource> _sources = new(StringComparer.Ordinal);
    public void Register(string name, ISceneSource source) => _sources[name] = source;
    public void Register(string name, Action build) => _sources[name] = new CodeSceneSource(build);
    public bool Contains(string name) => _sources.ContainsKey(name);
    public bool TryGet(string name, out ISceneSource source) => _sources.TryGetValue(name, out source!);
    public IEnumerable<string> Names => _sources.Keys;
}
