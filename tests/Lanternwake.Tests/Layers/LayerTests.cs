using Lanternwake.Engine;

namespace Lanternwake.Tests.Layers;

/// <summary>
/// The game's layers, read from the compiled assemblies: engine &lt; framework (with the record store)
/// &lt; stage engine &lt; stages, and the ads beside them on the framework. A layer uses only those below
/// it; the lower layers reach the ads only where the listed rules call the ad services.
/// </summary>
public class LayerTests
{
    private const string Framework = "framework", RecordStore = "record_store", StageEngine = "stage_engine",
        Stages = "stages", Ads = "ads";

    /// <summary>Each folder of the game and its namespaces.</summary>
    private static readonly Dictionary<string, string> LayerOfNamespace = new()
    {
        ["Lanternwake.Framework"] = Framework,
        ["Lanternwake.Framework.Tracing"] = Framework,
        ["Lanternwake.RecordStore"] = RecordStore,
        ["Lanternwake.StageEngine"] = StageEngine,
        ["Lanternwake.Stages"] = Stages,
        ["Lanternwake.Ads"] = Ads,
    };

    /// <summary>The layers each layer may use besides its own.</summary>
    private static readonly Dictionary<string, string[]> MayUse = new()
    {
        [Framework] = [RecordStore],
        [RecordStore] = [Framework],
        [StageEngine] = [Framework, RecordStore],
        [Stages] = [Framework, RecordStore, StageEngine, Ads],
        [Ads] = [Framework, RecordStore],
    };

    /// <summary>The lower layers' uses of the ads, each by the type that makes it.</summary>
    private static readonly HashSet<(string User, string Used)> AdUses = new()
    {
        // Start-up: the ad services and slots are made, the ad identifiers and the install notice set.
        ("Lanternwake.Framework.MainEngine", "Lanternwake.Ads.AdManager"),
        ("Lanternwake.Framework.MainEngine", "Lanternwake.Ads.VideoRewards"),
        ("Lanternwake.Framework.MainEngine", "Lanternwake.Ads.UniWebAd"),
        ("Lanternwake.Framework.MainEngine", "Lanternwake.Ads.MyDB"),
        ("Lanternwake.Framework.MainEngine", "Lanternwake.Ads.TestID"),
        ("Lanternwake.Framework.MainShori", "Lanternwake.Ads.AdManager"),
        ("Lanternwake.Framework.MainShori", "Lanternwake.Ads.VideoRewards"),   // the pause leaves a playing video's sound alone
        // Scene changes: the interstitial between two scenes.
        ("Lanternwake.Framework.SceneController", "Lanternwake.Ads.AdManager"),
        ("Lanternwake.Framework.SceneController", "Lanternwake.Ads.VideoRewards"),
        ("Lanternwake.Framework.SceneController", "Lanternwake.Ads.InterAdScene"),
        // Scene starts: the footer, the idle notice, the promotion wall and the review pass.
        ("Lanternwake.Framework.SimpleScene", "Lanternwake.Ads.AdManager"),
        ("Lanternwake.Framework.SimpleScene", "Lanternwake.Ads.UniWebAd"),
        ("Lanternwake.Framework.TitleScene", "Lanternwake.Ads.AdManager"),
        ("Lanternwake.StageEngine.result", "Lanternwake.Ads.AdManager"),
        ("Lanternwake.StageEngine.StageController", "Lanternwake.Ads.AdManager"),
        // The stage's slots in its menu and clear panel, and the hint window's rewarded video.
        ("Lanternwake.StageEngine.StageController", "Lanternwake.Ads.UniWebAd"),
        ("Lanternwake.StageEngine.StageController", "Lanternwake.Ads.VideoRewards"),
    };

    private static readonly TypeUses Game = new(typeof(MainEngine).Assembly.Location);

    [Fact]
    public void No_layer_uses_one_above_it()
    {
        None("uses of a layer above", WrongWayUses(Game.Uses));
    }

    [Fact]
    public void Every_type_of_the_game_sits_in_a_layer()
    {
        None("types outside the layers' namespaces", Game.Types.Where(t => LayerOf(t) is null));
    }

    [Fact]
    public void Every_listed_ad_use_is_still_made()
    {
        // A use no longer made leaves the list, so that it stays as narrow as the code.
        var made = Game.Uses.Select(u => (u.User, u.Used)).ToHashSet();
        None("listed ad uses no longer made", AdUses.Where(a => !made.Contains(a)).Select(a => $"{a.User} uses {a.Used}"));
    }

    [Fact]
    public void The_engine_references_no_assembly_of_the_game()
    {
        var engine = new TypeUses(typeof(GameObject).Assembly.Location);
        None("the engine's references to the game", engine.References.Where(r => r.StartsWith("Lanternwake", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("Lanternwake.Framework.SoundManager", "Lanternwake.StageEngine.StageController")]
    [InlineData("Lanternwake.RecordStore.MySQL", "Lanternwake.Stages.stage1")]
    [InlineData("Lanternwake.StageEngine.Hint", "Lanternwake.Stages.StageTaps")]
    [InlineData("Lanternwake.StageEngine.Hint", "Lanternwake.Ads.AdManager")]
    [InlineData("Lanternwake.Framework.MainEngine", "Lanternwake.Ads.InterAdScene")]
    [InlineData("Lanternwake.Ads.AdManager", "Lanternwake.StageEngine.StageController")]
    public void A_wrong_way_use_is_named(string user, string used)
    {
        var use = new TypeUses.Use(user, used);
        Assert.Equal([$"{user} ({LayerOf(user)}) uses {used} ({LayerOf(used)})"], WrongWayUses([use]));
    }

    [Theory]
    [InlineData("Lanternwake.Stages.stage1", "Lanternwake.StageEngine.StageController")]
    [InlineData("Lanternwake.Framework.MainEngine", "Lanternwake.RecordStore.MySQL")]
    [InlineData("Lanternwake.StageEngine.StageController", "Lanternwake.Ads.UniWebAd")]
    public void A_downward_or_listed_use_passes(string user, string used)
    {
        Assert.Equal([], WrongWayUses([new TypeUses.Use(user, used)]));
    }

    private static void None(string what, IEnumerable<string> found)
    {
        var list = found.ToList();
        Assert.True(list.Count == 0, $"{list.Count} {what}:\n" + string.Join("\n", list));
    }

    private static List<string> WrongWayUses(IEnumerable<TypeUses.Use> uses)
    {
        var wrong = new List<string>();
        foreach (var (user, used) in uses)
        {
            var from = LayerOf(user);
            var to = LayerOf(used);
            if (from is null || to is null || from == to || MayUse[from].Contains(to)) continue;
            if (to == Ads && AdUses.Contains((user, used))) continue;
            wrong.Add($"{user} ({from}) uses {used} ({to})");
        }
        return wrong;
    }

    private static string? LayerOf(string type)
    {
        int dot = type.LastIndexOf('.');
        return dot < 0 ? null : LayerOfNamespace.GetValueOrDefault(type[..dot]);
    }
}
