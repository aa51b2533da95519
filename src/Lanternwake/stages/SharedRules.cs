using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.StageEngine;

namespace Lanternwake.Stages;

/// <summary>
/// The tap rules that recur from stage to stage, in their common form. A stage adds the ones it has
/// to its own table with its own objects; where its form differs, it passes what it does more in
/// <c>also</c> (run last) or writes the rule itself. A lookup that finds nothing ends the rule there.
/// </summary>
public static partial class SharedRules
{
    /// <summary>The name stages 2 to 8 leave to the tap catcher's own handling: it ends the dispatch.</summary>
    public const string IgnoredName = "note";

    private static void SE(string name, int count = 0) => SoundManager.Instance.playSE(name, count);

    private static void ZoomIfFound(StageController c, GameObject? view)
    {
        if (view is not null) c.ItemZoom(view);
    }

    /// <summary>The close-up <paramref name="opened"/> opened and <paramref name="replaced"/> hidden; nothing when the first is missing.</summary>
    private static void ZoomInPlaceOf(StageController c, GameObject? view, string opened, string replaced)
    {
        var next = StageObjects.Vso(view, opened);
        if (next is null) return;
        c.ItemZoom(next);
        StageObjects.Hide(StageObjects.Vso(view, replaced));
    }

    private static Action<GameObject> Then(Action<GameObject> rule, Action<GameObject>? also) =>
        also is null ? rule : hit => { rule(hit); also(hit); };

    /// <summary>"KouguOpenObj": the tool box's close-up.</summary>
    public static TapRules ToolBox(this TapRules rules, StageController c, GameObject? toolBoxView, Action<GameObject>? also = null) =>
        rules.On("KouguOpenObj", Then(_ => c.ItemZoom(toolBoxView), also));

    /// <summary>"boxclose" and "boxopen": the tool box's lid.</summary>
    public static TapRules ToolBoxLid(this TapRules rules, GameObject? boxOpenObj, GameObject? boxopen, GameObject? boxclose) => rules
        .On("boxclose", hit =>
        {
            SE("open_m");
            hit.SetActive(false);
            StageObjects.Hide(boxOpenObj);
            StageObjects.Show(boxopen);
        })
        .On("boxopen", hit =>
        {
            SE("open_m");
            hit.SetActive(false);
            StageObjects.Show(boxOpenObj);
            StageObjects.Show(boxclose);
        });

    /// <summary>The desk drawer's open button (a handler the scene binds): the drawer out, its close button shown.</summary>
    public static void DrawerOpen(GameObject? closeButton, GameObject? drawer, GameObject? openButton)
    {
        SE("drawer");
        StageObjects.Show(closeButton);
        StageObjects.Show(drawer);
        StageObjects.Hide(openButton);
    }

    /// <summary>The desk drawer's close button: the reverse of <see cref="DrawerOpen"/>.</summary>
    public static void DrawerClose(GameObject? closeButton, GameObject? drawer, GameObject? openButton)
    {
        SE("drawer");
        StageObjects.Hide(closeButton);
        StageObjects.Hide(drawer);
        StageObjects.Show(openButton);
    }

    /// <summary>"kutubako下": the dark space under the shoe cabinet, and its text.</summary>
    public static TapRules ShoeBoxBottom(this TapRules rules, StageController c, GameObject? view, GameObject? entrance) =>
        rules.On("kutubako下", _ =>
        {
            var bottom = StageObjects.Vso(view, "up(2_bottom)");
            if (bottom is null) return;
            c.ItemZoom(bottom);
            var text = StageObjects.Rso(entrance, "靴箱下タップ（暗い）");
            if (text is null) return;
            c.ObjectEvent(text);
        });

    /// <summary>"kutubako下" as stages 7 and 8 have it: the close-up only, without its text.</summary>
    public static TapRules ShoeBoxBottom(this TapRules rules, StageController c, GameObject? view) =>
        rules.On("kutubako下", _ => ZoomIfFound(c, StageObjects.Vso(view, "up(2_bottom)")));

