using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.Stages;

namespace Lanternwake.Walkthroughs.Stages;

/// <summary>
/// Stage 6 from the park to its clear: the wand back to 少女, the fence that will not move, the locked
/// gate, the branch, the plate and its order, the magnifier back to 爺, the 100-yen coin that does
/// not fit the screws and goes back for the 10-yen one, the four heights, the button in the tunnel
/// wall, the ten red buttons (a wrong order first) and the rest area. Its moments: "Stage6" (just
/// opened), "Stage6Park", "Stage6Tunnel" (the heights' clue), "Stage6Fence", "Stage6Plate" (the
/// order's clue), "Stage6Tent", "Stage6Tray", "Stage6Parts" (free to move), "Stage6Heights" (the parts set), "Stage6Wall",
/// "Stage6Lock", "Stage6RestArea" and "Stage6Clear".
/// </summary>
public static class Stage6Walkthrough
{
    /// <summary>The parts' taps from height 1 to the answer 3 1 4 2, and the buttons' order.</summary>
    private static readonly int[] PartTaps = { 2, 0, 3, 1 };
    private static readonly int[] RightOrder = { 7, 3, 10, 2, 8, 5, 9, 1, 4, 6 };

    private static stage6 S(StagePlay p) => p.Script<stage6>();

    private static Walkthrough ArriveIn(this Walkthrough w, string room) =>
        w.Until("the move to " + room, p => p.C.roomText!.text == room && p.C.DumyWall is { activeSelf: false }, 3f);

    private static Walkthrough ToTent(this Walkthrough w) => w.Tap("BottomBtn").ArriveIn("分かれ道").Tap("way(4_5)").ArriveIn("本部");
    private static Walkthrough ToPark(this Walkthrough w) => w.Tap("BottomBtn").ArriveIn("分かれ道").Tap("way(4_6)").ArriveIn("公園");

    private static bool Collider(GameObject? go) => go && go!.GetComponent<BoxCollider2D>() is { enabled: true };

    private static Walkthrough SetHeights(this Walkthrough w)
    {
        for (int k = 0; k < 4; k++)
            for (int t = 0; t < PartTaps[k]; t++) w.TapPart($"Tunnel/up(6_tunnel_fence)0{k + 1}");
        return w;
    }

    private static Walkthrough PressRed(this Walkthrough w, IEnumerable<int> order)
    {
        foreach (var b in order) w.TapPart($"up(6_fence_lock_number)/red{b}");
        return w;
    }

    public static readonly Walkthrough Steps = new Walkthrough("Stage6", startMoment: "Stage6")
        .Expect("the room's name", p => p.C.roomText!.text, "公園")
        .Expect("the evening cicadas", _ => SoundManager.Instance.lastBgm, "higurashi")
        .Expect("the wand, the magnifier and the clover carried", p => p.Icon("ステッキ（光）") && p.Icon("虫眼鏡") && p.Icon("クローバー"))
        .Read("爺の小銭")
        .AdvanceText()
        .Expect("the wand given back", _ => GameObject.Find("ステッキ（光）_アイテムアップ") == null)
        .Expect("the magnifier and the clover usable", p => Collider(p.Icon("虫眼鏡")) && Collider(p.Icon("クローバー")))
        .Expect("the child searching the clover", p => S(p).kids2!.activeSelf && !S(p).kids1!.activeSelf)
        .Moment("Stage6Park")
        .Wait(0.6f)                                   // her collider is out for half a second after a text
        .Tap("ob(6_kid)2")
        .Read("少女タップ")

        // The tunnel's fence will not move; the gate is locked; a plate is stuck under it.
        .Tap("ob(6_tunnel_fence)")
        .Read("遊具の柵（固定）")
        .Moment("Stage6Tunnel")
        .CloseUp()
        .Tap("フェンス拡大初回")
        .Expect("no close button while the gate is first told", p => !p.CloseButton.activeSelf)
        .Read("フェンス拡大初回")
        .Expect("the close button back", p => p.CloseButton.activeSelf)
        .Moment("Stage6Fence")
        .TapPart("up(6_fence)/up(6_fence_piece)")
        .Read("フェンス下タップ")
        .CloseUp()

