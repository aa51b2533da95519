using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.Framework;

/// <summary>
/// A headless run of the game from its boot, with its scenes made in code: "Boot" carries the
/// <see cref="PreTitleScene"/>, the others a <see cref="ProbeRoot"/> that notes its steps in
/// <see cref="Events"/>. The data folder is empty, so no archive opens.
/// </summary>
public abstract class GameTest : IDisposable
{
    public static readonly string[] ProbeScenes =
    {
        "TitleScene", "Title", "Opening", "StageSelect", "Stage1", "Stage2", "Stage3", "Ending", "Result",
    };

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "lanternwake-data-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? _host;

    protected readonly List<string> Events = new();

    protected HeadlessHost Host => _host ?? throw new InvalidOperationException("the game has not been started");
    protected MainEngine Main => Singleton<MainEngine>.Instance;
    protected SceneController Controller => Main.sceneController;
    protected FadeManager Fader => FadeManager.Instance;
    protected int FrameNow => Host.FrameCount;

    /// <summary>Starts the game. <paramref name="beforeBoot"/> runs once the runtime exists, before the managers are built.</summary>
    protected void StartGame(int width = 640, int height = 1120, float step = 1f / 60f, Action<Runtime>? beforeBoot = null,
        EngineClock? clock = null)
    {
        Directory.CreateDirectory(_dataDir);
        _host = new HeadlessHost(new HeadlessOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Step = step,
            Clock = clock,
            DataPath = _dataDir,
            Boot = rt =>
            {
                ProbeRoot.Sink = Events;
                RegisterScenes();
                beforeBoot?.Invoke(rt);
                GameBoot.Start(rt);
            },
        });
    }

    private static void RegisterScenes()
    {
        SceneManager.Registry.Register(GameBoot.FirstScene, () => new GameObject("PreTitle").AddComponent<PreTitleScene>());
        foreach (var name in ProbeScenes)
            SceneManager.Registry.Register(name, () => new GameObject(name + "Root").AddComponent<ProbeRoot>());
    }

    protected void Frame(int n = 1) => Host.Frames(n);

    /// <summary>Runs frames until the condition holds (at most 30 s of game time).</summary>
    protected void RunUntil(Func<bool> condition, string what) => Host.RunUntil(condition, 30f, what);

    /// <summary>Boots and runs until the first change has ended: the title is shown, nothing fades.</summary>
    protected void StartAtTitle(int width = 640, int height = 1120, EngineClock? clock = null)
    {
        StartGame(width, height, clock: clock);
        RunUntil(() => Controller.checkStartUp == 2 && SceneManager.GetActiveScene().name == "TitleScene"
            && !Controller.isSceneChanging && !Fader.isFading, "the title after start-up");
        Events.Clear();
    }

    /// <summary>Asks for a change and runs until it has ended.</summary>
    protected void ChangeTo(string scene)
    {
        Controller.toScene(scene);
        RunUntil(() => SceneManager.GetActiveScene().name == scene && !Controller.isSceneChanging && !Fader.isFading, "the change to " + scene);
    }

    protected int LogCount(string text) => Host.LogsContaining(text).Count();

    public void Dispose()
    {
        _host?.Dispose();
        ProbeRoot.Sink = null;
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A scene root that notes its steps as "scene.step@frame".</summary>
public sealed class ProbeRoot : SceneTemplate
{
    [ThreadStatic] public static List<string>? Sink;

    private void Note(string step) => Sink?.Add($"{gameObject.scene?.name ?? "?"}.{step}@{Time.frameCount}");

    protected override void Awake()
    {
        base.Awake();
        Note("registered");
    }

    public override void _start() => Note("_start");
    public override void _remove() => Note("_remove");
    public override void _active() => Note("_active");
    public override void _deactive() => Note("_deactive");
}
