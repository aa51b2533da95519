/*
 * Checks the tap rules that stages share by building the parts a rule touches, registering its
 * block on _rules and handing a tapped object to Run. Rules answer to the tapped object's name,
 * which is why tests may create that object after registering, and blocks given a root look up
 * their other parts by name below it. What a rule did is read from active flags, colliders, sounds
 * and Calls, the list of recorded events such as ZoomEvent(name). Effects that come later are met
 * by waiting slightly longer than their delay, for instance 0.55 s for half a second.
 */
using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Tests.StageEngine;

namespace Lanternwake.Tests.Stages;

/// <summary>The rule blocks the later stages share, run on the fixture stage as a tap on the named object runs them.</summary>
public class SharedRulesTests : FixtureTest
{
    private readonly TapRules _rules = new();
    private readonly MemoScript _memo;

    /// <summary>
    /// The memo rules need a behaviour on the stage object that carries the routines, and c and
    /// view must be set before a tap starts one, since the routines pass them straight on to
    /// SharedRules.
    /// </summary>
    public SharedRulesTests()
    {
        _memo = C.Stage!.AddComponent<MemoScript>();
        _memo.c = C;
        _memo.view = S.View;
    }

    /// <summary>The routines the memo rules start by name, as a stage script holds them.</summary>
    private sealed class MemoScript : Behaviour
    {
        public StageController c = null!;
        public GameObject? view;
        public IEnumerator memo2() => SharedRules.Memo2(c, view);
        public IEnumerator memoback() => SharedRules.MemoBack(c, view);
    }

    /// <summary>
    /// The collider is enabled from the start. A test that wants to see one switched on has to
    /// disable it first, as is done for the second memo page and the notice's page.
    /// </summary>
    private GameObject Part(string name, GameObject? parent = null, bool active = true, bool collider = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent((parent ?? S.View).transform, false);
        go.SetActive(active);
        if (collider) go.AddComponent<BoxCollider2D>();
        return go;
    }

    /// <summary>
    /// Fails when no rule answers to the name, while a rule that gives up early still passes here.
    /// The object goes straight to the rules without a pointer hit, which lets a test tap a part
    /// under an inactive parent. Two frames then give started routines and queued sounds time to
    /// act.
    /// </summary>
    private void Run(GameObject hit)
    {
        Assert.True(_rules.Run(hit), "no rule for " + hit.name);
        Frame(2);
    }

    private bool ColliderOn(GameObject go) => go.GetComponent<BoxCollider2D>()!.enabled;

    [Fact]
    public void The_tool_box_opens_its_close_up_and_its_lid_swaps_open_and_shut()
    {
        var box = Part("up(2_box)", active: false);
        var opened = Part("up(2_box_open)", active: false);
        var open = Part("boxopen", box);
        var close = Part("boxclose", box, active: false);
        _rules.ToolBox(C, box).ToolBoxLid(opened, open, close);

        Run(Part("KouguOpenObj", S.Room(2)));
        Assert.True(C.ItemWindowActive && box.activeSelf);
        Assert.Contains("ZoomEvent(up(2_box))", Calls);

        Run(open);
        Assert.Equal((false, true, true), (open.activeSelf, opened.activeSelf, close.activeSelf));
        Run(close);
        Assert.Equal((true, false, false), (open.activeSelf, opened.activeSelf, close.activeSelf));
        Assert.Equal(2, Host.Sound.PlayCount("open_m"));
    }

    [Fact]
    public void The_desk_drawer_buttons_swap_the_drawer_and_sound_each_time()
    {
        var closeButton = Part("HikidashiCloseObj", active: false);
        var drawer = Part("Hikidasi", active: false);
        var openButton = Part("HikidasiOpenObj");
        // Called directly, without a rule or the frames in Run, so the request can be seen while
        // still queued. Frames pass between the two calls because Contains would also accept a
        // request left over from the first.
        SharedRules.DrawerOpen(closeButton, drawer, openButton);
        Assert.Equal((true, true, false), (closeButton.activeSelf, drawer.activeSelf, openButton.activeSelf));
        Assert.Contains("drawer", Sounds.seRequestQueue);
        Frame(2);
        SharedRules.DrawerClose(closeButton, drawer, openButton);
        Assert.Equal((false, false, true), (closeButton.activeSelf, drawer.activeSelf, openButton.activeSelf));
        Assert.Contains("drawer", Sounds.seRequestQueue);
    }