    /// <summary>"up(3_watertap)" turns the veranda's tap on (the water runs until turned off);
    /// "up(3_watertap_on)" turns it off again.</summary>
    public static TapRules WaterTap(this TapRules rules, GameObject? view) => rules
        .On("up(3_watertap)", hit =>
        {
            SE("water_tap");
            SE("water_loop", 20000);
            StageObjects.SetCollider(hit, false);
            var on = StageObjects.Vso(view, "up(3_watertap_on)");
            if (on is null) return;
            on.SetActive(true);
        })
        .On("up(3_watertap_on)", hit =>
        {
            SE("water_tap");
            SoundManager.Instance.stopSE("water_loop");
            hit.SetActive(false);
            var tap = StageObjects.Vso(view, "up(3_watertap)");
            if (tap is null) return;
            tap.SetActive(true);
            StageObjects.SetCollider(tap, true);
        });

    /// <summary>"gutter_tap": the notice board's view hidden.</summary>
    public static TapRules NoticeBoard(this TapRules rules, GameObject? view, Action<GameObject>? also = null) =>
        rules.On("gutter_tap", Then(_ => StageObjects.Hide(StageObjects.Vso(view, "up(4_board)")), also));

    /// <summary>When the memo page's own collider goes off, if at all.</summary>
    public enum PageCollider { Kept, OffBefore, OffAfter }

    /// <summary>"up(4_board_memo)01" turns the memo's page (routine "memo2"); "up(4_board_memo)02" turns it back ("memoback").
    /// Both routines are started on <paramref name="script"/> by name, so it must have them (see <see cref="Memo2"/>).</summary>
    public static TapRules MemoPages(this TapRules rules, Behaviour script, PageCollider pageCollider) => rules
        .On("up(4_board_memo)01", hit =>
        {
            SE("memo");
            if (pageCollider == PageCollider.OffBefore) StageObjects.SetCollider(hit, false);
            script.StartCoroutine("memo2");
            if (pageCollider == PageCollider.OffAfter) StageObjects.SetCollider(hit, false);
        })
        .On("up(4_board_memo)02", _ => script.StartCoroutine("memoback"));

    /// <summary>The routine "memo2": the memo's second page, which takes taps half a second later.</summary>
    public static IEnumerator Memo2(StageController c, GameObject? view)
    {
        var board = StageObjects.Vso(view, "up(4_board)");
        var second = StageObjects.Rso(board, "up(4_board_memo)02");
        if (second is null) yield break;
        c.ItemZoom(second);
        yield return new WaitForSeconds(0.5f);
        StageObjects.SetCollider(second, true);
        StageObjects.SetCollider(StageObjects.Rso(board, "up(4_board_memo)01"), false);
    }

    /// <summary>The routine "memoback": the memo's back, the second page untappable half a second later.</summary>
    public static IEnumerator MemoBack(StageController c, GameObject? view)
    {
        var board = StageObjects.Vso(view, "up(4_board)");
        var back = StageObjects.Rso(board, "up(4_board_memo_back)");
        if (back is null) yield break;
        c.ItemZoom(back);
        yield return new WaitForSeconds(0.5f);
        StageObjects.SetCollider(StageObjects.Rso(board, "up(4_board_memo)02"), false);
    }

    /// <summary>"掲示板ポスターアップ": the board's notice hidden.</summary>
    public static TapRules BoardPoster(this TapRules rules, GameObject? view, Action<GameObject>? also = null) =>
        rules.On("掲示板ポスターアップ", Then(_ => StageObjects.Hide(StageObjects.Rso(StageObjects.Vso(view, "up(4_board)"), "掲示板張り紙アップ")), also));

    /// <summary>"掲示板張り紙アップ": the memo's page shown and tappable, the poster hidden, the text window
    /// closed. Stages 5 to 8 pass <paramref name="hidesBoardCollider"/>: the board's "掲示板Colider" is
    /// hidden too, before the close.</summary>
    public static TapRules BoardNotice(this TapRules rules, StageController c, GameObject? view, bool hidesBoardCollider = false, Action<GameObject>? also = null) =>
        rules.On("掲示板張り紙アップ", Then(_ =>
        {
            var board = StageObjects.Vso(view, "up(4_board)");
            var page = StageObjects.Rso(board, "up(4_board_memo)01");
            if (page is null) return;
            page.SetActive(true);
            StageObjects.SetCollider(page, true);
            if (hidesBoardCollider) StageObjects.Hide(StageObjects.Rso(board, "掲示板Colider"));
            StageObjects.Hide(StageObjects.Rso(board, "掲示板ポスターアップ"));
            c.ContentsWindowClose();
        }, also));

