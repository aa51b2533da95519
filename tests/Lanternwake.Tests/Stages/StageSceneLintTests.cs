using System.Reflection;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.Stages;

/// <summary>
/// Checks over every stage scene of the archive that carries a stage script: the names its code looks
/// up exist in its scene (found by reading the code: see <see cref="ScriptReading"/>), the blocks it
/// plays exist in its table and end, the scene's bindings lead somewhere, every public method of the
/// script is called by something, and no key of the table is hidden behind another key it prefixes.
/// </summary>
public class StageSceneLintTests
{
    public static readonly string[] StageScenes = Enumerable.Range(1, 8).Select(i => "Stage" + i).ToArray();

    /// <summary>The utility operations every stage script may carry though no rule of its calls them.</summary>
    public static readonly string[] ContractUtilities = ["Vso", "Rso", "DestoryIfExist", "triggerClear"];

    /// <summary>A stage scene loaded on its own (no frame run), with its controller, script and table.
    /// A fixture's scene is given as text, with the assembly its script types come from.</summary>
    internal sealed class LoadedStage : IDisposable
    {
        private readonly HeadlessHost _host;
        public readonly List<string> Errors = new();
        public StageController? Controller;
        public IStageContract? Script;
        public ScenarioTable Table = new(null);
        public List<GameObject> Objects = new();