    [Fact]
    public void The_water_tap_runs_until_it_is_turned_off()
    {
        var tap = Part("up(3_watertap)");
        var on = Part("up(3_watertap_on)", active: false);
        _rules.WaterTap(S.View);

        Run(tap);
        Assert.True(Sounding("water_loop"));
        // With its collider off the running tap cannot be tapped again; the way to stop it is the
        // up(3_watertap_on) view, whose rule hands the collider back.
        Assert.False(ColliderOn(tap));
        Assert.True(on.activeSelf);
        Host.Wait(3f);
        Assert.True(Sounding("water_loop"));

        Run(on);
        Assert.False(Sounding("water_loop"));
        Assert.False(on.activeSelf);
        Assert.True(tap.activeSelf && ColliderOn(tap));
        Assert.Equal(2, Host.Sound.PlayCount("water_tap"));
    }

    /// <summary>
    /// The mode decides what happens to the first page's collider in the half second before the
    /// second page takes taps: Kept leaves it on, the other two have it off by the time Run's
    /// frames have passed. After 0.55 s it is off in all three cases.
    /// </summary>
    [Theory]
    [InlineData(SharedRules.PageCollider.Kept, true)]
    [InlineData(SharedRules.PageCollider.OffBefore, false)]
    [InlineData(SharedRules.PageCollider.OffAfter, false)]
    public void The_memo_turns_to_its_second_page_and_back_each_taking_taps_half_a_second_later(SharedRules.PageCollider mode, bool firstStillOn)
    {
        var board = Part("up(4_board)", active: false, collider: false);
        var first = Part("up(4_board_memo)01", board);
        var second = Part("up(4_board_memo)02", board, active: false);
        second.GetComponent<BoxCollider2D>()!.enabled = false;
        var back = Part("up(4_board_memo_back)", board, active: false, collider: false);
        _rules.MemoPages(_memo, mode);

        Run(first);
        Assert.Equal(1, Host.Sound.PlayCount("memo"));
        Assert.True(second.activeSelf && C.ItemWindowActive);
        Assert.Equal(firstStillOn, ColliderOn(first));
        Assert.False(ColliderOn(second));
        Host.Wait(0.55f);
        Assert.True(ColliderOn(second));
        Assert.False(ColliderOn(first));

        // Turning back works the other way round: the back view shows at once, while the second
        // page keeps its collider until the half second is over.
        Run(second);
        Assert.True(back.activeSelf);
        Assert.True(ColliderOn(second));
        Host.Wait(0.55f);
        Assert.False(ColliderOn(second));
    }

    // Stages 5 to 8 also hide the board's "掲示板Colider"; stage 4 leaves it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_board_notice_shows_the_memo_page_and_closes_the_text_window_and_the_poster_hides_the_notice(bool hidesBoardCollider)
    {
        var board = Part("up(4_board)", collider: false);
        var notice = Part("掲示板張り紙アップ", board);
        var poster = Part("掲示板ポスターアップ", board);
        var boardCollider = Part("掲示板Colider", board);
        var page = Part("up(4_board_memo)01", board, active: false);
        page.GetComponent<BoxCollider2D>()!.enabled = false;
        var also = new List<string>();
        _rules.BoardNotice(C, S.View, hidesBoardCollider, also: hit => also.Add(hit.name)).BoardPoster(S.View).NoticeBoard(S.View);

        // Opened beforehand, as the closing of the text window could not be seen otherwise.
        C.ContentsWindowOpen();
        Run(notice);
        Assert.True(page.activeSelf && ColliderOn(page));
        Assert.False(poster.activeSelf);
        Assert.False(C.ContentsWindow!.activeSelf);
        Assert.Equal(!hidesBoardCollider, boardCollider.activeSelf);
        Assert.Equal(new[] { "掲示板張り紙アップ" }, also);

        // The notice's tap has hidden the poster, so it is shown again by hand before its own rule
        // is tried.
        poster.SetActive(true);
        Run(poster);
        Assert.False(notice.activeSelf);
        Run(Part("gutter_tap", S.Room(4)));
        Assert.False(board.activeSelf);
    }

