/*
 * Ties a component to its owning object and forwards lookups to it. GameObject.AttachComponent
 * calls Attach before it lists the component and reports it to the runtime, so the owner is set by
 * the time the creation step runs. Until then the lookups give null or an empty array, while
 * gameObject, transform and tag throw.
 */
namespace Lanternwake.Engine;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform transform => gameObject.transform;
    /// <summary>Its object's transform; null before it is attached.</summary>
    internal Transform? TransformOrNull => _gameObject?.transform;

    /// <summary>
    /// Reads and writes the object's name, so renaming through one component shows on its siblings;
    /// unattached, a read gives "" and a write is dropped.
    /// </summary>
    public override string name { get => _gameObject?.name ?? ""; set { if (_gameObject is not null) _gameObject.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>
    /// Stays 0 until Attach; GameObject serials come from the same runtime counter.
    /// </summary>
    internal int Serial { get; private set; }

    internal virtual void Attach(GameObject go)
    {
        _gameObject = go;
        Serial = Runtime.Current.NextSerial();
    }

    public T? GetComponent<T>() where T : class => _gameObject?.GetComponent<T>();
    public Component? GetComponent(Type type) => _gameObject?.GetComponent(type);
    public T[] GetComponents<T>() where T : class => _gameObject?.GetComponents<T>() ?? Array.Empty<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject?.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject?.GetComponentsInChildren<T>(includeInactive) ?? Array.Empty<T>();
    public T? GetComponentInParent<T>() where T : class => _gameObject?.GetComponentInParent<T>();

    public override string ToString() => IsDestroyed || _gameObject is null ? "null" : $"{_gameObject.name} ({GetType().Name})";
}
