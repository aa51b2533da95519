/*
 * Gives the scene file tests a runtime with a fixed clock and a library filled from strings
 * instead of files. The constructor adds the texts and then registers the library's scenes, so a
 * test can load them by name through SceneManager. Faults checks a text without loading it, while
 * Find reads the scene that is active after Load. Dispose ends the runtime, so a test holds its
 * fixture in a using.
 */
using System.Numerics;

namespace Lanternwake.Engine.Tests.SceneFiles;

/// <summary>A headless run with a scene file library over text and a few named sprites.</summary>
public sealed class SceneFileFixture : IDisposable
{
    public static readonly Texture2D Sheet = new("sheet", 64, 64, null);
    public static readonly Dictionary<string, Sprite> Sprites = new()
    {
        ["bg_room01"] = new Sprite("bg_room01", Sheet),
        ["鉛筆"] = new Sprite("鉛筆", Sheet),
        ["frame_on"] = new Sprite("frame_on", Sheet),
    };

    public Runtime Runtime { get; }
    public SceneFileLibrary Library { get; }

    /// <summary>
    /// Runs once, before the first fixture is made, so that scene texts can name the component
    /// types of this assembly.
    /// </summary>
    static SceneFileFixture() => SceneTypes.Register(typeof(SceneFileFixture).Assembly);

    public SceneFileFixture(params (string name, string yaml)[] files)
    {
        Runtime = new Runtime(new RuntimeOptions { Clock = EngineClock.Fixed(new DateTime(2024, 8, 1, 18, 0, 0)) });
        // GetValueOrDefault gives null for a name that isn't in the table, which the library
        // reports as an unknown sprite; the indexer would throw instead.
        Library = new SceneFileLibrary(new SceneFileOptions { Sprites = n => Sprites.GetValueOrDefault(n) });
        foreach (var (name, yaml) in files) Library.AddText(name, yaml);
        Library.RegisterScenes(SceneManager.Registry);
    }

    /// <summary>Prepares and makes a scene; returns its root objects.</summary>
    public IReadOnlyList<GameObject> Load(string name)
    {
        Assert.True(SceneManager.LoadScene(name), $"scene '{name}' didn't load");
        return SceneManager.GetActiveScene().GetRootGameObjects();
    }

    public GameObject Find(string path)
    {
        // Splits off the root only: 'Canvas/TextWindow/Label' becomes 'Canvas' and
        // 'TextWindow/Label', and the rest is looked up below the root's transform. Starting from
        // the scene's roots also reaches inactive objects, which GameObject.Find passes over.
        // Single throws if no root or more than one has the name.
        var parts = path.Split('/', 2);
        var root = SceneManager.GetActiveScene().GetRootGameObjects().Single(r => r.name == parts[0]);
        var t = parts.Length == 1 ? root.transform : root.transform.Find(parts[1]);
        Assert.True(t is not null, $"no object at {path}");
        return t!.gameObject;
    }

    /// <summary>The faults of a file; asserts there is at least one.</summary>
    public IReadOnlyList<SceneFileError> Faults(string name)
    {
        var errors = Library.Validate(name);
        Assert.NotEmpty(errors);
        return errors;
    }

    public void Dispose() => Runtime.Dispose();
}