    [Fact]
    public void The_veranda_box_lid_swaps_the_open_box_and_the_shut_box_s_parts()
    {
        var opened = Part("up(3_box_open)", active: false, collider: false);
        var shut = Part("up(3_box_close)", collider: false);
        var open = Part("open", shut);
        var memo = Part("memoup", shut);
        var close = Part("close", opened);
        _rules.VerandaBoxLid(S.View);

        // The tuples list open box, open button and memo. up(3_box_open) appears while two
        // children of up(3_box_close) go, and the tap on close turns all three round.
        Run(open);
        Assert.Equal((true, false, false), (opened.activeSelf, open.activeSelf, memo.activeSelf));
        Run(close);
        Assert.Equal((false, true, true), (opened.activeSelf, open.activeSelf, memo.activeSelf));
    }

    [Fact]
    public void The_pole_stand_and_the_lantern_light_each_put_the_other_away()
    {
        var hole = Part("up(7_polestand_hole)", active: false);
        var light = Part("up(5_lantern_light)", collider: true);
        var mark = Part("up(5_lantern_light_mark)", light, active: false, collider: false);
        var pole = Part("poru", light);
        _rules.PoleStand(C, S.View).LanternLight(C, S.View).Signboard(C, S.View);

        Run(light);
        Assert.True(mark.activeSelf);
        Assert.False(pole.activeSelf);
        // Tapping the light hid the pole, so it is brought back before its own tap, which shows
        // the hole's view and hides the light.
        pole.SetActive(true);
        Run(pole);
        Assert.True(hole.activeSelf);
        Assert.False(light.activeSelf);
        // Looks the rule up by name without running it: the chain has to answer to "light" as well
        // as to the parts tapped above.
        Assert.True(_rules.Has("light"));
    }

    [Theory]
    [InlineData("up(7_polestand_hole)", "筒のパーツタップ")]
    [InlineData("ob(7_tent_key)", "テント上部鍵")]
    public void The_tent_s_parts_play_the_tent_s_text_and_rest_a_second(string tapped, string text)
    {
        // The text plays from an object of another name than the tapped one, found in room 5:
        // up(7_polestand_hole), for instance, plays 筒のパーツタップ. The rest falls on the tapped
        // object's collider, off at once and on again after a second.
        var tent = S.Room(5);
        Part(text, tent, collider: false);
        _rules.PoleStandHole(C, tent).TentKey(C, tent);
        var hit = Part(tapped);

        Run(hit);
        Assert.Contains($"ObjectEvent({text})", Calls);
        Assert.False(ColliderOn(hit));
        Host.Wait(1.05f);
        Assert.True(ColliderOn(hit));
    }

    [Fact]
    public void In_stages_5_and_6_the_pole_stand_hole_logs_and_plays_its_text_without_resting()
    {
        var tent = S.Room(5);
        Part("筒のパーツタップ", tent, collider: false);
        _rules.PoleStandHole(C, tent, rests: false);
        var hole = Part("up(7_polestand_hole)");

        Run(hole);
        // LogsContaining matches parts of a line, so the predicate picks out the line that is
        // exactly "are".
        Assert.Single(Host.LogsContaining("are"), l => l == "are");
        Assert.Contains("ObjectEvent(筒のパーツタップ)", Calls);
        // No wait here: had the hole rested, its collider would still be off two frames after the
        // tap.
        Assert.True(ColliderOn(hole));
    }

    [Fact]
    public void In_stages_7_and_8_the_shoe_cabinet_s_bottom_opens_its_close_up_without_text()
    {
        Part("up(2_bottom)", active: false, collider: false);
        // No room is passed, and no text is expected. The whole filtered list is compared below,
        // so an ObjectEvent would fail the test just as a missing zoom would.
        _rules.ShoeBoxBottom(C, S.View);
        Run(Part("kutubako下", S.Room(2)));
        Assert.Equal(new[] { "ZoomEvent(up(2_bottom))" }, Calls.Where(c => c.StartsWith("ZoomEvent") || c.StartsWith("ObjectEvent")));
    }

