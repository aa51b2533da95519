using System.Diagnostics.CodeAnalysis;

namespace Lanternwake.Engine;

/// <summary>A scene object: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    private string _tag = "Untagged";

    public string tag
    {
        get => _tag;
        set { if (_tag == value) return; _tag = value; Interlocked.Increment(ref _tagChanges); }
    }

    // Moves on every change of any object's tag (the main camera is found by its tag).
    private static int _tagChanges;
    internal static int TagChanges => Volatile.Read(ref _tagChanges);
    public int layer { get; set; }
    public Transform transform { get; }

    /// <summary>The scene the object belongs to; null for persistent objects.</summary>
    public Scene? scene { get; internal set; }
    public bool IsPersistent => scene is null;

    internal int Serial { get; }
    /// <summary>Hierarchy order, good while <see cref="DrawIndexWalk"/> is the runtime's latest walk.</summary>
    internal int DrawIndex;
    internal int DrawIndexWalk;
    internal IReadOnlyList<Component> Components => _components;

    public GameObject(string name = "GameObject") : this(name, Runtime.Current.ActiveSceneForNewObjects) { }

    internal GameObject(string name, Scene? scene)
    {
        var rt = Runtime.Current;
        this.name = name;
        this.scene = scene;
        Serial = rt.NextSerial();
        transform = new Transform(this);
        _components.Add(transform);
        rt.Register(this);
    }

    public bool activeSelf => _activeSelf;

    // activeInHierarchy as last found, good while the runtime's ShownEpoch is the one it was found in.
    private int _activeEpoch;
    private bool _activeInHierarchy;

    public bool activeInHierarchy => ActiveIn(Runtime.CurrentOrNull);

    /// <summary>activeInHierarchy for the runtime's own loops, which know their runtime.</summary>
    internal bool ActiveIn(Runtime? rt)
    {
        if (IsDestroyed) return false;
        if (rt is not null && _activeEpoch == rt.ShownEpoch) return _activeInHierarchy;
        bool active = true;
        for (var t = transform; t is not null && active; t = t.parent) active = t.gameObject._activeSelf;
        if (rt is not null) (_activeEpoch, _activeInHierarchy) = (rt.ShownEpoch, active);
        return active;
    }

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        if (Runtime.HasCurrent) Runtime.Current.ShownChanged();
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) Runtime.Current.OnHierarchyActiveChanged(this, nowActive);
    }

    internal void MarkPersistent()
    {
        if (scene is null) return;
        foreach (var t in transform.SelfAndDescendants()) t.gameObject.scene = null;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = Reflected.KeptWhole)]
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component that can be added");
        var c = (Component)Activator.CreateInstance(type)!;
        if (IsDestroyed)
        {
            // A destroyed object takes nothing: the component comes back already dead.
            Log.Error($"AddComponent({type.Name}) on a destroyed object");
            c.IsDestroyed = true;
            return c;
        }
        return AttachComponent(c);
    }

    /// <summary>Attaches a component instance; its creation step runs before this returns.</summary>
    internal Component AttachComponent(Component c, bool runCreation = true)
    {
        c.Attach(this);
        _components.Add(c);
        Runtime.Current.OnComponentAdded(c, runCreation);
        return c;
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        if (IsDestroyed) return null;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        if (IsDestroyed) return null;
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>Finds a component by its type's simple name (used by scene files and by-name lookups).</summary>
    public Component? GetComponent(string typeName)
    {
        if (IsDestroyed) return null;
        foreach (var c in _components)
            if (!c.IsDestroyed && c.GetType().Name == typeName) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class =>
        IsDestroyed ? Array.Empty<T>() : _components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var t in transform.SelfAndDescendants())
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var t in transform.SelfAndDescendants())
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            list.AddRange(t.gameObject.GetComponents<T>());
        }
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Calls a method by name on every behaviour of this object (missing methods are ignored).</summary>
    public void SendMessage(string method, object? arg = null)
    {
        foreach (var c in _components.ToArray())
            if (c is Behaviour b && !c.IsDestroyed) MethodInvoker.TryInvoke(b, method, arg, out _);
    }

    // ---- finds ----

    /// <summary>Global find by name: active objects only, in every loaded scene and the persistent set.
    /// A name with '/' is a path from a root.</summary>
    public static GameObject? Find(string name) => Runtime.Current.FindActiveByName(name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindActiveByTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.FindAllActiveByTag(tag);

    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Runtime.Current.Instantiate(original, parent);
}
