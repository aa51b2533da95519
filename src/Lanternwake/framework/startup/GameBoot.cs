using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>The game's entry, the same for every host: once the runtime exists, build the managers
/// (which opens the asset archives), take the scene files from the main archive and load the first scene.</summary>
public static class GameBoot
{
    /// <summary>The scene the game starts in: it carries the <see cref="PreTitleScene"/>.</summary>
    public const string FirstScene = "Boot";

    public static void Start(Runtime runtime)
    {
        if (!ReferenceEquals(Runtime.Current, runtime)) throw new InvalidOperationException("the game boots on its runtime's own thread");
        Prepare();
        if (!SceneManager.Registry.TryGet(FirstScene, out _))
        {
            // Nothing of the game can be shown: say what is wrong in words that need no archive.
            MissingArchiveNotice.Show(Path.Combine(Application.dataPath, MainEngine.ResourcesFile), MainEngine.resourcesProblem);
            return;
        }
        SceneManager.LoadScene(FirstScene);
    }

    /// <summary>The boot's work that needs no runtime, started on worker threads before there is one
    /// (while the window opens): the game's component types, the archives' directories, the scene files
    /// (the first two checked), the sounds' heads, and the engine's first uses (FirstUse).
    /// <see cref="Start"/> then finds it done, or waits for what is under way. <paramref name="through"/>
    /// names scenes to check besides (a start that goes on to a stage).</summary>
    public static void ReadAhead(string dataPath, IEnumerable<string>? through = null)
    {
        Task.Run(() => SceneTypes.Register(typeof(GameBoot).Assembly));
        FirstUse.PrepareAhead();
        SceneFileLibrary.ReadAhead(Path.Combine(dataPath, MainEngine.ResourcesFile), [FirstScene, PreTitleScene.DefaultStartScene, .. through ?? []]);
        foreach (var sounds in new[] { MainEngine.BgmResourcesFile, MainEngine.SeResourcesFile })
            AssetArchive.ReadAhead(Path.Combine(dataPath, sounds), static (kind, _) => kind == AudioClip.ArchiveKind);
    }

    /// <summary>Everything before the first scene: the managers and the archive's scene files.</summary>
    public static void Prepare()
    {
        SceneTypes.Register(typeof(GameBoot).Assembly);
        Initializer.RuntimeInitializeApplication();
        if (MainEngine.resources is { } archive)
        {
            var scenes = new SceneFileLibrary();
            scenes.AddArchive(archive);
            scenes.RegisterScenes(SceneManager.Registry);
            Templates.Library = scenes;
        }
    }
}
