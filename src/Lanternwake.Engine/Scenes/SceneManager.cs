namespace Lanternwake.Engine;

/// <summary>Loading of scenes by name, replacing the loaded ones; persistent objects stay.</summary>
public static class SceneManager
{
    public static SceneRegistry Registry => Runtime.Current.Scenes.Registry;
    public static Scene GetActiveScene() => Runtime.Current.Scenes.ActiveScene;

    /// <summary>Starts loading in the background. Returns null, with a log line, for a name no scene has.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name) => Runtime.Current.Scenes.LoadAsync(name);

    /// <summary>Loads at once (start-up and tests).</summary>
    public static bool LoadScene(string name) => Runtime.Current.Scenes.LoadNow(name);

    /// <summary>Raised after a scene has been activated.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => Runtime.Current.Scenes.SceneLoaded += value;
        remove => Runtime.Current.Scenes.SceneLoaded -= value;
    }
}

/// <summary>A scene load in progress. Progress stops at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation : YieldInstruction
{
    public string SceneName { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    /// <summary>Why the load failed (its preparation or the making of its objects threw), or null.</summary>
    public string? error { get; internal set; }
    internal object? Prepared;
    internal ISceneSource Source;
    internal SceneLoadOperation(string name, ISceneSource source) { SceneName = name; Source = source; }
    internal override bool KeepWaiting(float dt) => !isDone;
}

public sealed class SceneManagerState
{
    private readonly Runtime _rt;
    private readonly Queue<SceneLoadOperation> _loads = new();
    public SceneRegistry Registry { get; } = new();
    public Scene ActiveScene { get; private set; }
    public event Action<Scene>? SceneLoaded;

    internal SceneManagerState(Runtime rt)
    {
        _rt = rt;
        ActiveScene = new Scene("") { isLoaded = true };
    }

    public bool IsLoading => _loads.Count > 0;

    internal SceneLoadOperation? LoadAsync(string name)
    {
        if (!Registry.TryGet(name, out var source))
        {
            Log.Error($"Scene '{name}' can't be loaded: no scene has that name");
            return null;
        }
        var op = new SceneLoadOperation(name, source);
        _loads.Enqueue(op);
        return op;
    }

    internal bool LoadNow(string name)
    {
        if (!Registry.TryGet(name, out var source))
        {
            Log.Error($"Scene '{name}' can't be loaded: no scene has that name");
            return false;
        }
        var op = new SceneLoadOperation(name, source);
        if (!PrepareOp(op)) return false;
        Activate(op);
        return true;
    }

    /// <summary>One step of the background load a frame: prepare, then activate once allowed.</summary>
    internal void Step()
    {
        if (_loads.Count == 0) return;
        var op = _loads.Peek();
        if (op.Prepared is null)
        {
            if (!PrepareOp(op)) { _loads.Dequeue(); return; }
            return;   // 0.9 now; activation at the earliest next frame
        }
        if (!op.allowSceneActivation) return;
        _loads.Dequeue();
        Activate(op);
    }

    private bool PrepareOp(SceneLoadOperation op)
    {
        try
        {
            op.Prepared = op.Source.Prepare();
            op.progress = 0.9f;
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{op.SceneName}' can't be loaded: {e.Message}");
            op.error = e.Message;
            op.isDone = true;
            return false;
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        // Unload: every object of a loaded scene goes; persistent ones stay.
        foreach (var root in _rt.Roots.ToArray())
            if (!root.gameObject.IsPersistent) _rt.DestroyNow(root.gameObject);
        ActiveScene.isLoaded = false;
        var scene = new Scene(op.SceneName);
        ActiveScene = scene;
        try { op.Source.Instantiate(op.Prepared!); }
        catch (Exception e)
        {
            Log.Error($"Scene '{op.SceneName}' failed while its objects were made: {e}");
            op.error = e.Message;
        }
        scene.isLoaded = true;
        op.progress = 1f;
        op.isDone = true;
        SceneLoaded?.Invoke(scene);
        _rt.ReleaseUnusedTextures();
    }
}
