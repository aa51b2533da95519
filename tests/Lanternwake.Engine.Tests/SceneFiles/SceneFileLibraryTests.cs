/*
 * Checks how the library takes in scene files from a folder on disk and from an asset archive, and
 * how it names their faults. The folder test writes real files into a temporary directory and
 * validates them on a thread without an engine. The archive test builds a zip in memory, validates
 * its scenes, then registers and loads one to compare its sprite with the archive's.
 * SceneFileFixture isn't used here, so the constructor registers the component types itself.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Lanternwake.Engine.Tests.Assets;

namespace Lanternwake.Engine.Tests.SceneFiles;

public class SceneFileLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has a directory of its
    /// own, made in the constructor and deleted in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lw-scenes-" + Guid.NewGuid().ToString("N"));

    public SceneFileLibraryTests()
    {
        SceneTypes.Register(typeof(Probe).Assembly);
        Directory.CreateDirectory(Path.Combine(_dir, "prefabs"));
        Directory.CreateDirectory(Path.Combine(_dir, "more"));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Returns the full path because faults of files from a folder begin with it. The subfolder
    /// must already exist, as WriteAllText doesn't make one.
    /// </summary>
    private string Write(string relative, string text)
    {
        var path = Path.Combine(_dir, relative);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_folder_gives_every_yaml_file_under_it_by_name_and_validation_needs_no_running_engine()
    {
        Write("Title.yaml", "- instance: stage_ui\n");
        Write("prefabs/stage_ui.yaml", "- name: StageUI\n  components:\n    - Probe: {target: StageUI/Nosuch}\n");
        var bad = Write("Stage1.yaml", "- name: A\n  components:\n    - Probe: {icon: 鉛筆}\n    - Nosuch\n");
        Write("notes.txt", "not a scene");
        var twin = Write("more/Title.yaml", "- name: Second\n");

        // Log.Written is static, so the listener can be called from other threads; the lock guards
        // the list, and the finally below takes the listener off even when AddFolder throws.
        var lines = new List<string>();
        void Listen(LogLevel level, string text) { if (level == LogLevel.Error) lock (lines) lines.Add(text); }
        Log.Written += Listen;
        var library = new SceneFileLibrary();
        int added;
        try { added = library.AddFolder(_dir); }
        finally { Log.Written -= Listen; }

        // Five files are written and three count: notes.txt isn't YAML, and more/Title.yaml is
        // left out because Title.yaml already holds the name.
        Assert.Equal(3, added);
        Assert.Equal(new[] { "Stage1", "Title", "stage_ui" }, library.Names.Order(StringComparer.Ordinal));
        Assert.Contains(lines, l => l.StartsWith(twin + ":0: a second scene file named 'Title'"));

        // On a thread of its own, where no engine runs.
        string[] all = Array.Empty<string>();
        // Starts as true so that the check below can pass only if the thread really ran and found
        // no engine. Join comes before either captured variable is read.
        bool engineThere = true;
        var thread = new Thread(() => { engineThere = Runtime.HasCurrent; all = library.ValidateAll().Select(e => e.ToString()).ToArray(); });
        thread.Start();
        thread.Join();
        Assert.False(engineThere);
        var prefab = Path.Combine(_dir, "prefabs", "stage_ui.yaml");
        // The order of the faults is compared too. The twin's fault concerns the whole file, so
        // its line is 0. The missing lookup for the icon doesn't hide the unknown type one line
        // further down. Title instances stage_ui, yet the fault inside stage_ui is listed once,
        // under its own file.
        Assert.Equal(new[]
        {
            twin + ":0: a second scene file named 'Title' (the first is " + Path.Combine(_dir, "Title.yaml") + "); it is left out",
            bad + ":3: A: Probe.icon: sprite '鉛筆' can't be looked up: no sprite lookup is set",
            bad + ":4: A: unknown component type 'Nosuch'",
            prefab + ":3: StageUI: no object at 'StageUI/Nosuch'",
        }, all);
    }

    [Fact]
    public void An_archive_gives_its_scene_entries_with_their_sprites_found_in_the_open_archives()
    {
        var ms = new MemoryStream();
        // The zip's directory is written when the ZipArchive is disposed, so this block must end
        // before ms.ToArray() is called.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            void Entry(string path, byte[] bytes, string? comment = null)
            {
                var e = zip.CreateEntry(path);
                if (comment is not null) e.Comment = comment;
                // Closed at the end of each call: in Create mode a ZipArchive allows only one
                // entry to be open for writing at a time.
                using var s = e.Open();
                s.Write(bytes);
            }
            Entry("scene/Stage1.yaml", Encoding.UTF8.GetBytes("- name: Bg01\n  components:\n    - SpriteRenderer: {sprite: bg_room01}\n"));
            Entry("scene/Broken.yaml", Encoding.UTF8.GetBytes("- name: X\n  components:\n    - SpriteRenderer: {sprite: nosuch}\n"), "assets/scenes/Broken.yaml");
            Entry("scene/Odd.yaml", Encoding.UTF8.GetBytes("- name: Y\n  bogus: 1\n"));
            // Supplies the sprite that Stage1 names without folder or extension. The dimensions
            // given here come back as the sprite's size in the last assertion.
            Entry("sprite/bg_room01.png", ArchiveFixture.PngHeader(640, 1120));
        }
        using var rt = new Runtime(new RuntimeOptions { Clock = EngineClock.Fixed(new DateTime(2024, 8, 1)) });
        var archive = AssetArchive.LoadFromMemory("resources", ms.ToArray())!;
        var library = new SceneFileLibrary();

        // Counts the three scene entries and not the sprite.
        Assert.Equal(3, library.AddArchive(archive));
        // Faults name the source file the archive was built from, else the archive's entry.
        Assert.Equal(new[]
        {
            "assets/scenes/Broken.yaml:3: X: SpriteRenderer.sprite: unknown sprite 'nosuch'",
            "resources:scene/Odd.yaml:2: Y: unknown key 'bogus' (an object has name, tag, active, position, scale, rotation, components, on_tap, children)",
        }, library.ValidateAll().Select(e => e.ToString()));

        library.RegisterScenes(SceneManager.Registry);
        Assert.True(SceneManager.LoadScene("Stage1"));
        var sprite = GameObject.Find("Bg01")!.GetComponent<SpriteRenderer>()!.sprite!;
        Assert.Same(archive.LoadAsset<Sprite>("bg_room01"), sprite);
        Assert.Equal(new Vector2(640, 1120), sprite.size);
    }

    [Fact]
    public void An_unknown_scene_name_is_one_fault()
    {
        // An unknown name comes back as an ordinary fault; Validate doesn't throw for it.
        var e = Assert.Single(new SceneFileLibrary().Validate("Nosuch"));
        Assert.Equal("no scene file named 'Nosuch'", e.Message);
    }
}
