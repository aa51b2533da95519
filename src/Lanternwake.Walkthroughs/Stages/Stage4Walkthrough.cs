using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.Stages;

namespace Lanternwake.Walkthroughs.Stages;

/// <summary>
/// Stage 4 from the tent to its clear: the veranda box's dials set by the marks of the lid's memo,
/// the match, its three uses (the lantern row, the table's lantern, 母), 爺's three-page memo, the
/// sixteen colour cells set as it shows, and the flashback read to the clear. Its moments: "Stage4"
/// (just opened), "Stage4Tent", "Stage4Fork", "Stage4Entrance", "Stage4Veranda", "Stage4BoxMemo" (the lid's memo, big),
/// "Stage4BoxLock", "Stage4BoxOpen", "Stage4MatchInHand" (back at the tent), "Stage4LanternsLit", "Stage4MemoPage1" to "Stage4MemoPage3",
/// "Stage4Colours" (the cells set), "Stage4Flashback" and "Stage4Clear" (the clear panel).
/// </summary>
public static class Stage4Walkthrough
{
    private static stage4 S(StagePlay p) => p.Script<stage4>();


    /// <summary>A move by a tap on a room's way (or a back button), to its end in the named room.</summary>
    public static Walkthrough Go(this Walkthrough w, string way, string room) => w
        .Tap(way)
        .Until("the move to " + room, p => !p.C.IsRoomMoving && p.C.roomText!.text == room && p.Settled, 5f)
        .Frames(2);

    /// <summary>Dials the box's answer, each dial pressed as often as its digit from 0.</summary>
    public static Walkthrough DialBox(this Walkthrough w, IReadOnlyList<int> digits)
    {
        for (int k = 0; k < digits.Count; k++)
            w = w.TapPart($"up(3_box_close)/up(3_box_close_lock)/lockdial{k + 1}", digits[k]);
        return w;
    }

    /// <summary>Sets the sixteen cells, each pressed as often as its colour from 0.</summary>
    public static Walkthrough SetColours(this Walkthrough w, IReadOnlyList<int> colours)
    {
        for (int k = 0; k < colours.Count; k++)
            w = w.TapPart($"up(5_lantern_line)/color{k + 1}", colours[k]);
        return w;
    }

    // The answers as Stage4.yaml gives them (a test holds the two together and to the art).
    public static readonly int[] Box = { 2, 7, 4, 9, 1 };
    public static readonly int[] Colours = { 5, 1, 1, 5, 1, 3, 3, 1, 2, 3, 3, 2, 5, 4, 4, 5 };

    public static readonly Walkthrough Steps = new Walkthrough("Stage4", startMoment: "Stage4")
        .Read("本部に着いた")
        .Expect("the room's name", p => p.C.roomText!.text, "本部")
        .Expect("母's face back to her smile", p => !S(p).Room_05!.transform.Find("母親顔2")!.gameObject.activeSelf)
        .AdvanceText()
        .Moment("Stage4Tent")

        // Home to the veranda: the fork, the entrance, the veranda.
        .Go("BottomBtn", "分かれ道")
        .Moment("Stage4Fork")
        .Go("BottomBtn", "玄関")
        .Moment("Stage4Entrance")
        .Go("way(2_3)", "縁側")
        .Moment("Stage4Veranda")

        // The box: its first look, the lid's memo, the dials.
        .Tap("ob(3_box)")
        .Read("縁側箱アップ")
        .TapPart("up(3_box_close)/memoup")
        .Expect("the memo, big", p => p.Part("up(3_box_close)/up(3_box_close_memo)").activeSelf)
        .Moment("Stage4BoxMemo")
        .CloseUp()
        .Tap("ob(3_box)")
        .Expect("no first look again", p => !p.C.ContentsWindow!.activeSelf)
        .TapPart("up(3_box_close)/lockup")
        .Read("縁側箱ロックアップ")
        .DialBox(Box)
        .Moment("Stage4BoxLock")
        .Wait(1.6f)
        .ExpectPlays("open_m", 1)
        .Read("開錠時")
        .Expect("the box open", p => S(p).HakoOpen && p.Part("up(3_box_open)").activeSelf)
        .Moment("Stage4BoxOpen")
        .TapPart("up(3_box_open)/up(3_box_open_match)")
        .Read("マッチ入手")
        .Expect("the match in the first box", p => p.Icon("マッチ").transform.parent == p.C.ItemBoxs[0].transform)
        .CloseUp()

        // Back to the tent: the match's three uses.
        .Go("LeftBtn", "玄関")
        .Go("way(2_4)", "分かれ道")
        .Go("way(4_5)", "本部")
        .Moment("Stage4MatchInHand")
        .Select("マッチ")
        .Tap("rantans")
        .TapPart("up(5_lanterns)/tyakkamae")
        .ExpectPlays("match", 1)
        .Wait(0.6f)
        .Expect("the row's flames", p => p.Part("up(5_lanterns_light)/tyakkago/lantan_left_right").activeSelf)
        .Moment("Stage4LanternsLit")
        .CloseUp()
        .Select("マッチ")
        .Tap("rantan")
        .TapPart("up(5_lantern)")
        .Expect("the table's lantern lit", p => p.Part("up(5_lantern_light)").activeSelf && S(p).mattiuses[1])
        .CloseUp()
        .Select("マッチ")
        .Tap("母親タップ")
        .Read("母（マッチ入手後）")
        .Expect("the match used up", p => p.C.ItemFocusObj == null && GameObject.Find("マッチ_アイテムアップ") == null)
        .Expect("the colour rack ready", p => S(p).Room_05!.transform.Find("ColorBox2")!.gameObject.activeSelf)

        // 爺's memo, its three pages.
        .Tap("爺")
        .Read("爺（母親にマッチ使用後）")
        .Expect("the memo in the inventory", p => p.Icon("メモ") != null)
        .Expect("爺 helping", p => S(p).Room_05!.transform.Find("爺（手伝い中）")!.gameObject.activeSelf)
        .TapPart("item(memo)")
        .Moment("Stage4MemoPage1")
        .TapPart("item(memo_up)01")
        .Moment("Stage4MemoPage2")
        .TapPart("item(memo_up)02")
        .Moment("Stage4MemoPage3")
        .TapPart("item(memo_up)03")
        .Expect("back on the first page", p => p.Part("item(memo_up)01").activeSelf && !p.Part("item(memo_up)03").activeSelf)
        .CloseUp()

        // The colour cells.
        .Tap("ColorBox2")
        .SetColours(Colours)
        .Moment("Stage4Colours")
        .Wait(1.6f)
        .ExpectPlays("open_w", 1)
        .Read("灯籠正解")
        .Expect("the memo used up", _ => GameObject.Find("メモ_アイテムアップ") == null)
        .Expect("the flashback shown", p => S(p).KaisouBg!.activeSelf && !p.C.UIMoveBtn!.activeSelf)
        .Until("the closing block", p => S(p).kaisouflg, 4f)
        .Moment("Stage4Flashback")
        .Read("末尾")
        .Frames(2)
        .Expect("the clear kept", _ => Prefs.GetInt("stage4Clear", 0), 1)
        .Expect("the clear panel shown", p => p.ClearPanelShown)
        .Moment("Stage4Clear");
}
