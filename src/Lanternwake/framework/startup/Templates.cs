using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>
/// Templates of the main asset archive (scene files of one root, such as "WebvanePrefab"), made at run
/// time: each call makes a fresh copy of the file's root and everything under it.
/// </summary>
public static class Templates
{
    /// <summary>The run's scene files: the boot's, or else read from the main archive at first use.</summary>
    public static SceneFileLibrary? Library;

    static Templates() => Runtime.RegisterStaticReset(() => Library = null);

    /// <summary>A new copy of the template's root, in the active scene; null (with a log line) when it can't be made.</summary>
    public static GameObject? Instantiate(string name)
    {
        if (Library is null && MainEngine.resources is { } archive)
        {
            Library = new SceneFileLibrary();
            Library.AddArchive(archive);
        }
        if (Library is null || !Library.Contains(name))
        {
            // Without any archive the game already says so; an archive without the template is a build fault.
            if (MainEngine.resources is not null) Log.Error($"Template '{name}' is not in the asset archive");
            return null;
        }
        try
        {
            // The templates' components are the game's: known even where no boot registered them.
            SceneTypes.Register(typeof(Templates).Assembly);
            var roots = Library.Prepare(name).Instantiate();
            if (roots.Count == 1) return roots[0];
            Log.Error($"Template '{name}' has {roots.Count} roots, not one; nothing of it is used");
            foreach (var r in roots) EngineObject.Destroy(r);
            return null;
        }
        catch (SceneFileException e)
        {
            Log.Error($"Template '{name}' can't be made: {e.Message}");
            return null;
        }
    }
}
