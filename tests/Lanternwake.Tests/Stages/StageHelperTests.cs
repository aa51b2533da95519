/*
 * Checks the helpers that stage scripts share, on objects built in code instead of a loaded stage.
 * Each test builds its scene with Make, calls a helper directly or taps through the host's driver,
 * then reads object state and the host's log. The tap tests share TapScene for the colliders and
 * DispatchProbe to call the dispatcher each frame. A second class activates real stage scripts
 * with malformed lock answers and checks that the lock reports them and stays shut.
 */
using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.Stages;

/// <summary>The shared lookups, switches, item filing and tap dispatch on small scenes made in code.</summary>
public class StageHelperTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so objects and log lines from
    /// one case cannot reach the next; Dispose ends the host in between.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static GameObject Make(string name, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void View_and_room_lookups_find_hidden_children_and_name_what_is_missing()
    {
        var view = Make("View");
        var desk = Make("up(1_desk)", view, active: false);
        var room = Make("Room_01");
        var door = Make("2", room);
        Make("deeper", desk);

        Assert.Same(desk, StageObjects.Vso(view, "up(1_desk)"));
        Assert.Same(door, StageObjects.Rso(room, "2"));
        // Checked before the failing lookups below, so it proves that a successful lookup logs
        // nothing, even for the inactive desk.
        Assert.Empty(_host.LogsContaining("存在しません"));

        Assert.Null(StageObjects.Vso(view, "deeper"));     // direct children only
        Assert.Null(StageObjects.Rso(room, "3"));
        // Each message names the object that was searched, not the child asked for, and they come
        // in the order of the two calls.
        Assert.Equal(new[] { "Viewにその名前のobjectは存在しません", "Room_01にその名前のobjectは存在しません" },
            _host.LogsContaining("存在しません"));
    }

    [Fact]
    public void Destroy_if_exist_sees_active_objects_only()
    {
        var shown = Make("ob(2_lady)");
        var hidden = Make("ob(3_box)", active: false);
        StageObjects.DestoryIfExist("ob(2_lady)");
        StageObjects.DestoryIfExist("ob(3_box)");
        StageObjects.DestoryIfExist("nothing");
        // Destruction may be put off to the end of the frame, so one frame runs before the result
        // is read.
        _host.Frames(1);
        // The variable still holds its reference after the destroy, so the engine's own == has to
        // answer here; Assert.Null would look at the bare reference and fail.
        Assert.True(shown == null);
        Assert.False(hidden == null);
    }

    [Theory]
    [InlineData("xx-xx", 2, true)]      // slots 1 and 3 full: the new icon goes to slot 2
    [InlineData("-xxxx", 0, true)]
    [InlineData("xxxx-", 4, true)]
    [InlineData("xxxxx", -1, false)]    // full: the icon stays in the store
    public void An_icon_is_filed_into_the_first_free_slot(string slotsFull, int expectedSlot, bool filed)
    {
        var store = Make(StageItems.StoreName);
        var icon = Make(StageItems.IconName("鉛筆"), store);
        // Moved away from the origin so that the later check for zero proves filing resets the
        // position; a new icon might stand there already.
        icon.transform.localPosition = new Vector3(2000, 0, 0);
        // One character makes one slot: 'x' gets a child, '-' stays empty. The expected slot
        // counts from zero, so "xx-xx" with 2 means the object named Item3. The -1 of the full row
        // is never used as an index.
        var slots = slotsFull.Select((c, i) =>
        {
            var slot = Make("Item" + (i + 1));
            if (c == 'x') Make("held" + i, slot);
            return slot;
        }).ToArray();

        Assert.Same(icon, StageItems.WaitingIcon("鉛筆"));
        Assert.Equal(filed, StageItems.File(slots, icon));
        if (filed)
        {
            Assert.Same(slots[expectedSlot].transform, icon.transform.parent);
            Assert.Equal(Vector3.Zero, icon.transform.localPosition);
        }
        else Assert.Same(store.transform, icon.transform.parent);
    }

    [Fact]
    public void A_slot_whose_icon_was_destroyed_is_free_again()
    {
        var slots = new[] { Make("Item1"), Make("Item2") };
        var used = Make("used", slots[0]);
        // A slot counts as taken through its child, so the frame below must pass before the slot
        // is asked for again.
        EngineObject.Destroy(used);
        _host.Frames(1);
        Assert.Same(slots[0], StageItems.FreeSlot(slots));
    }

    [Fact]
    public void The_close_up_reset_runs_its_steps_in_order_and_its_conditional_ones_only_when_they_hold()
    {
        var drawerOpen = Make("up(1_desk_open)");
        var openButton = Make("HikidashiOpenObj", active: false);
        var tap = Make("up(3_watertap)");
        tap.AddComponent<BoxCollider2D>().enabled = false;
        var dial = new DialLock(9, new[] { 1 });
        // A press starts the lock's timer, which gives Disarm something to clear.
        dial.Press(0);
        bool unlocked = false;
        // Building the chain runs nothing. The closing Hide(null) requires that a step whose
        // object is missing is passed over without throwing.
        var reset = new CloseUpReset()
            .Hide(drawerOpen)
            .When(() => unlocked, r => r.Show(openButton))
            .ColliderOn(tap)
            .Disarm(dial)
            .Hide(null);

        reset.Run();
        Assert.False(drawerOpen.activeSelf);
        Assert.False(openButton.activeSelf);
        Assert.True(tap.GetComponent<BoxCollider2D>()!.enabled);
        Assert.False(dial.ninsyouTimer);

        // The same reset runs again with only the captured variable changed, so the condition must
        // be read at each Run and not when the chain was built.
        unlocked = true;
        reset.Run();
        Assert.True(openButton.activeSelf);
    }

    [Fact]
    public void A_name_stands_in_one_rule_only()
    {
        // "note" is still free, yet one taken name in the list is enough for the whole call to be
        // refused.
        var rules = new TapRules().On("hikidashi", _ => { });
        Assert.Throws<ArgumentException>(() => rules.On("note", "hikidashi", _ => { }));
    }

    [Theory]
    [InlineData(true, false, "washed")]      // the first guard that holds runs
    [InlineData(true, true, "washed")]
    [InlineData(false, true, "filled")]
    [InlineData(false, false, "off")]        // none holds: the plain rule
    public void A_name_s_guarded_rules_come_before_its_plain_rule_in_the_order_written(bool dirty, bool empty, string expected)
    {
        // The plain rule is written first on purpose, to show that guards win whatever the order
        // of writing. With dirty false and empty true, the first guard fails, the second adds
        // "filled", and "off" never runs.
        var ran = new List<string>();
        var rules = new TapRules()
            .On("up(3_watertap_on)", _ => ran.Add("off"))
            .When("up(3_watertap_on)", () => dirty, _ => ran.Add("washed"))
            .When("up(3_watertap_on)", () => empty, _ => ran.Add("filled"));

        Assert.True(rules.Run(Make("up(3_watertap_on)")));
        Assert.Equal(new[] { expected }, ran);
        // Three rules were given for the name, but it is listed once.
        Assert.Equal(new[] { "up(3_watertap_on)" }, rules.Names);
        // The plain rule is still one per name, guards or not.
        Assert.Throws<ArgumentException>(() => rules.On("up(3_watertap_on)", _ => { }));
    }

    [Fact]
    public void A_name_with_guarded_rules_only_does_nothing_while_none_holds()
    {
        var ran = new List<string>();
        var rules = new TapRules().When("up(2_bottom)", () => false, _ => ran.Add("toy"));
        // Has and Run answer whether the name is known, not whether an action ran: Run returns
        // true here although the guard fails, and false only for the name without rules.
        Assert.True(rules.Has("up(2_bottom)"));
        Assert.True(rules.Run(Make("up(2_bottom)")));
        Assert.False(rules.Run(Make("elsewhere")));
        Assert.Empty(ran);
    }

    /// <summary>
    /// Builds two boxes on one spot, with hikidashi sorted above up(1_desk), and two more 200 to
    /// either side. Boxes are 100 wide and reach 50 from their centres, so the side ones overlap
    /// nothing. The returned list starts empty, and the test's own rules fill it.
    /// </summary>
    private (Camera cam, List<string> ran) TapScene()
    {
        var cam = Make("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.localPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        var ran = new List<string>();
        GameObject Box(string name, int order, Vector2 at)
        {
            var go = Make(name);
            go.transform.localPosition = new Vector3(at, 0);
            go.AddComponent<SpriteRenderer>().sortingOrder = order;
            go.AddComponent<BoxCollider2D>().size = new Vector2(100, 100);
            return go;
        }
        Box("up(1_desk)", 10, new Vector2(0, 0));
        Box("hikidashi", 11, new Vector2(0, 0));
        Box("note", 11, new Vector2(200, 0));
        Box("up(1_desk_open_key)", 11, new Vector2(-200, 0));
        return (camera, ran);
    }

    [Theory]
    [InlineData("hikidashi", "hikidashi", "hikidashi")]   // the top-most collider's rule runs
    [InlineData("up(1_desk)", "hikidashi", "hikidashi")]  // tapping the view's centre hits its part on top
    [InlineData("note", "note", "")]                      // an ignored name ends the dispatch
    [InlineData("up(1_desk_open_key)", "up(1_desk_open_key)", "")] // a name without a rule only logs
    public void A_tap_runs_the_rule_of_the_top_most_object_under_it(string tapped, string hitName, string rule)
    {
        var (_, ran) = TapScene();
        // One action serves both names and records the object it is handed, so aiming at
        // up(1_desk) must still give "hikidashi". "note" has a rule as well, so its empty result
        // comes from being ignored and not from lacking a rule.
        var rules = new TapRules()
            .On("hikidashi", "up(1_desk)", go => ran.Add(go.name))
            .On("note", go => ran.Add(go.name));
        var dispatcher = Make("dispatch").AddComponent<DispatchProbe>();
        dispatcher.Rules = rules;

        _host.Driver.TapAt(_host.Driver.ScreenCenterOf(GameObject.Find(tapped)!));

        // Exactly one hit line is expected, so a tap may be dispatched in one frame only; ignored
        // names and names without a rule are logged too.
        Assert.Equal(new[] { StageTaps.HitLogPrefix + hitName }, _host.LogsContaining(StageTaps.HitLogPrefix));
        Assert.Equal(rule, string.Join(",", ran));
    }

    [Fact]
    public void A_tap_taken_by_a_UI_control_reaches_no_rule()
    {
        var (_, ran) = TapScene();
        var canvas = Make("Canvas");
        canvas.AddComponent<Canvas>();
        var button = Make("UI_UP_close", canvas);
        button.AddComponent<UiRect>().stretch = UiStretch.Both;
        button.AddComponent<UiImage>();
        button.AddComponent<UiButton>();
        var dispatcher = Make("dispatch").AddComponent<DispatchProbe>();
        dispatcher.Rules = new TapRules().On("hikidashi", go => ran.Add(go.name));

        _host.Driver.TapAt(new Vector2(320, 560));

        Assert.Empty(ran);
        // No hit line either: the dispatch has to stop before it reports a collider, not merely
        // fail to find a rule.
        Assert.Empty(_host.LogsContaining(StageTaps.HitLogPrefix));
    }

    /// <summary>
    /// Stands in the place of a stage script, dispatching on each update with "note" as the ignored
    /// name. Rules starts as an empty table, so an update before the test assigns its own finds no
    /// rule to run.
    /// </summary>
    private sealed class DispatchProbe : Behaviour
    {
        public TapRules Rules = new();
        protected override void Update() => StageTaps.Dispatch(Rules, "note");
    }
}

