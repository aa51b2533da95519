/*
 * Boots the game through GameBoot.Start in a headless host and checks where it ends up. With the
 * built archives it must go from the first scene to the title without logging an error; with a
 * missing or damaged "resources" archive it must show a readable notice and log the cause. The
 * first class boots in a field initializer, the second inside its test, because the data folder
 * has to be prepared before the boot.
 */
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
        // The boot runs while the host is constructed and no frame has been stepped yet, so the
        // first scene is still active.
        Assert.Equal(GameBoot.FirstScene, SceneManager.GetActiveScene().name);
        Assert.NotNull(EngineObject.FindObjectOfType<PreTitleScene>());

        var controller = Singleton<SceneController>.Instance;
        // Both conditions are needed, as the fade may still be running when start-up has been
        // counted through.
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
        // The active scene is called "Title", yet its root object is "TitleScene": two scene names
        // lead to the same content.
        Assert.Equal("TitleScene", controller.currentScene!.gameObject.name);
        Assert.NotNull(GameObject.Find("TitleScene/Main Camera"));
    }
}

public class MissingArchiveTests : IDisposable
{
    /// <summary>
    /// A fresh and empty folder per test, so "resources" is missing unless the test writes it.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("lanternwake-noarchive-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    /// <summary>
    /// The draw list is asked for because the assertions read the notice from its text commands.
    /// </summary>
    private HeadlessHost Boot() => new(new HeadlessOptions { Boot = GameBoot.Start, DataPath = _data, BuildDrawList = true });

    private static string Shown(HeadlessHost host) =>
        string.Join("\n", host.Runtime.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));

    /// <summary>
    /// Null content means that no file is written; the other case writes a file that is not a zip.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing", "Asset archive 'resources' is missing: there is no file")]
    [InlineData("not a zip at all", "is damaged and cannot be read", "Asset archive 'resources' is broken")]
    public void Without_a_readable_resources_archive_the_window_says_what_is_wrong_and_what_to_do(string? content, string what, string logged)
    {
        var path = Path.Combine(_data, "resources");
        if (content is not null) File.WriteAllText(path, content);
        // Must come after the file is written, since the boot opens the archive. The using also
        // ends the host before Dispose deletes the folder.
        using var host = Boot();
        host.Frames(5);

        Assert.Equal(MissingArchiveNotice.SceneName, SceneManager.GetActiveScene().name);
        var shown = Shown(host);
        Assert.Contains($"\"resources\" {what}", shown);
        Assert.Contains("reinstall the game", shown);
        Assert.Contains("build it again (dotnet build)", shown);
        Assert.Contains(path, shown);
        // Printable ASCII runs from 0x20 to 0x7E; the line feed is let through because Shown joins
        // the texts with it.
        Assert.True(shown.All(ch => ch == '\n' || ch >= 0x20 && ch <= 0x7E), "the notice is drawn without the game's font: ASCII only");
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains(logged) && l.Text.Contains(path));
        // Later commands are drawn over earlier ones, so a text at the end of the list has nothing
        // on top of it.
        var last = host.Runtime.DrawList.Commands[^1];
        Assert.True(last.Kind == DrawKind.Text, "nothing covers the notice");
    }
}