    [Fact]
    public void The_shoe_cabinet_s_bottom_opens_its_close_up_with_its_text()
    {
        Part("up(2_bottom)", active: false, collider: false);
        Part("靴箱下タップ（暗い）", S.Room(2), collider: false);
        _rules.ShoeBoxBottom(C, S.View, S.Room(2));
        Run(Part("kutubako下", S.Room(2)));
        Assert.Equal(new[] { "ZoomEvent(up(2_bottom))", "ObjectEvent(靴箱下タップ（暗い）)" },
            Calls.Where(c => c.StartsWith("ZoomEvent") || c.StartsWith("ObjectEvent")));
    }

    [Fact]
    public void The_way_to_the_entrance_moves_there()
    {
        _rules.ToEntrance(C, S.Room(1));
        Run(Part("Genkanhe", S.Room(1)));
        Host.Wait(1.2f);
        Assert.Contains("RoomMoveEvent(Bg02)", Calls);
    }

    [Theory]
    [InlineData("clover_left", "up(6_clover)01", "up(6_clover)02")]
    [InlineData("clover_right", "up(6_clover)02", "up(6_clover)01")]
    public void A_clover_patch_opens_its_close_up_and_hides_the_other_s(string patch, string opened, string other)
    {
        var clover = Part("Clover", active: false, collider: false);
        var mine = Part(opened, clover, active: false);
        var theirs = Part(other, clover);
        // A patch also hides the _clover part that belongs to the other one: for clover_left these
        // are up(6_clover)02 and up(6_clover)02_clover.
        var theirsClover = Part(other + "_clover", clover);
        var hit = Part(patch, S.Room(6));
        var also = new List<string>();
        _rules.CloverPatches(C, S.View, also: h => also.Add(h.name));

        Run(hit);
        Assert.False(hit.activeSelf);
        Assert.True(clover.activeSelf && mine.activeSelf && C.ItemWindowActive);
        Assert.False(theirs.activeSelf || theirsClover.activeSelf);
        Assert.Contains($"ZoomEvent({opened})", Calls);
        Assert.Equal(new[] { patch }, also);
    }

    [Fact]
    public void The_lanterns_show_their_hole_and_the_fence_and_tunnel_open_their_close_ups_in_each_other_s_place()
    {
        var lanterns = Part("up(5_lanterns_light)", active: false, collider: false);
        var hole = Part("up(5_lanterns_hole)", lanterns, active: false);
        var fence = Part("up(6_fence)", active: false, collider: false);
        var plate1 = Part("up(6_fence_plate)1", active: false);
        var plate2 = Part("up(6_fence_plate)2");
        var back = Part("item(piece)2", active: false);
        var wall = Part("up(6_tunnel_wall)", active: false, collider: false);
        var graffiti = Part("up(6_tunnel_wall_graffiti)", active: false);
        _rules.LanternsHole(C, S.View).FenceFirstLook(C, S.View).FencePlate(C, S.View).TunnelWall(C, S.View);

        Run(Part("rantans2", S.Room(5)));
        Assert.True(lanterns.activeSelf && hole.activeSelf);
        Run(Part("フェンス拡大初回", S.Room(6)));
        Assert.True(fence.activeSelf && C.ItemWindowActive);
        Run(Part("pieceHeader", fence));
        Assert.True(plate1.activeSelf);
        Assert.False(fence.activeSelf);
        Run(plate2);
        Assert.False(plate2.activeSelf);
        Assert.True(back.activeSelf);
        Run(Part("tunnelAita", S.Room(6)));
        Assert.True(wall.activeSelf);
        Run(Part("wall3colider", wall));
        Assert.True(graffiti.activeSelf);
        Assert.False(wall.activeSelf);
        // Six taps, six zooms, in tap order; the lanterns' hole shows without one of its own. The
        // range cuts the prefix and the last character, so ZoomEvent(up(6_fence)) becomes
        // up(6_fence) with its own bracket intact.
        Assert.Equal(new[] { "up(5_lanterns_light)", "up(6_fence)", "up(6_fence_plate)1", "item(piece)2", "up(6_tunnel_wall)", "up(6_tunnel_wall_graffiti)" },
            Calls.Where(c => c.StartsWith("ZoomEvent(")).Select(c => c["ZoomEvent(".Length..^1]));
    }

