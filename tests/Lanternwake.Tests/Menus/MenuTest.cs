using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.Menus;

/// <summary>
/// The game from its boot on the built archives and scene files, with saved progress written before
/// the boot. Tests start at the title and change scenes by pressing the scenes' own buttons.
/// </summary>
public abstract class MenuTest : IDisposable
{
    private HeadlessHost? _host;

    protected HeadlessHost Host => _host ?? throw new InvalidOperationException("the game has not been started");
    protected MainEngine Main => Singleton<MainEngine>.Instance;
    protected SceneController Controller => Main.sceneController;
    protected SoundManager Sound => Main.soundMaster;
    protected string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Boots with the given saved progress and runs until the title is shown and started.</summary>
    protected void StartAtTitle(params (string Key, int Value)[] progress)
    {
        _host = new HeadlessHost(new HeadlessOptions
        {
            Boot = rt =>
            {
                foreach (var (key, value) in progress) Prefs.SetInt(key, value);
                GameBoot.Start(rt);
            },
        });
        RunUntilSettled();
        // The title opens the maker's full-screen page over itself; its buttons are for after it has gone.
        Host.RunUntil(() => !Main.adManager._is_disp_jishaZengamen(), 10f, "the full-screen page to close");
        Assert.Equal("TitleScene", ActiveScene);
    }

    /// <summary>Runs until no change or fade is under way and the current scene has been started.</summary>
    protected void RunUntilSettled() =>
        Host.RunUntil(() => Controller.checkStartUp == 2 && !Controller.isSceneChanging && !FadeManager.Instance.isFading,
            30f, "the scene change to end");

    /// <summary>Clicks a button (an object path) and runs until the change it asked for, if any, has ended.</summary>
    protected string Press(string button)
    {
        Host.Driver.Click(button);
        RunUntilSettled();
        return ActiveScene;
    }

    protected void ChangeTo(string scene)
    {
        Controller.toScene(scene);
        RunUntilSettled();
        Assert.Equal(scene, ActiveScene);
    }

    protected GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"no active object '{path}'");

    protected IEnumerable<string> Errors => Host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Dispose() => _host?.Dispose();
}
