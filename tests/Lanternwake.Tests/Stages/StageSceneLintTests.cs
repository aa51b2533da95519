using System.Reflection;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.Stages;

/// <summary>
/// Checks over every stage scene of the archive that carries a stage script: the names the script
/// uses exist in its scene, the blocks it plays exist in its table and end, and no key of the table
/// is hidden behind another key it prefixes.
/// </summary>
public class StageSceneLintTests
{
    public static readonly string[] StageScenes = Enumerable.Range(1, 8).Select(i => "Stage" + i).ToArray();

    /// <summary>A stage scene loaded on its own (no frame run), with its controller, script and table.</summary>
    private sealed class LoadedStage : IDisposable
    {
        private readonly HeadlessHost _host;
        public readonly List<string> Errors = new();
        public StageController? Controller;
        public IStageContract? Script;
        public ScenarioTable Table = new(null);
        public List<GameObject> Objects = new();

        public LoadedStage(string scene)
        {
            _host = new HeadlessHost(new HeadlessOptions
            {
                Boot = rt =>
                {
                    SceneTypes.Register(typeof(StageController).Assembly);
                    Initializer.RuntimeInitializeApplication();
                    var scenes = new SceneFileLibrary();
                    scenes.AddArchive(MainEngine.resources!);
                    scenes.RegisterScenes(SceneManager.Registry);
                    if (!SceneManager.Registry.Contains(scene)) return;
                    void Note(LogLevel level, string text) { if (level == LogLevel.Error) Errors.Add(text); }
                    Log.Written += Note;
                    if (!SceneManager.LoadScene(scene)) Errors.Add("the scene did not load");
                    Log.Written -= Note;
                    Objects = SceneManager.GetActiveScene().GetRootGameObjects()
                        .SelectMany(r => r.transform.SelfAndDescendants()).Select(t => t.gameObject).ToList();
                    Controller = Objects.Select(o => o.GetComponent<StageController>()).FirstOrDefault(c => c is not null);
                    Script = Controller?.Stage?.GetComponent<IStageContract>();
                    var text = Controller is null ? null : MainEngine.resources!.LoadAsset<TextAsset>(Controller.csvname)?.text;
                    Table = new ScenarioTable(new CSVReader().ParseCSV(text));
                },
            });
        }

        public bool Has(string name) => Objects.Any(o => o.name == name);

        public GameObject? Child(GameObject? parent, string name) =>
            parent?.transform.Children.FirstOrDefault(t => t.gameObject.name == name)?.gameObject;

        public void Dispose() => _host.Dispose();
    }

    public static IEnumerable<object[]> Stages() => StageScenes.Select(s => new object[] { s });

    private static IEnumerable<string> Faults(string scene)
    {
        using var stage = new LoadedStage(scene);
        foreach (var e in stage.Errors) yield return "load: " + e;
        if (stage.Script is null) yield break;     // not made yet: no stage script to check
        var c = stage.Controller!;
        var view = c.ItemupWindow?.transform.Find("View")?.gameObject;
        var store = stage.Objects.FirstOrDefault(o => o.name == StageItems.StoreName);

        foreach (var name in stage.Script.Rules.Names.Where(n => !stage.Has(n)))
            yield return $"tap rule '{name}' names no object of the scene";
        var uses = stage.Script.Uses;
        foreach (var name in uses.Views.Where(n => stage.Child(view, n) is null))
            yield return $"view '{name}' is not under View";
        foreach (var name in uses.Objects.Where(n => !stage.Has(n)))
            yield return $"object '{name}' is not in the scene";
        foreach (var (room, child) in uses.RoomChildren.Where(u => stage.Child(stage.Objects.FirstOrDefault(o => o.name == u.room), u.child) is null))
            yield return $"room '{room}' has no child '{child}'";
        foreach (var item in uses.Icons.Where(i => stage.Child(store, StageItems.IconName(i)) is null))
            yield return $"the icon of '{item}' is not under {StageItems.StoreName}";

        foreach (var (key, from) in PlayedKeys(stage))
        {
            var (start, end) = stage.Table.FindBlock(key);
            if (stage.Table.Cell(start, ScenarioTable.KeyColumn) != key)
                yield return $"block '{key}' ({from}) is not in table '{c.csvname}'" + (start > 0 ? $" (its lookup lands on row {start})" : "");
            else if (end <= start)
                yield return $"block '{key}' ({from}) has no end word";
            else if (Enumerable.Range(start, end - start).FirstOrDefault(r => stage.Table.Rows[r].Count < 10, -1) is var shortRow and >= 0)
                yield return $"block '{key}': row {shortRow} has fewer than ten cells";
        }

        foreach (var fault in KeyOrderFaults(stage.Table, c.csvname)) yield return fault;
    }

