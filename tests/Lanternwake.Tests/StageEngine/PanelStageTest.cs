using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.Tests.Framework;

namespace Lanternwake.Tests.StageEngine;

/// <summary>
/// The game booted from the built archives, at the title, with the panel stage registered under a
/// stage's scene name and empty probe scenes for the ways out of it. The video service is
/// <see cref="FakeRewards"/>, or the real one over the host's simulated networks when
/// <see cref="SimulatedNetworks"/> says so.
/// </summary>
public abstract class PanelStageTest : IDisposable
{
    protected static readonly string[] WaysOut = { "StageSelect", "Result", "Ending" };

    protected readonly HeadlessHost Host;
    protected readonly List<string> Events = new();
    protected FakeRewards Rewards = null!;

    /// <summary>The real video service over the host's simulated networks in place of <see cref="FakeRewards"/>.</summary>
    protected virtual bool SimulatedNetworks => false;

    /// <summary>The game has booted; its first frame has not run.</summary>
    protected virtual void Booted() { }

    protected PanelStageTest()
    {
        Host = new HeadlessHost(new HeadlessOptions
        {
            Boot = rt =>
            {
                ProbeRoot.Sink = Events;
                if (!SimulatedNetworks) Rewards = new GameObject("__VideoRewards").AddComponent<FakeRewards>();
                GameBoot.Start(rt);
                foreach (var name in WaysOut)
                    SceneManager.Registry.Register(name, () => new GameObject(name + "Root").AddComponent<ProbeRoot>());
                Booted();
            },
        });
        RunUntil(() => Scenes.checkStartUp == 2 && Active == "TitleScene" && !Scenes.isSceneChanging && !FadeManager.Instance.isFading, "the title");
    }

    protected TestDriver Driver => Host.Driver;
    protected MainEngine Main => Singleton<MainEngine>.Instance;
    protected SceneController Scenes => Main.sceneController;
    protected static string Active => SceneManager.GetActiveScene().name;
    protected StageController Stage => (StageController)Scenes.currentScene!;
    protected Hint Hints => Stage.hint!;

    /// <summary>Registers the small panel stage as <paramref name="scene"/> (with an empty probe scene for each extra name) and plays into it.</summary>
    protected void EnterStage(string scene, string csvname, int stageNum, params string[] alsoRegistered) =>
        EnterScene(scene, PanelStageScene.Yaml(csvname, stageNum), alsoRegistered);

    /// <summary>Registers a scene file as <paramref name="scene"/> and plays into it; the controller's scene start runs.</summary>
    protected void EnterScene(string scene, string yaml, params string[] alsoRegistered)
    {
        var scenes = new SceneFileLibrary();
        scenes.AddArchive(MainEngine.resources!);
        // The archive may hold a scene of that name already: the test's file has a name of its own.
        var file = "panel_stage_" + scene;
        scenes.AddText(file, yaml);
        SceneManager.Registry.Register(scene, new SceneFileSource(scenes, file));
        foreach (var name in alsoRegistered)
            SceneManager.Registry.Register(name, () => new GameObject(name + "Root").AddComponent<ProbeRoot>());
        ChangeTo(scene);
    }

    protected void ChangeTo(string scene)
    {
        Scenes.toScene(scene);
        RunUntil(() => Active == scene && !Scenes.isSceneChanging && !FadeManager.Instance.isFading, "the change to " + scene);
    }

    /// <summary>Runs frames until the condition holds; a failure names the run's error lines.</summary>
    protected void RunUntil(Func<bool> condition, string what)
    {
        try { Host.RunUntil(condition, 30f, what); }
        catch (TimeoutException e)
        {
            var errors = Host.LogLines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text).TakeLast(8);
            throw new TimeoutException(e.Message + "; last warnings and errors: " + string.Join(" | ", errors));
        }
    }

    protected void Frame(int n = 1) => Host.Frames(n);

    protected static GameObject Object(string path) =>
        GameObject.Find(path) ?? FindInactive(path) ?? throw new InvalidOperationException("no object '" + path + "'");

    private static GameObject? FindInactive(string path)
    {
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            if (root.name == rootName)
                return slash < 0 ? root : root.transform.Find(path[(slash + 1)..])?.gameObject;
        return null;
    }

    protected static bool Shown(string path) => Object(path).activeInHierarchy;

    protected static string LabelText(string path) => Object(path).GetComponent<UiLabel>()!.text;

    protected static UiButton Button(string path) => Object(path).GetComponent<UiButton>()!;

    protected void AssertNoErrors() =>
        Assert.Empty(Host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));

    public void Dispose()
    {
        Host.Dispose();
        ProbeRoot.Sink = null;
    }
}
