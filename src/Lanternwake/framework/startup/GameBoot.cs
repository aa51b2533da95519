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
            MissingArchiveNotice.Show(Path.Combine(Application.dataPath, "resources"), MainEngine.resourcesProblem);
            return;
        }
        SceneManager.LoadScene(FirstScene);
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