        // The branch pries the plate off; its back numbers the buttons.
        .Tap("ob(6_ground_branch)")
        .TapPart("up(6_ground)/up(6_ground_branch)")
        .Read("木の枝入手")
        .CloseUp()
        .Tap("フェンス拡大初回")
        .Select("木の枝")
        .TapPart("up(6_fence)/up(6_fence_piece)")
        .Read("プレート入手")
        .TapPart("item(piece)1")
        .Expect("the plate turned over", p => p.Part("item(piece)2").activeSelf)
        .Moment("Stage6Plate")
        .CloseUp()

        // 爺: the magnifier back, a coin from his tray.
        .ToTent()
        .Moment("Stage6Tent")
        .Tap("爺")
        .Read("本部爺（返却前）")
        .Select("虫眼鏡")
        .Tap("爺")
        .Read("本部爺に虫眼鏡返却")
        .Tap("爺")
        .Read("硬貨選択")
        .Expect("the tray open", p => p.Part("item(table)").activeSelf)
        .Moment("Stage6Tray")
        .TapPart("item(table)/item(table_coin)2")
        .Read("硬貨入手")
        .CloseUp()

        // The 100-yen coin does not turn the screws; handed back, the 10-yen coin does.
        .ToPark()
        .Tap("ob(6_tunnel_fence)")
        .Read("遊具の柵（固定）")
        .Select("100円玉")
        .TapPart("Tunnel/screw1")
        .Read("小銭使用（10円以外）")
        .CloseUp()
        .ToTent()
        .Expect("the 100-yen coin still in hand", p => p.C.ItemFocusObj == p.Icon("100円玉"))
        .Tap("爺")
        .Expect("no close button while choosing again", p => !p.CloseButton.activeSelf)
        .Read("硬貨選択")
        .Expect("the 100-yen coin back on the tray", p => p.Part("item(table)/item(table_coin)2").activeSelf)
        .TapPart("item(table)/item(table_coin)1")
        .Read("硬貨入手")
        .CloseUp()
        .ToPark()
        .Tap("ob(6_tunnel_fence)")
        .Read("遊具の柵（固定）")
        .Select("10円玉")
        .TapPart("Tunnel/screw1")
        .ExpectPlays("coin", 1)
        .Read("小銭使用（10円）")
        .Expect("the parts free", p => S(p).tunnelfences.All(Collider))
        .Moment("Stage6Parts")

        // The four heights as the slide's board paints them.
        .SetHeights()
        .Expect("the heights", p => S(p).FenceLock.Digits, new[] { 3, 1, 4, 2 })
        .Moment("Stage6Heights")
        .Wait(1.6f)
        .ExpectPlays("open_m", 1)
        .Read("高さ合わせ正解")
        .Moment("Stage6Wall")
        .TapPart("up(6_tunnel_wall)/up(6_tunnel_wall_parts)")
        .Read("ボタン入手")
        .CloseUp()
        .Tap("tunnelAita")
        .Expect("the wall opens again", p => p.Part("up(6_tunnel_wall)").activeSelf)
        .CloseUp()

        // The button in the gate's lock, and its ten red buttons.
        .Tap("フェンス拡大初回")
        .TapPart("up(6_fence)/up(6_fence_lock)01")
        .Read("フェンスロック拡大")
        .Select("ボタン")
        .TapPart("up(6_fence_lock_number)/fenceLockEmpty")
        .Read("ボタン使用")
        .Moment("Stage6Lock")
        .PressRed(Enumerable.Range(1, 10))
        .Read("フェンスロック失敗")
        .Expect("the buttons unlit and live again", p => S(p).redLocks.All(b => Collider(b) && b!.GetComponent<SpriteRenderer>()!.sprite == null))
        .PressRed(RightOrder)
        .Read("フェンスロック正解")
        .ArriveIn("休憩所")
        .Moment("Stage6RestArea")
        .Read("休憩所移動")
        .Expect("the clover given", _ => GameObject.Find("クローバー_アイテムアップ") == null)
        .Frames(2)
        .Expect("the clear kept", _ => Prefs.GetInt("stage6Clear", 0), 1)
        .ExpectPlays("UI_clear", 1)
        .Expect("the clear panel shown", p => p.ClearPanelShown)
        .Moment("Stage6Clear");
}
