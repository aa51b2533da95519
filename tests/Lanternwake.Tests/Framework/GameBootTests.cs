using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.Framework;

public class GameBootTests : IDisposable
{
    // The built archives beside the tests, with the scene files of assets/scenes.
    private readonly HeadlessHost _host = new(new HeadlessOptions { Boot = GameBoot.Start });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_boot_opens_the_archives_and_goes_from_the_first_scene_to_the_title_of_the_scene_files()
    {
        Assert.NotNull(MainEngine.resources);
        Assert.NotNull(MainEngine.bgmResources);
        Assert.NotNull(MainEngine.seResources);
        Assert.Equal(GameBoot.FirstScene, SceneManager.GetActiveScene().name);
        Assert.NotNull(EngineObject.FindObjectOfType<PreTitleScene>());

        var controller = Singleton<SceneController>.Instance;
        _host.RunUntil(() => controller.checkStartUp == 2 && !FadeManager.Instance.isFading, 10f, "the title");
        Assert.Equal("TitleScene", SceneManager.GetActiveScene().name);
        Assert.IsType<TitleScene>(controller.currentScene);
        Assert.Empty(_host.LogLines.Where(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void Title_is_the_same_scene_as_TitleScene()
    {
        var controller = Singleton<SceneController>.Instance;
        _host.RunUntil(() => controller.checkStartUp == 2 && !FadeManager.Instance.isFading, 10f, "the title");
        controller.toScene(MainEngine.TITLE_SCENE_NAME);
        _host.RunUntil(() => !controller.isSceneChanging && !FadeManager.Instance.isFading, 10f, "the change");
        Assert.Equal("Title", SceneManager.GetActiveScene().name);
        Assert.Equal("TitleScene", controller.currentScene!.gameObject.name);
        Assert.NotNull(GameObject.Find("TitleScene/Main Camera"));
    }
}