        public LoadedStage(string scene, string? sceneText = null)
        {
            _host = new HeadlessHost(new HeadlessOptions
            {
                Boot = rt =>
                {
                    SceneTypes.Register(typeof(StageController).Assembly);
                    if (sceneText is not null) SceneTypes.Register(typeof(LoadedStage).Assembly);
                    Initializer.RuntimeInitializeApplication();
                    var scenes = new SceneFileLibrary();
                    scenes.AddArchive(MainEngine.resources!);
                    if (sceneText is not null) scenes.AddText(scene, sceneText);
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

        public GameObject? Named(string name) => Objects.FirstOrDefault(o => o.name == name);

        public GameObject? Child(GameObject? parent, string name) =>
            parent?.transform.Children.FirstOrDefault(t => t.gameObject.name == name)?.gameObject;

        public GameObject? View => Controller?.ItemupWindow?.transform.Find("View")?.gameObject;
        public GameObject? Store => Named(StageItems.StoreName);

        /// <summary>Every call the scene binds: pointer-trigger entries and button clicks, with the object they sit on.</summary>
        public IEnumerable<(GameObject on, EventBinding call)> Bindings =>
            Objects.SelectMany(o => o.GetComponents<PointerTrigger>().SelectMany(t => t.triggers).SelectMany(e => e.callback.Bindings)
                .Concat(o.GetComponents<UiButton>().SelectMany(b => b.onClick.Bindings)).Select(b => (o, b)));

        public void Dispose() => _host.Dispose();
    }

    public static IEnumerable<object[]> Stages() => StageScenes.Select(s => new object[] { s });

    private static IEnumerable<string> Faults(string scene)
    {
        using var stage = new LoadedStage(scene);
        return Faults(stage).ToList();
    }

    internal static IEnumerable<string> Faults(LoadedStage stage)
    {
        foreach (var e in stage.Errors) yield return "load: " + e;
        if (stage.Script is null) yield break;     // not made yet: no stage script to check
        var c = stage.Controller!;
        var script = (Component)stage.Script;
        var view = stage.View;
        var store = stage.Store;

        foreach (var name in stage.Script.Rules.Names.Where(n => !stage.Has(n)))
            yield return $"tap rule '{name}' names no object of the scene";

        var read = new ScriptReading(script, stage.Named, item => stage.Child(store, StageItems.IconName(item)));
        foreach (var u in read.Children.Distinct())
        {
            if (u.Parent is null && !stage.Has(u.Name)) yield return $"'{u.Name}' ({u.Where}) names no object of the scene";
            else if (u.Parent is not null && stage.Child(u.Parent, u.Name) is null)
                yield return u.InView ? $"view '{u.Name}' ({u.Where}) is not under View" : $"'{u.Parent.name}' has no child '{u.Name}' ({u.Where})";
        }
        foreach (var u in read.Objects.Distinct().Where(u => !stage.Has(u.Name)))
            yield return $"object '{u.Name}' ({u.Where}) is not in the scene";
        foreach (var u in read.Icons.Distinct().Where(u => stage.Child(store, StageItems.IconName(u.Name)) is null))
            yield return $"the icon of '{u.Name}' ({u.Where}) is not under {StageItems.StoreName}";
        foreach (var (zoomed, where) in read.Zooms.Distinct().Where(z => !IsUnder(z.View, view)))
            yield return $"the close-up '{zoomed.name}' ({where}) is not under View";
        foreach (var r in read.Routines.Distinct().Where(r => r.On is not null && !Lanternwake.Engine.MethodInvoker.HasMethod(r.On.GetType(), r.Routine)))
            yield return $"'{r.Routine}' ({r.Where}) is started by name on {r.On!.GetType().Name}, which has no method of that name";

        foreach (var fault in BindingFaults(stage)) yield return fault;
        foreach (var fault in UncalledMethods(stage, read)) yield return fault;

        foreach (var (key, from) in PlayedKeys(stage).Concat(read.Blocks.Select(b => (b.Name, b.Where))).Distinct())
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

    private static bool IsUnder(GameObject go, GameObject? root) => root is not null && go.transform.IsChildOf(root.transform) && go != root;

    /// <summary>The scene's calls into the stage engine must reach what they name: a close-up under
    /// View, an icon in the item store (a block is checked with the played keys).</summary>
    private static IEnumerable<string> BindingFaults(LoadedStage stage)
    {
        foreach (var (on, b) in stage.Bindings)
        {
            if (b.Target is not StageController || b.Argument is not GameObject arg) continue;
            if (b.Method == nameof(StageController.ItemZoom) && !IsUnder(arg, stage.View))
                yield return $"the binding on '{on.name}' opens '{arg.name}' as a close-up, but it is not under View";
            if (b.Method is nameof(StageController.ItemUse) && !IsUnder(arg, stage.Store))
                yield return $"the binding on '{on.name}' uses '{arg.name}' as an icon, but it is not under {StageItems.StoreName}";
        }
    }

    private static readonly Lazy<(HashSet<(System.Reflection.Module, int)> Called, HashSet<string> ByName)> GameReferences =
        new(() => ScriptReading.References(typeof(StageController).Assembly));

    /// <summary>A public method of the script that nothing calls is a hook or handler whose name matches
    /// nothing (a misspelt <see cref="IStageScript"/> method compiles, since the interface has defaults):
    /// it must implement an interface, be bound in the scene, be started or sent by name, be called in
    /// the code, or be one of the <see cref="ContractUtilities"/>.</summary>
    private static IEnumerable<string> UncalledMethods(LoadedStage stage, ScriptReading read)
    {
        var script = (Component)stage.Script!;
        var type = script.GetType();
        var implemented = type.GetInterfaces().SelectMany(i => type.GetInterfaceMap(i).TargetMethods).ToHashSet();
        var bound = stage.Bindings.Where(x => ReferenceEquals(x.call.Target, script)).Select(x => x.call.Method).ToHashSet();
        var game = GameReferences.Value;
        var own = type.Assembly == typeof(StageController).Assembly ? game : ScriptReading.References(type.Assembly);
        var hooks = typeof(IStageScript).GetMethods().Select(m => m.Name).ToList();
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
        {
            if (m.IsSpecialName || implemented.Contains(m) || bound.Contains(m.Name) || ContractUtilities.Contains(m.Name)) continue;
            if (game.ByName.Contains(m.Name) || own.ByName.Contains(m.Name) || read.Routines.Any(r => r.Routine == m.Name)) continue;
            if (game.Called.Contains((m.Module, m.MetadataToken)) || own.Called.Contains((m.Module, m.MetadataToken))) continue;
            var near = hooks.Where(h => h != m.Name).OrderBy(h => Distance(h, m.Name)).First();
            yield return $"{type.Name}.{m.Name} is public but nothing calls it: no interface method, scene binding, routine or message of that name, nor a call in the code"
                + (Distance(near, m.Name) <= 3 ? $" (a misspelt {nameof(IStageScript)}.{near}?)" : "");
        }
    }

    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
        for (int j = 1; j <= b.Length; j++)
            d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + (char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1));
        return d[a.Length, b.Length];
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

    /// <summary>Every key the stage plays besides those its code plays: its scenario objects, its icons'
    /// descriptions, its start text, and the blocks its scene binds.</summary>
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
        foreach (var (on, b) in stage.Bindings)
            if (b.Target is StageController && b.Method == nameof(StageController.ObjectEvent) && b.Argument is GameObject arg)
                yield return (arg.name, "bound on " + on.name);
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

        foreach (var sprite in new[] { "s1_note_page_rubbed", "s1_up_desk_page2", "s1_up_desk_drawer_free" })
            Assert.Equal(script.lockAnswer, DrawnDigits("stage1", sprite));
        // The dials show their values by sprites in order, 0 to 9.
        Assert.Equal(Enumerable.Range(0, 10).Select(d => "dial_" + d), script.locknosprites.Select(s => s.name));
    }

    [Fact]
    public void The_chain_lock_answer_is_the_number_inside_the_memo_and_not_the_dials_start()
    {
        using var stage = new LoadedStage("Stage3");
        var script = Assert.IsType<stage3>(stage.Script);
        Assert.Equal(4, script.lockAnswer.Length);
        Assert.NotEqual(script.Lock.Digits, script.lockAnswer);
        Assert.Equal(script.lockAnswer, DrawnDigits("stage3", "s3_memo_page2"));
        // The memo is the part the board's folded note opens, and the inside its routine turns to.
        var board = stage.Child(stage.View, "up(4_board)");
        Assert.Equal("s3_memo_page2", stage.Child(board, "up(4_board_memo)02")!.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Equal(Enumerable.Range(0, 10).Select(d => "dial_" + d), script.locknosprites.Select(s => s.name));
    }

    /// <summary>The digits a sprite's art draws as paths whose ids carry their place and value ("digit2-8"), in place order.</summary>
    internal static int[] DrawnDigits(string folder, string sprite)
    {
        var doc = XDocument.Load(Path.Combine(RepoRoot(), "assets", "art", folder, sprite + ".svg"));
        return doc.Descendants().Select(e => (string?)e.Attribute("id")).OfType<string>()
            .Select(id => Regex.Match(id, @"^digit(\d)-(\d)$")).Where(m => m.Success)
            .OrderBy(m => m.Groups[1].Value).Select(m => int.Parse(m.Groups[2].Value)).ToArray();
    }

    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lanternwake.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }
}
