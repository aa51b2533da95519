namespace Lanternwake.Engine.Tests.SceneFiles;

public class SceneFileLibraryTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lw-scenes-" + Guid.NewGuid().ToString("N"));

    public SceneFileLibraryTests()
    {
        SceneTypes.Register(typeof(Probe).Assembly);
        Directory.CreateDirectory(Path.Combine(_dir, "prefabs"));
        Directory.CreateDirectory(Path.Combine(_dir, "more"));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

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

        var lines = new List<string>();
        void Listen(LogLevel level, string text) { if (level == LogLevel.Error) lock (lines) lines.Add(text); }
        Log.Written += Listen;
        var library = new SceneFileLibrary();
        int added;
        try { added = library.AddFolder(_dir); }
        finally { Log.Written -= Listen; }

        Assert.Equal(3, added);
        Assert.Equal(new[] { "Stage1", "Title", "stage_ui" }, library.Names.Order(StringComparer.Ordinal));
        Assert.Contains(lines, l => l.StartsWith(twin + ":0: a second scene file named 'Title'"));

        // On a thread of its own, where no engine runs.
        string[] all = Array.Empty<string>();
        bool engineThere = true;
        var thread = new Thread(() => { engineThere = Runtime.HasCurrent; all = library.ValidateAll().Select(e => e.ToString()).ToArray(); });
        thread.Start();
        thread.Join();
        Assert.False(engineThere);
        var prefab = Path.Combine(_dir, "prefabs", "stage_ui.yaml");
        Assert.Equal(new[]
        {
            twin + ":0: a second scene file named 'Title' (the first is " + Path.Combine(_dir, "Title.yaml") + "); it is left out",
            bad + ":3: A: Probe.icon: sprite '鉛筆' can't be looked up: no sprite lookup is set",
            bad + ":4: A: unknown component type 'Nosuch'",
            prefab + ":3: StageUI: no object at 'StageUI/Nosuch'",
        }, all);
    }

    [Fact]
    public void An_unknown_scene_name_is_one_fault()
    {
        var e = Assert.Single(new SceneFileLibrary().Validate("Nosuch"));
        Assert.Equal("no scene file named 'Nosuch'", e.Message);
    }
}