    /// <summary>Each key's lookup must land on its own row: a key that prefixes another comes first.</summary>
    private static IEnumerable<string> KeyOrderFaults(ScenarioTable table, string name)
    {
        for (int r = 1; r < table.Count; r++)
        {
            var key = table.Cell(r, ScenarioTable.KeyColumn);
            if (key.Length == 0 || IsControl(key)) continue;
            var found = table.FindBlock(key).start;
            if (found != r) yield return $"table '{name}': the key '{key}' of row {r} is looked up at row {found}";
        }
    }

    private static bool IsControl(string cell) =>
        new[] { ScenarioLine.Wait, ScenarioLine.Unlock, ScenarioLine.End, ScenarioLine.StageClear, ScenarioLine.BadEnd }
            .Any(w => cell.StartsWith(w, StringComparison.Ordinal));

    /// <summary>Every key the stage plays: its scenario objects, its icons' descriptions, its start text, and the blocks its scene binds.</summary>
    private static IEnumerable<(string key, string from)> PlayedKeys(LoadedStage stage)
    {
        var script = (Component)stage.Script!;
        foreach (var f in script.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
                     .Where(f => f.GetCustomAttribute<ScenarioObjectAttribute>() is not null))
            if (f.GetValue(script) is GameObject go) yield return (go.name, "field " + f.Name);
            else yield return ($"(field {f.Name} is not set)", "field " + f.Name);
        var store = stage.Objects.FirstOrDefault(o => o.name == StageItems.StoreName);
        if (store is not null)
            foreach (var icon in store.transform.Children) yield return (icon.gameObject.name, "icon");
        if (stage.Controller!.StartObject is { } start) yield return (start.name, "start object");
        foreach (var trigger in stage.Objects.SelectMany(o => o.GetComponents<PointerTrigger>()))
            foreach (var b in trigger.triggers.SelectMany(t => t.callback.Bindings))
                if (b.Target is StageController && b.Method == nameof(StageController.ObjectEvent) && b.Argument is GameObject arg)
                    yield return (arg.name, "bound on " + trigger.gameObject.name);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_name_and_block_a_stage_script_uses_is_in_its_scene_and_table(string scene) =>
        Assert.Empty(Faults(scene));

    // Tables as "key|key|..." rows after a header; "-" is a text row, "E" an end row.
    [Theory]
    [InlineData("鍵|-|E|鍵_アイテムアップ|-|E", "")]
    [InlineData("鍵_アイテムアップ|-|E|鍵|-|E", "the key '鍵' of row 4 is looked up at row 1")]
    [InlineData("鍵|鍵を拾う|-|E", "the key '鍵' of row 1 is looked up at row 2")]
    [InlineData("a|-|E|b|-|ステージクリア", "")]
    public void A_key_hidden_behind_a_key_it_prefixes_is_found(string rows, string fault)
    {
        var table = new ScenarioTable(new[] { "キー" }.Concat(rows.Split('|')).Select(c => c switch
        {
            "-" => new List<string> { "", "", "", "", "", "", "text", "", "", "" },
            "E" => new List<string> { ScenarioLine.End },
            _ => new List<string> { c, "", "", "", "", "", "text", "", "", "" },
        }).ToList());
        Assert.Equal(fault, string.Join("; ", KeyOrderFaults(table, "t").Select(f => f["table 't': ".Length..])));
    }

    [Fact]
    public void The_check_finds_stage_1_with_its_script()
    {
        using var stage = new LoadedStage("Stage1");
        Assert.IsType<stage1>(stage.Script);
    }

    [Fact]
    public void The_drawer_lock_answer_is_the_number_on_the_rubbed_page_and_not_the_dials_start()
    {
        using var stage = new LoadedStage("Stage1");
        var script = Assert.IsType<stage1>(stage.Script);
        Assert.Equal(4, script.lockAnswer.Length);
        Assert.NotEqual(script.Lock.Digits, script.lockAnswer);

        // The digits drawn as paths whose ids carry their place and value ("digit2-8").
        var art = Path.Combine(RepoRoot(), "assets", "art", "stage1");
        foreach (var sprite in new[] { "s1_note_page_rubbed", "s1_up_desk_page2" })
        {
            var doc = XDocument.Load(Path.Combine(art, sprite + ".svg"));
            var drawn = doc.Descendants().Select(e => (string?)e.Attribute("id")).OfType<string>()
                .Select(id => Regex.Match(id, @"^digit(\d)-(\d)$")).Where(m => m.Success)
                .OrderBy(m => m.Groups[1].Value).Select(m => int.Parse(m.Groups[2].Value)).ToArray();
            Assert.Equal(script.lockAnswer, drawn);
        }
        // The dials show their values by sprites in order, 0 to 9.
        Assert.Equal(Enumerable.Range(0, 10).Select(d => "dial_" + d), script.locknosprites.Select(s => s.name));
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lanternwake.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }
}
