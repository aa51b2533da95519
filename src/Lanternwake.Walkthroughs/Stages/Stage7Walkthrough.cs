using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.Stages;

namespace Lanternwake.Walkthroughs.Stages;

/// <summary>
/// Stage 7 from the rest area to its clear: the box handed over, its memo and the bench's digits,
/// the bottle and the wire, the branch brought down and joined with the wire, the bottle filled at
/// the veranda tap and poured into the pole stand's hole (the key's holder) and over the tunnel
/// wall, the tent's key in its holder turned in the storage box's lock, the brush on the wall, and
/// the opened box shown to 彼女. Its moments: "Stage7" (just opened), "Stage7Box", "Stage7BoxMemo",
/// "Stage7RestArea", "Stage7Bench", "Stage7BoxLock", "Stage7BoxOpen", "Stage7Roof", "Stage7Park",
/// "Stage7Veranda", "Stage7Tent", "Stage7Holder", "Stage7Key", "Stage7Tunnel", "Stage7StorageLock",
/// "Stage7KeyTurns", "Stage7StorageOpen", "Stage7Graffiti" and "Stage7Clear" (the clear panel).
/// </summary>
public static class Stage7Walkthrough
{
    private static stage7 S(StagePlay p) => p.Script<stage7>();

    /// <summary>A move by a tap on a room's way (or a back button), to its end in the named room.</summary>
    private static Walkthrough Walk(this Walkthrough w, string way, string room) => w
        .Tap(way)
        .Until("the move to " + room, p => !p.C.IsRoomMoving && p.C.roomText!.text == room && p.Settled, 5f)
        .Frames(2);

    /// <summary>Reads exactly the lines of <paramref name="key"/>'s block: for a block whose end gives
    /// the next text at once (the window closes and opens again in one tap).</summary>
    private static Walkthrough ReadBlockOnly(this Walkthrough w, string key) => w.Add($"read {key} alone", p =>
        StagePlay.Lazy(() => p.ReadText(p.LinesRead, p.Block(key).Count).Concat(Check(p, key))));

    private static IEnumerable<object?> Check(StagePlay p, string key)
    {
        var read = p.LinesRead.ToList();
        p.LinesRead.Clear();
        if (!read.SequenceEqual(p.Block(key)))
            throw new InvalidOperationException($"read [{string.Join(" / ", read)}], but the block '{key}' is [{string.Join(" / ", p.Block(key))}]");
        yield break;
    }

    /// <summary>Dials the box's answer, each dial pressed as often as its digit from 0.</summary>
    private static Walkthrough SetDials(this Walkthrough w, IReadOnlyList<int> digits)
    {
        for (int k = 0; k < digits.Count; k++)
            w = w.TapPart($"item(box_lock)/lockdial{k + 1}", digits[k]);
        return w;
    }

    /// <summary>Turns the key in the storage box's lock, waiting for the arrows to take taps again after each turn.</summary>
    private static Walkthrough TurnKey(this Walkthrough w, string turns)
    {
        foreach (var t in turns)
            w = w.TapPart($"up(7_cleanbox_lock)/lock/up(7_cleanbox_lock_arrow)_{(t == '左' ? "left" : "right")}").Wait(0.55f);
        return w;
    }

    /// <summary>Fills the empty bottle at the veranda's tap, from the veranda.</summary>
    private static Walkthrough FillBottle(this Walkthrough w) => w
        .Tap("ob(3_watertap)")
        .TapPart("up(3_watertap)")
        .Select("空きびん")
        .TapPart("up(3_watertap_on)")
        .Read("空きびんに水を入れる")
        .Expect("the bottle filled", p => p.Icon("水入り").transform.parent != GameObject.Find("ItemHidden")!.transform)
        .CloseUp();

    // The answers as Stage7.yaml gives them (a test holds the two together and to the art).
    public static readonly int[] Box = { 4, 7, 1, 6 };
    public const string Key = "右左左右左";

    public static readonly Walkthrough Steps = new Walkthrough("Stage7", startMoment: "Stage7")
        .Read("休憩所で")
        .Expect("the room's name", p => p.C.roomText!.text, "休憩所")
        .Expect("the evening cicadas", _ => SoundManager.Instance.lastBgm, "higurashi")
        .Until("the box handed over", p => p.C.ContentsWindow!.activeSelf, 2f)
        .Read("箱入手")
        .Expect("the close button back", p => p.CloseButton.activeSelf)
        .Expect("the box's parts take taps", p => p.Part("st7Box/item(box_cover)").GetComponent<BoxCollider2D>()!.enabled)
        .Moment("Stage7Box")
        .TapPart("st7Box/item(box_cover)")
        .Read("箱ヒントアップ")
        .Moment("Stage7BoxMemo")
        .CloseUp()
        .Expect("the bottom button back", p => p.C.BottomBtn!.activeSelf)
        .Moment("Stage7RestArea")

        // The bench the memo names: its digits.
        .Tap("ob(7_bench)")
        .Moment("Stage7Bench")
        .CloseUp()
        .Select("箱").Select("箱")
        .Read("箱_アイテムアップ")
        .TapPart("st7Box/item(box)")
        .Read("箱入力アップ")
        .SetDials(Box)
        .Moment("Stage7BoxLock")
        .Wait(1.6f)
        .ExpectPlays("open_w", 1)
        .Read("箱入力成功")
        .Expect("the opened box in hand", p => p.Icon("箱（開）").transform.parent != GameObject.Find("ItemHidden")!.transform)
        .Moment("Stage7BoxOpen")
        .CloseUp()

