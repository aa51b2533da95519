using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.StageEngine;

/// <summary>
/// The whole game from its boot, with the built archives and the scene files of assets/scenes:
/// tests of the opening, the ending and the result screen play it through the real taps.
/// </summary>
public abstract class StoryGameTest : IDisposable
{
    protected readonly HeadlessHost Host = new(new HeadlessOptions { Boot = GameBoot.Start });

    protected MainEngine Main => Singleton<MainEngine>.Instance;
    protected SceneController Controller => Main.sceneController;
    protected TestDriver Driver => Host.Driver;
    protected string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Runs until the title is shown after start-up.</summary>
    protected void StartAtTitle()
    {
        Host.RunUntil(() => Controller.checkStartUp == 2 && ActiveScene == "TitleScene" && Settled, 30f, "the title after start-up");
    }

    /// <summary>No change and no fade runs.</summary>
    protected bool Settled => !Controller.isSceneChanging && !FadeManager.Instance.isFading;

    /// <summary>Asks for a change and runs until it has ended.</summary>
    protected void ChangeTo(string scene)
    {
        Controller.toScene(scene);
        RunUntilIn(scene);
    }

    protected void RunUntilIn(string scene, float maxSeconds = 30f) =>
        Host.RunUntil(() => ActiveScene == scene && Settled, maxSeconds, "the scene " + scene);

    protected int PlayCount(string clip) => Host.Sound.PlayCount(clip);

    protected bool IsActive(string path) => GameObject.Find(path) is not null;

    protected IEnumerable<string> Errors => Host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public virtual void Dispose() => Host.Dispose();
}
