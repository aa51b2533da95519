namespace Lanternwake.Engine;

/// <summary>
/// Base of everything that lives in the engine's world. Once destroyed, an object compares
/// equal to null, and the implicit bool test is false.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string name { get => _name; set => _name = value ?? ""; }

    /// <summary>True once the engine has really destroyed the object (end of frame).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyRequested { get; set; }

    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aDead = a is null || a.IsDestroyed, bDead = b is null || b.IsDestroyed;
        if (aDead || bDead) return aDead && bDead;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    /// <summary>Identity, as collections need it; a destroyed object also equals null.</summary>
    public override bool Equals(object? obj) => obj is null ? IsDestroyed : ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => IsDestroyed ? "null" : $"{name} ({GetType().Name})";

    /// <summary>Destroys an object or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys after a delay in seconds of summed frame time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (!IsAlive(obj)) return;
        Runtime.Current.RequestDestroy(obj!, delay);
    }

    /// <summary>Keeps an object (its root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (!IsAlive(go)) return;
        go!.transform.root.gameObject.MarkPersistent();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component =>
        Runtime.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component =>
        Runtime.Current.FindObjectsOfType<T>(includeInactive);

    public static Component? FindObjectOfType(Type type, bool includeInactive = false) =>
        Runtime.Current.FindObjectOfType(type, includeInactive);
}