        // The arbour's bench: the bottle, then the wire under it.
        .Tap("ob(7_restarea)")
        .Wait(0.3f)
        .TapPart("up(7_restarea)/up(7_restarea_bottle)")
        .Read("空きびん入手")
        .CloseUp()
        .Tap("ob(7_restarea)")
        .Wait(0.3f)
        .TapPart("up(7_restarea)/up(7_restarea_wire)")
        .Read("針金入手")
        .CloseUp()

        // The branch on the roof, brought down with the one he carries, then joined with the wire.
        .Tap("ob(7_branch)")
        .Moment("Stage7Roof")
        .Select("木の枝")
        .TapPart("up(7_roof)/up(7_roof_branch)")
        .ReadBlockOnly("高い場所の枝に枝使用")
        .Read("木の枝入手")
        .Expect("the inventory takes taps again", p => p.Icon("木の枝2").GetComponent<BoxCollider2D>()!.enabled)
        .CloseUp()
        .Select("木の枝2").Select("木の枝2")
        .Read("木の枝2_アイテムアップ")
        .Select("針金")
        .TapPart("item(branch)03")
        .Read("木の枝合成")
        .CloseUp()

        // To the veranda's tap.
        .Walk("BottomBtn", "公園")
        .Moment("Stage7Park")
        .Walk("BottomBtn", "分かれ道")
        .Walk("BottomBtn", "玄関")
        .Walk("way(2_3)", "縁側")
        .Moment("Stage7Veranda")
        .FillBottle()

        // The tent: the water into the pole stand's hole, the holder; the key off the roof.
        .Walk("LeftBtn", "玄関")
        .Walk("way(2_4)", "分かれ道")
        .Walk("way(4_5)", "本部")
        .Moment("Stage7Tent")
        .Tap("rantan2")
        .TapPart("up(5_lantern_light)/poru")
        .Select("水入り")
        .TapPart("up(7_polestand_hole)")
        .Expect("the pole stand's hole washed", p => p.Part("up(7_polestand_hole_water)").activeSelf && S(p).BinUses[0])
        .Wait(0.2f)
        .Expect("the empty bottle back", p => p.Icon("空きびん").transform.parent != GameObject.Find("ItemHidden")!.transform)
        .TapPart("up(7_polestand_hole_water)/up(7_polestand_hole_parts)")
        .Read("キーホルダーケース入手")
        .Moment("Stage7Holder")
        .CloseUp()
        .Tap("ob(7_tent_key)")
        .Select("木の枝合成")
        .TapPart("up(5_tent)/up(5_tent_key)")
        .Read("鍵入手")
        .Select("キーホルダーケース")
        .TapPart("item(key_case)1")
        .Read("パーツ使用")
        .Moment("Stage7Key")
        .CloseUp()

        // The bottle filled again, over the tunnel wall.
        .Walk("BottomBtn", "分かれ道")
        .Walk("BottomBtn", "玄関")
        .Walk("way(2_3)", "縁側")
        .FillBottle()
        .Walk("LeftBtn", "玄関")
        .Walk("way(2_4)", "分かれ道")
        .Walk("way(4_6)", "公園")
        .Tap("tunnelAita")
        .Select("水入り")
        .TapPart("up(6_tunnel_wall)/up(6_tunnel_wall)1")
        .Read("トンネル壁水使用")
        .Moment("Stage7Tunnel")
        .Expect("no bottle left", _ => GameObject.Find("空きびん_アイテムアップ") == null && GameObject.Find("水入り_アイテムアップ") == null)
        .CloseUp()

        // The storage box: the key turned in the holder's order.
        .Walk("way(6_7)", "休憩所")
        .Tap("ob(7_cleanbox)")
        .TapPart("up(7_cleanbox_close)")
        .Select("鍵2")
        .TapPart("up(7_cleanbox_lock)/hakolockObj")
        .Moment("Stage7StorageLock")
        .TurnKey(Key)
        .Moment("Stage7KeyTurns")
        .Wait(1.1f)
        .Read("収納箱の鍵正解")
        .Expect("the storage box open", p => S(p).hako7open && p.Part("up(7_cleanbox_open)").activeSelf)
        .Moment("Stage7StorageOpen")
        .TapPart("up(7_cleanbox_open)/up(7_cleanbox_brush)")
        .Read("ブラシ入手")
        .CloseUp()

        // The brush on the washed wall: the graffiti.
        .Walk("BottomBtn", "公園")
        .Tap("tunnelAita")
        .Select("ブラシ")
        .TapPart("up(6_tunnel_wall)/up(6_tunnel_wall)2")
        .Read("トンネル壁ブラシ使用")
        .Wait(1.05f)
        .TapPart("up(6_tunnel_wall)/wall3colider")
        .Moment("Stage7Graffiti")
        .CloseUp()

        // The opened box shown to her.
        .Walk("way(6_7)", "休憩所")
        .Select("箱（開）")
        .Tap("彼女")
        .Read("末尾")
        .Frames(2)
        .Expect("the clear kept", _ => Prefs.GetInt("stage7Clear", 0), 1)
        .Expect("the clear panel shown", p => p.ClearPanelShown)
        .Moment("Stage7Clear");
}
