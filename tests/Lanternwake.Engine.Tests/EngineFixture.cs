using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Engine.Tests;

/// <summary>A headless run for one test; every test makes its own.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<string> Events = new();

    protected EngineTest(HeadlessOptions? options = null) { Host = new HeadlessHost(options); }

    protected void Frame(int n = 1) => Host.Frames(n);

    /// <summary>A camera like the game's: orthographic, half-height 560, at z -10.</summary>
    protected Camera MakeCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.localPosition = new System.Numerics.Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    public virtual void Dispose() => Host.Dispose();
}

/// <summary>Records its life steps into a shared list.</summary>
public class Recorder : Behaviour
{
    /// <summary>Where recorders made on this thread write (set before adding them).</summary>
    [ThreadStatic] public static List<string>? Ambient;
    public List<string>? Sink = Ambient;
    public string Tag = NextTag ?? "r";
    [ThreadStatic] public static string? NextTag;
    private void Note(string step) => Sink?.Add($"{Tag}.{step}@{Time.frameCount}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
