using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.StageEngine;

/// <summary>
/// The scene "StageTest" from the game's archives, started as the game starts in a scene (the
/// start-up gate calls the controller's _start), under a scene name of the test's choice so that
/// the calls for that scene reach a <see cref="RecordingScript"/> on its "Stage" object.
/// </summary>
public abstract class StageSceneTest : IDisposable
{
    public const string TestScene = "StageTest";
    public static readonly string[] StageLikeScenes =
        { "Opening", "Stage1", "Stage2", "Stage3", "Stage4", "Stage5", "Stage6", "Stage7", "Stage8", "Ending" };

    private HeadlessHost? _host;

    protected HeadlessHost Host => _host ?? throw new InvalidOperationException("no scene opened");
    protected TestDriver Driver => Host.Driver;
    protected StageController Controller { get; private set; } = null!;
    protected RecordingScript Script { get; private set; } = null!;
    protected List<string> Calls => Script.Calls;
    protected TextTyper Typer => Controller.textTyper!;
    protected string Label => Typer.GetComponent<UiLabel>()!.text;
    protected GameObject Empty => Controller.EmptyObj!;
    protected GameObject Window => Controller.ContentsWindow!;
    protected GameObject StartObj => Controller.StartObject!;

    /// <summary>Opens the test scene as <paramref name="sceneName"/> and runs until its _start has run.</summary>
    protected void Open(string sceneName = "Stage1", bool buildDrawList = false, Action<StageController>? beforeStart = null)
    {
        string? failure = null;
        _host = new HeadlessHost(new HeadlessOptions
        {
            BuildDrawList = buildDrawList,
            Boot = rt => failure = Boot(sceneName, beforeStart),
        });
        if (failure is not null)
        {
            _host.Dispose();
            _host = null;
            throw new InvalidOperationException(failure);
        }
        Host.RunUntil(() => Singleton<MainEngine>.Instance.sceneController.checkStartUp == 2, 5f, "the start-up gate");
    }

    // The game's managers, the archive's scene files (the test scene under every stage-like name too),
    // the scene, and the recording script. A fault comes back as text, so the host is still disposed.
    private string? Boot(string sceneName, Action<StageController>? beforeStart)
    {
        SceneTypes.Register(typeof(StageController).Assembly);
        Initializer.RuntimeInitializeApplication();
        if (MainEngine.resources is not { } archive) return "the resources archive did not open";
        var scenes = new SceneFileLibrary();
        scenes.AddArchive(archive);
        scenes.RegisterScenes(SceneManager.Registry);
        if (!SceneManager.Registry.TryGet(TestScene, out var source)) return "the archive has no " + TestScene;
        foreach (var name in StageLikeScenes) SceneManager.Registry.Register(name, source);
        var errors = new List<string>();
        void Note(LogLevel level, string text) { if (level == LogLevel.Error) errors.Add(text); }
        Log.Written += Note;
        bool loaded = SceneManager.LoadScene(sceneName);
        Log.Written -= Note;
        if (!loaded) return "the scene " + sceneName + " did not load: " + string.Join("\n", errors);
        AttachScript();
        beforeStart?.Invoke(Controller);
        return null;
    }

    /// <summary>A recording script on the new scene's "Stage" object, before its _start runs.</summary>
    protected void AttachScript()
    {
        Controller = EngineObject.FindObjectOfType<StageController>() ?? throw new InvalidOperationException("no stage controller");
        var stage = Controller.Stage ?? throw new InvalidOperationException("the controller has no Stage object");
        Script = stage.AddComponent<RecordingScript>();
        Script.stagegontroller = Controller;
    }

    /// <summary>Runs until the cover has gone and the first start line is shown.</summary>
    protected void PassCover() => Host.RunUntil(() => Controller.StageBlackBg == null && Window.activeSelf, 3f, "the cover's end");

    /// <summary>Waits until the line has been typed and the tap guard is over.</summary>
    protected void WaitForTaps()
    {
        Host.RunUntil(() => !Typer.IsTyping, 10f, "the line's typing");
        Host.Wait(StageController.TapGuardSeconds + 0.05f);
    }

    /// <summary>A tap on the tap catcher once it takes taps.</summary>
    protected void TapEmpty()
    {
        WaitForTaps();
        Driver.Tap(Empty);
    }

    /// <summary>Taps through the start text and the tap that follows it: the rooms take taps.</summary>
    protected void PassStartText()
    {
        PassCover();
        while (StartObj.activeSelf)
        {
            WaitForTaps();
            Driver.Tap(StartObj);
        }
        TapEmpty();
        Calls.Clear();
    }

    /// <summary>A tap at an object's centre that is meant to reach nothing that takes it.</summary>
    protected void TapThrough(GameObject go)
    {
        Vector2 p = Driver.ScreenCenterOf(go);
        Driver.TapAt(p);
    }

    protected GameObject Scenario(string name) => new(name);

    protected int ErrorLines => Host.LogLines.Count(l => l.Level == LogLevel.Error);

    public void Dispose() => _host?.Dispose();
}