    /// <summary>"案内板": the signboard's close-up.</summary>
    public static TapRules Signboard(this TapRules rules, StageController c, GameObject? view, Action<GameObject>? also = null) =>
        rules.On("案内板", Then(_ => ZoomIfFound(c, StageObjects.Vso(view, "up(4_signboard)")), also));

    /// <summary>"close" and "open": the veranda box's lid.</summary>
    public static TapRules VerandaBoxLid(this TapRules rules, GameObject? view)
    {
        void Lid(bool open)
        {
            SE("open_m");
            var opened = StageObjects.Vso(view, "up(3_box_open)");
            if (opened is null) return;
            opened.SetActive(open);
            var shut = StageObjects.Vso(view, "up(3_box_close)");
            StageObjects.SetActive(StageObjects.Rso(shut, "open"), !open);
            StageObjects.SetActive(StageObjects.Rso(shut, "memoup"), !open);
        }
        return rules.On("close", _ => Lid(false)).On("open", _ => Lid(true));
    }

    /// <summary>"poru": the pole stand's hole, the lantern's light put away.</summary>
    public static TapRules PoleStand(this TapRules rules, StageController c, GameObject? view) =>
        rules.On("poru", _ => ZoomInPlaceOf(c, view, "up(7_polestand_hole)", "up(5_lantern_light)"));

    /// <summary>"light" and "up(5_lantern_light)": the lantern's mark, the pole put away.</summary>
    public static TapRules LanternLight(this TapRules rules, StageController c, GameObject? view) =>
        rules.On("light", "up(5_lantern_light)", _ =>
        {
            var light = StageObjects.Vso(view, "up(5_lantern_light)");
            var mark = StageObjects.Rso(light, "up(5_lantern_light_mark)");
            if (mark is null) return;
            c.ItemZoom(mark);
            StageObjects.Hide(StageObjects.Rso(light, "poru"));
        });

    /// <summary>"up(7_polestand_hole)": the tent's text of its name; the hole rests a second. Stages 5
    /// and 6 pass <paramref name="rests"/> false: they log "are" first and the hole does not rest.</summary>
    public static TapRules PoleStandHole(this TapRules rules, StageController c, GameObject? tent, bool rests = true) =>
        rules.On("up(7_polestand_hole)", hit =>
        {
            if (rests)
            {
                TextThenRest(c, tent, "筒のパーツタップ", hit);
                return;
            }
            Log.Info("are");
            var text = StageObjects.Rso(tent, "筒のパーツタップ");
            if (text is null) return;
            c.ObjectEvent(text);
        });

    /// <summary>"ob(7_tent_key)": the tent's text of its name; the key rests a second.</summary>
    public static TapRules TentKey(this TapRules rules, StageController c, GameObject? tent) =>
        rules.On("ob(7_tent_key)", hit => TextThenRest(c, tent, "テント上部鍵", hit));

    private static void TextThenRest(StageController c, GameObject? room, string text, GameObject hit)
    {
        var obj = StageObjects.Rso(room, text);
        if (obj is null) return;
        c.ObjectEvent(obj);
        c.wait_off_colider_fire(hit);
    }

    /// <summary>"Genkanhe": from the bedroom to the entrance (with the door's sound unless <paramref name="sound"/> is false).</summary>
    public static TapRules ToEntrance(this TapRules rules, StageController c, GameObject? bedroom, bool sound = true, Action<GameObject>? also = null) =>
        rules.On("Genkanhe", hit =>
        {
            if (sound) SE("move_door");
            var target = StageObjects.Rso(bedroom, "2");
            if (target is null) return;
            c.roomChangeEvent(target);
            also?.Invoke(hit);
        });
}
