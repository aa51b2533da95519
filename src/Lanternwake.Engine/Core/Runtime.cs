using System.Collections;

namespace Lanternwake.Engine;

/// <summary>
/// The engine: every object, the frame loop and the services. One runtime per host, used from the
/// thread that created it only (or the one it was handed over to, see
/// <see cref="Hosting.RuntimeHandOver"/>); any other thread that touches engine state fails at once.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;

    /// <summary>The runtime of this thread. Throws when there is none, which also guards against
    /// engine state being touched off the main thread.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException(
        "no engine runtime on this thread (engine state touched off the main thread, or before start-up)");

    public static bool HasCurrent => _current is not null;

    private static readonly List<Action> StaticResets = new();

    /// <summary>Registers a reset for process-wide state that belongs to one run (singletons, caches).
    /// Every new runtime runs them all.</summary>
    public static void RegisterStaticReset(Action reset) { lock (StaticResets) StaticResets.Add(reset); }

    public RuntimeOptions Options { get; }
    public EngineClock Clock { get; }
    public PointerState Pointer { get; } = new();
    public FramePick Pick { get; } = new();
    public SceneManagerState Scenes { get; }
    public MainThreadQueue MainThread { get; } = new();
    public DrawList DrawList { get; } = new();
    /// <summary>The thread the runtime runs on; 0 while it is being handed over to another.</summary>
    public int MainThreadId { get; private set; }

    public int TargetFrameRate { get; set; } = -1;
    public bool IsFocused { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public int SleepTimeout { get; set; } = Screen.SleepSystemSetting;
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool QuitRequested { get; internal set; }

    /// <summary>The UI system: picks, pointer events and UI drawing. Installed by the UI layer.</summary>
    public IUiSystem? Ui { get; set; }

    private readonly Dictionary<Type, object> _services = new();
    // The services again, each at its type's slot: a look-up without hashing. The dictionary keeps
    // their order (they are disposed in it).
    private object?[] _serviceSlots = new object?[16];
    private static int _slotsTaken;
    private static class SlotOf<T> { public static readonly int Index = Interlocked.Increment(ref _slotsTaken) - 1; }
    private int _serial;

    public Runtime(RuntimeOptions? options = null)
    {
        if (_current is not null) throw new InvalidOperationException("a runtime already runs on this thread; dispose it first");
        Options = options ?? new RuntimeOptions();
        Clock = Options.Clock ?? new EngineClock();
        ScreenWidth = Options.ScreenWidth;
        ScreenHeight = Options.ScreenHeight;
        MainThreadId = Environment.CurrentManagedThreadId;
        _current = this;
        Action[] resets;
        lock (StaticResets) resets = StaticResets.ToArray();
        foreach (var r in resets) r();
        Scenes = new SceneManagerState(this);
        foreach (var init in RuntimeInitializers.Snapshot()) init(this);
    }

    public void Dispose()
    {
        if (ReferenceEquals(_current, this))
        {
            foreach (var s in _services.Values) (s as IDisposable)?.Dispose();
            _services.Clear();
            Array.Clear(_serviceSlots);
            _current = null;
        }
    }

    internal int NextSerial() => ++_serial;

    // ---- hand-over (RuntimeHandOver alone) ----

    /// <summary>The runtime's thread lets go of it: engine state is no longer this thread's.</summary>
    internal void LeaveThread()
    {
        if (!ReferenceEquals(_current, this)) throw new InvalidOperationException("a runtime can only be let go of on its own thread");
        _current = null;
        MainThreadId = 0;
    }

    /// <summary>The calling thread takes over a runtime its thread let go of, as its main thread.</summary>
    internal void EnterThread()
    {
        if (_current is not null) throw new InvalidOperationException("a runtime already runs on this thread; dispose it first");
        if (MainThreadId != 0) throw new InvalidOperationException($"the runtime still runs on thread {MainThreadId}");
        MainThreadId = Environment.CurrentManagedThreadId;
        _current = this;
    }

    // ---- services ----

    /// <summary>A service of this run, made on first use by <paramref name="create"/>.</summary>
    public T GetService<T>(Func<Runtime, T> create) where T : class
    {
        if (TryGetService<T>() is { } s) return s;
        var made = create(this);
        SetService(made);
        return made;
    }

    public T? TryGetService<T>() where T : class
    {
        int i = SlotOf<T>.Index;
        return i < _serviceSlots.Length ? (T?)_serviceSlots[i] : null;
    }

    public void SetService<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        int i = SlotOf<T>.Index;
        if (i >= _serviceSlots.Length) Array.Resize(ref _serviceSlots, Math.Max(i + 1, _serviceSlots.Length * 2));
        _serviceSlots[i] = service;
    }

    // ---- host ----

    /// <summary>Host: the screen's size in pixels changed.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width; ScreenHeight = height;
        UiDirty = true;
        _worldDrawingStale = true;
    }

    /// <summary>Host: the app went to the background (true) or came back (false).
    /// Every active behaviour hears it, in creation order.</summary>
    public void SendApplicationPause(bool paused)
    {
        IsPaused = paused;
        ForEachActiveBehaviour(b => b.OnApplicationPause(paused), "OnApplicationPause");
    }

    public void SendApplicationFocus(bool focused)
    {
        IsFocused = focused;
        ForEachActiveBehaviour(b => b.OnApplicationFocus(focused), "OnApplicationFocus");
    }

    public void SendApplicationQuit() => ForEachActiveBehaviour(b => b.OnApplicationQuit(), "OnApplicationQuit");

    private void ForEachActiveBehaviour(Action<Behaviour> call, string what)
    {
        foreach (var b in _behaviours.ToArray())
            if (b.isActiveAndEnabled) Safe(b, call, what);
    }

    internal static void Safe(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception e) { Failed(e, b, what); }
    }

    private static void Failed(Exception e, Behaviour b, string what) =>
        Log.Exception(e, $"{what} of {b.GetType().Name} on '{(b.IsDestroyed ? "destroyed" : b.gameObject.name)}'");

    // ---- routines ----

    private readonly List<Routine> _routines = new();

    internal Routine StartRoutine(Behaviour owner, IEnumerator body, string? methodName)
    {
        var r = new Routine(owner, body, methodName, Clock.FrameCount);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Error($"Routine '{methodName ?? body.GetType().Name}' couldn't be started: '{(owner.IsDestroyed ? "destroyed" : owner.gameObject.name)}' is inactive");
            r.Stop();
            return r;
        }
        owner.Routines.Add(r);
        _routines.Add(r);
        r.Step(0, firstStep: true);
        return r;
    }

    private void StepRoutines()
    {
        float dt = Clock.DeltaTime;
        int count = _routines.Count;   // routines started during this phase wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            // A routine resumes from the frame after the one it started in.
            if (r.IsDone || r.StartedFrame == Clock.FrameCount) continue;
            r.Step(dt, firstStep: false);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    public int RunningRoutineCount => _routines.Count(r => !r.IsDone);
}