    [Fact]
    public void The_clover_patches_flatten_while_a_park_text_plays_and_get_their_height_back_with_their_offset_kept()
    {
        var park = S.Room(6);
        var right = Part("clover_right", park);
        var left = Part("clover_left", park);
        right.GetComponent<BoxCollider2D>()!.size = new(265, 288);
        left.GetComponent<BoxCollider2D>()!.size = new(194, 267);

        // The width stays and the height drops to 10: 265 by 288 becomes 265 by 10, and Restore
        // brings back 288. The two patches have heights and offsets of their own, 267 and (-178,
        // 100) on the left, so mixing them up would show.
        CloverColliders.Flatten(park);
        Assert.Equal((new System.Numerics.Vector2(265, 10), new System.Numerics.Vector2(-202, 100)),
            (right.GetComponent<BoxCollider2D>()!.size, right.GetComponent<BoxCollider2D>()!.offset));
        Assert.Equal(new System.Numerics.Vector2(194, 10), left.GetComponent<BoxCollider2D>()!.size);
        CloverColliders.Restore(park);
        Assert.Equal((new System.Numerics.Vector2(194, 267), new System.Numerics.Vector2(-178, 100)),
            (left.GetComponent<BoxCollider2D>()!.size, left.GetComponent<BoxCollider2D>()!.offset));
        Assert.Equal(new System.Numerics.Vector2(265, 288), right.GetComponent<BoxCollider2D>()!.size);
    }

    // A lookup that finds nothing logs and ends the rule: nothing opens, nothing is played.
    [Theory]
    [InlineData("kutubako下", "Viewにその名前のobjectは存在しません")]
    [InlineData("up(3_watertap)", "Viewにその名前のobjectは存在しません")]
    [InlineData("掲示板張り紙アップ", "Viewにその名前のobjectは存在しません")]
    [InlineData("poru", "Viewにその名前のobjectは存在しません")]
    [InlineData("light", "Viewにその名前のobjectは存在しません")]
    [InlineData("ob(7_tent_key)", "Room_05にその名前のobjectは存在しません")]
    [InlineData("Genkanhe", "Room_01にその名前のobjectは存在しません")]
    [InlineData("案内板", "Viewにその名前のobjectは存在しません")]
    [InlineData("up(7_polestand_hole)", "Room_05にその名前のobjectは存在しません")]
    [InlineData("clover_left", "Viewにその名前のobjectは存在しません")]
    [InlineData("rantans2", "Viewにその名前のobjectは存在しません")]
    [InlineData("pieceHeader", "Viewにその名前のobjectは存在しません")]
    [InlineData("wall3colider", "Viewにその名前のobjectは存在しません")]
    public void A_missing_object_ends_its_rule_with_the_lookup_s_log_line(string tapped, string line)
    {
        // The log line starts with the name of the root that was searched, so the empty roots have
        // to be called View and Room_01 to match the expected lines. Room 5 comes from the fixture
        // and gets none of the parts here.
        var emptyView = new GameObject("View");
        var bareRoom1 = new GameObject("Room_01");
        _rules.ShoeBoxBottom(C, emptyView, S.Room(2)).WaterTap(emptyView).BoardNotice(C, emptyView)
            .PoleStand(C, emptyView).LanternLight(C, emptyView).TentKey(C, S.Room(5)).ToEntrance(C, bareRoom1, sound: false)
            .Signboard(C, emptyView).PoleStandHole(C, S.Room(5), rests: false)
            .CloverPatches(C, emptyView).LanternsHole(C, emptyView).FencePlate(C, emptyView).TunnelWall(C, emptyView);
        // Drops what was recorded up to here, so the last assertion judges the tap alone.
        Calls.Clear();

        Run(Part(tapped, S.Room(2)));
        // Gives an event that comes with a delay, such as the room move, time to be recorded if
        // the rule had gone on.
        Host.Wait(1.2f);

        Assert.Contains(line, Host.LogsContaining("にその名前のobjectは存在しません"));
        Assert.False(C.ItemWindowActive);
        Assert.DoesNotContain(Calls, c => c.StartsWith("ObjectEvent") || c.StartsWith("RoomMoveEvent") || c.StartsWith("ZoomEvent"));
    }
}
