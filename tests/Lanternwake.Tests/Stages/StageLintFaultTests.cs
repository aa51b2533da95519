using System.Collections;
using Lanternwake.Engine;

namespace Lanternwake.Tests.Stages;

/// <summary>The planted script: each member says what is wrong with it.</summary>
public class PlantedStage : Behaviour, IStageScript, IStageContract
{
    public StageController? stagegontroller;
    public GameObject? View;
    public GameObject? Entrance;
    private TapRules? _rules;
    private CloseUpReset? _reset;

    // A shared reset step over views the scene lacks.
    protected override void Awake() => _reset = new CloseUpReset().ToolBoxShut(View);
    public void ItemWindowCloseEvent() => _reset?.Run();

    public TapRules Rules => _rules ??= new TapRules()
        // Shared: its text "靴箱下タップ（暗い）" is a child the entrance lacks, and a block stage 1's table lacks.
        .ShoeBoxBottom(stagegontroller!, View, Entrance)
        // Its own: a view the scene lacks, looked up through the script's own helper.
        .On("ob(1_bed)", _ => stagegontroller!.ItemZoom(Vso("up(1_attic)")))
        // A routine started by a name that is not the routine's.
        .On("ob(1_desk)", _ => StartCoroutine("OpenDrawr"))
        // An object found by a name the scene lacks, and an icon the store lacks.
        .On("ob(2_lady)", _ => StageObjects.Hide(GameObject.Find("ob(2_father)")))
        .On("ふすま", _ => StageItems.File(stagegontroller!.ItemBoxs, StageItems.WaitingIcon("懐中電灯")));

    public GameObject? Vso(string name) => StageObjects.Vso(View, name);

    /// <summary>Started by name, but under a name misspelt above.</summary>
    public IEnumerator OpenDrawer() { yield break; }

    /// <summary>Meant as IStageScript.ItemWindowCloseEvent: never called.</summary>
    public void ItemWindowClseEvent() { }

    /// <summary>A proper hook and a proper helper called from a hook: no fault.</summary>
    public void ZoomEvent(GameObject? obj) => Helper();
    public void Helper() { }
}

/// <summary>
/// A stage script with one fault planted in each of its rules and hooks, on a small scene over the
/// town and the common stage interface (its table is stage 1's): the stage lint must name every one.
/// </summary>
public class StageLintFaultTests
{
    private const string Scene =
        """
        - aliases:
            View: StageCommon/ItemupWindow/View
        - instance: town
          overrides:
            - path: Room_01
              children:
                - {name: ob(1_bed), components: [SpriteRenderer, BoxCollider2D: {size: [10, 10]}]}
                - {name: ob(1_desk), components: [SpriteRenderer, BoxCollider2D: {size: [10, 10]}]}
                - {name: kutubako下, components: [SpriteRenderer, BoxCollider2D: {size: [10, 10]}]}
                - name: ふすま
                  components: [SpriteRenderer, BoxCollider2D: {size: [10, 10]}]
                  on_tap: StageController.ItemZoom(Town/Room_01)
            - path: Room_02
              children:
                - {name: ob(2_lady), components: [SpriteRenderer, BoxCollider2D: {size: [10, 10]}]}
        - instance: stage_common
          overrides:
            - path: StageController
              components:
                - StageController: {csvname: stage1, StageNum: 1, Stage: Stage, Rooms: [Town/Room_01, Town/Room_02]}
            - path: はじまり
              name: 目覚め
            - path: ItemupWindow/View
              children:
                - name: up(2_bottom)
        - name: Stage
          components:
            - PlantedStage: {stagegontroller: StageCommon/StageController, View: View, Entrance: Town/Room_02}
        """;

    private static readonly Lazy<List<string>> Found = new(() =>
    {
        using var stage = new StageSceneLintTests.LoadedStage("PlantedStage", Scene);
        return StageSceneLintTests.Faults(stage).ToList();
    });

    /// <summary>Each planted fault, as the lint's message begins.</summary>
    public static readonly string[] Planted =
    [
        "'Room_02' has no child '靴箱下タップ（暗い）' (SharedRules.ShoeBoxBottom)",
        "block '靴箱下タップ（暗い）' (SharedRules.ShoeBoxBottom) is not in table 'stage1'",
        "view 'up(1_attic)' (PlantedStage.Vso) is not under View",
        "view 'up(2_box)' (SharedResets.Part) is not under View",
        "'OpenDrawr' (PlantedStage.Rules) is started by name on PlantedStage, which has no method of that name",
        "PlantedStage.OpenDrawer is public but nothing calls it",
        "PlantedStage.ItemWindowClseEvent is public but nothing calls it: no interface method, scene binding, routine or message of that name, nor a call in the code (a misspelt IStageScript.ItemWindowCloseEvent?)",
        "object 'ob(2_father)' (PlantedStage.Rules) is not in the scene",
        "the icon of '懐中電灯' (PlantedStage.Rules) is not under ItemHidden",
        "view 'up(2_box_open)' (SharedResets.ToolBoxShut) is not under View",
        "the binding on 'ふすま' opens 'Room_01' as a close-up, but it is not under View",
    ];

    public static TheoryData<string> PlantedFaults => new(Planted);

    [Theory]
    [MemberData(nameof(PlantedFaults))]
    public void A_planted_fault_is_named(string fault) =>
        Assert.Contains(Found.Value, f => f.StartsWith(fault, StringComparison.Ordinal));

    [Fact]
    public void Nothing_but_the_planted_faults_is_named()
    {
        var others = Found.Value.Where(f => !Planted.Any(p => f.StartsWith(p, StringComparison.Ordinal))).ToList();
        Assert.True(others.Count == 0, string.Join("\n", others));
        Assert.Equal(Planted.Length, Found.Value.Count);
    }
}
