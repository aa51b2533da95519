using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Lanternwake.Engine;

/// <summary>
/// A component with life steps. The engine calls, in order: Awake (inside the add), OnEnable,
/// Start (before the first Update), Update every frame, OnGUI in the immediate drawing pass,
/// OnDisable, OnDestroy (at the end of the frame of the destroy). Routines resume after Update.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool AwakeDone;
    internal bool StartDone;
    internal bool EnabledCalled;   // OnEnable delivered and not yet matched by OnDisable
    internal readonly List<Routine> Routines = new();

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            Runtime.Current.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => !IsDestroyed && _enabled && gameObject.activeInHierarchy;

    // The object's activeInHierarchy as the runtime's loops last asked, good while the runtime's
    // "shown" epoch stands: the loops then need not look at the object itself.
    private int _shownEpoch;
    private bool _shown;

    /// <summary>isActiveAndEnabled for the runtime's own loops, which know their runtime.</summary>
    internal bool IsActiveAndEnabledIn(Runtime rt)
    {
        if (IsDestroyed || !_enabled) return false;
        int epoch = rt.ShownEpoch;
        if (_shownEpoch != epoch) (_shown, _shownEpoch) = (gameObject.ActiveIn(rt), epoch);
        return _shown;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    // Flags the runtime uses to skip empty overrides in its per-frame loops.
    internal readonly bool HasUpdate, HasLateUpdate, HasOnGui;

    protected Behaviour()
    {
        var t = GetType();
        HasUpdate = Overrides(t, nameof(Update));
        HasLateUpdate = Overrides(t, nameof(LateUpdate));
        HasOnGui = Overrides(t, nameof(OnGUI));
    }

    private static bool Overrides(Type t, string method) =>
        OverrideCache.Get(t, method);

    // ---- routines ----

    /// <summary>Starts a timed routine; its first step runs at once, up to its first yield.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Current.StartRoutine(this, routine, null);

    /// <summary>Starts a routine by its method's name (the method returns IEnumerator).</summary>
    public Routine? StartCoroutine(string methodName, object? arg = null)
    {
        if (!MethodInvoker.TryInvoke(this, methodName, arg, out var result) || result is not IEnumerator e)
        {
            Log.Error($"StartCoroutine: {GetType().Name} has no routine '{methodName}'");
            return null;
        }
        return Runtime.Current.StartRoutine(this, e, methodName);
    }

    public void StopCoroutine(Routine? routine) { if (routine is not null) routine.Stop(); }
    public void StopCoroutine(IEnumerator? routine) { foreach (var r in Routines.ToArray()) if (r.Body == routine) r.Stop(); }
    public void StopCoroutine(string methodName) { foreach (var r in Routines.ToArray()) if (r.MethodName == methodName) r.Stop(); }
    public void StopAllCoroutines() { foreach (var r in Routines.ToArray()) r.Stop(); }

    /// <summary>Calls a method by name after a delay (seconds of summed frame time).</summary>
    public void Invoke(string methodName, float delay) => StartCoroutine(InvokeLater(methodName, delay));

    private IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (!MethodInvoker.TryInvoke(this, methodName, null, out _))
            Log.Error($"Invoke: {GetType().Name} has no method '{methodName}'");
    }
}

internal static class OverrideCache
{
    private static readonly Dictionary<(Type, string), bool> Cache = new();

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Reflected.KeptWhole)]
    public static bool Get(Type t, string method)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((t, method), out var v)) return v;
            var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
            v = m is not null && m.DeclaringType != typeof(Behaviour);
            Cache[(t, method)] = v;
            return v;
        }
    }
}