/// <summary>
/// Covers the answer checks of both stage 1 and stage 2. An answer set in a scene can have the
/// wrong length or a value out of range, and the script must log an error and keep working.
/// </summary>
public class Stage1LockAnswerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// No digits, one too few, and the right count with a value above 9.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 8, 1 })]
    [InlineData(new[] { 0, 8, 1, 10 })]
    public void A_scene_s_answer_that_is_not_four_digits_is_named_and_the_drawer_stays_shut(int[] answer)
    {
        var go = new GameObject("Stage");
        // The object stays inactive until the answer is set, because activation runs the script's
        // start-up code, which must already see the bad answer.
        go.SetActive(false);
        var script = go.AddComponent<stage1>();
        script.lockAnswer = answer;
        go.SetActive(true);

        Assert.Contains(_host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("the drawer lock's answer is not four digits"));
        for (int i = 0; i < 10; i++) script.Lock.Press(0);
        // The judge is called directly, so no waiting for its timer is needed; neither the presses
        // nor this call may throw.
        script.Lockhantei();
        Assert.DoesNotContain(_host.LogLines, l => l.Text.Contains("***ObjectEvent***"));
        Assert.Equal(0, _host.Sound.PlayCount("open"));
    }

    /// <summary>
    /// One switch too few, then six values of which the last is neither 0 nor 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 1, 1, 0 })]
    [InlineData(new[] { 1, 0, 1, 1, 0, 2 })]
    public void Stage_2_s_switches_with_an_answer_that_is_not_six_of_0_or_1_are_named_and_the_box_stays_shut(int[] answer)
    {
        var go = new GameObject("Main Camera");
        go.SetActive(false);
        var script = go.AddComponent<stage2>();
        script.lockAnswer = answer;
        go.SetActive(true);

        Assert.Contains(_host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("the tool box lock's answer is not six switches"));
        // Presses indexes 0 to 5, so with the five-value answer the last press goes past the end
        // of the answer and must still do no harm.
        for (int k = 0; k < 6; k++) script.Lock.Press(k);
        script.Lockhantei();
        Assert.False(script.boxopenflg);
        Assert.Equal(0, _host.Sound.PlayCount("open"));
    }
}
