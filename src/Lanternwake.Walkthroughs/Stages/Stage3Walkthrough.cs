using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.Framework;
using Lanternwake.Stages;

namespace Lanternwake.Walkthroughs.Stages;

/// <summary>
/// Stage 3 from the veranda to its clear: her lost pouch, the key falling from the notice board into
/// the gutter, the magnet from the desk drawer tied to the kite string from the tool box, the key
/// fished out, the chain lock's cover opened and its number (from the memo the key hung over)
/// dialled, and the pouch given back. Its moments: "Stage3" (the stage just opened),
/// "Stage3Veranda", "Stage3Entrance", "Stage3Fork", "Stage3Notice" (the notice read big),
/// "Stage3Board", "Stage3Gutter", "Stage3Memo" (the memo's inside, the number), "Stage3Bedroom",
/// "Stage3Lock" (the dials uncovered), "Stage3Clear".
/// </summary>
public static class Stage3Walkthrough
{
    private static stage3 S(StagePlay p) => p.Script<stage3>();

    /// <summary>A tap on a room's back button, and the wait until the move has ended in the room of that name.</summary>
    private static Walkthrough Move(this Walkthrough w, string button, string room) => w
        .Tap(button)
        .Until("the move to " + room, p => !p.C.IsRoomMoving && p.C.roomText!.text == room, 3f);

    /// <summary>A tap in the notice board's corner, beside the notice read big.</summary>
    private static Walkthrough TapBesideTheNotice(this Walkthrough w) => w.Add("tap beside the notice", p => StagePlay.Lazy(() =>
        p.Input.TapAt(InputScript.WorldToScreen(p.Part("up(4_board)").transform.position + new Vector3(-250, -250, 0)))
            .Concat(InputScript.Frames(1))));

    public static readonly Walkthrough Steps = new Walkthrough("Stage3", startMoment: "Stage3")
        .Read("縁側の風鈴")
        .Expect("the veranda", p => p.C.roomText!.text, "縁側")
        .ExpectPlays("furin", 1)
        .Expect("the cicadas play", _ => SoundManager.Instance.lastBgm, "semi")
        .AdvanceText()
        .Moment("Stage3Veranda")
        .Tap("彼女")
        .Read("彼女")

        // Out to the fork: the pouch on the signboard, the notice board beside the gutter.
        .Move("LeftBtn", "玄関")
        .Moment("Stage3Entrance")
        .Tap("表の戸")
        .Until("the fork", p => !p.C.IsRoomMoving && p.C.roomText!.text == "分かれ道", 3f)
        .Read("分かれ道移動（初回）")
        .Moment("Stage3Fork")
        .Tap("案内板")
        .Read("案内板タップ（初回）")
        .Wait(1.05f)
        .TapPart("up(4_signboard)/up(4_signboard_chain)")
        .Read("チェーンロックアップ（鍵未使用）")
        .Expect("the dials covered", p => !S(p).locks.Any(d => d!.GetComponent<BoxCollider2D>()!.enabled))
        .CloseUp()

        // The board: the notice, then the key, which falls into the gutter.
        .Tap("町内掲示板アップ")
        .Read("町内掲示板アップ")
        .Moment("Stage3Notice")
        .TapBesideTheNotice()
        .Expect("the board uncovered", p => !p.Part("up(4_board)/mask").activeSelf && !p.Part("up(4_board)/掲示板張り紙アップ").activeSelf)
        .Moment("Stage3Board")
        .TapPart("up(4_board)/掲示板鍵タップ落下")
        .ExpectPlays("key", 1)
        .Wait(1.1f)
        .Expect("the gutter's close-up", p => p.Part("up(4_gutter)").activeSelf && !p.Part("up(4_board)").activeSelf)
        .Read("側溝の穴タップ")
        .Moment("Stage3Gutter")
        .Until("the close button back", p => p.CloseButton.activeSelf, 3f)
        .CloseUp()

        // The memo the key hung over: the chain's number inside.
        .Tap("町内掲示板アップ")
        .Read("町内掲示板アップ")
        .TapBesideTheNotice()
        .TapPart("up(4_board)/掲示板張り紙アップ2")
        .TapPart("up(4_board)/up(4_board_memo)01")
        .Wait(0.6f)
        .Expect("the memo's inside", p => p.Part("up(4_board)/up(4_board_memo)02").activeSelf)
        .Moment("Stage3Memo")
        .CloseUp()

        // Home: the magnet in the desk drawer.
        .Move("BottomBtn", "玄関")
        .Move("BottomBtn", "自室")
        .Moment("Stage3Bedroom")
        .Tap("ob(1_desk)")
        .TapPart("up(1_desk)/HikidashiOpenObj")
        .Wait(0.6f)
        .TapPart("up(1_desk)/up(1_desk_open)/up(1_desk_open_magnet)")
        .Read("磁石入手")
        .Expect("the magnet in the first box", p => p.Icon("磁石").transform.parent == p.C.ItemBoxs[0].transform)
        .CloseUp()

        // The entrance: the kite string from the tool box, tied to the magnet.
        .Tap("Genkanhe")
        .Until("the entrance", p => !p.C.IsRoomMoving && p.C.roomText!.text == "玄関", 3f)
        .Tap("KouguOpenObj")
        .TapPart("up(2_box)/boxopen")
        .TapPart("up(2_box_open)/up(2_box_open_ito)")
        .Read("糸入手")
        .Select("磁石")
        .TapPart("糸入手")
        .Read("糸つき磁石アイテム合成")
        .Wait(0.6f)
        .Expect("the magnet on its string, alone in the boxes", p => p.Icon("糸つき磁石").transform.parent == p.C.ItemBoxs[0].transform
            && p.C.ItemBoxs.Count(b => b.transform.childCount > 0) == 1)
        .CloseUp()

        // The key fished out of the gutter.
        .Tap("表の戸")
        .Until("the fork", p => !p.C.IsRoomMoving && p.C.roomText!.text == "分かれ道", 3f)
        .Tap("側溝")
        .Select("糸つき磁石")
        .TapPart("up(4_gutter)/gutter_tap")
        .Read("糸つき磁石使用")
        .Expect("the key in the inventory", p => p.Icon("鍵") != null)
        .CloseUp()

        // The chain lock: the key opens its cover, the memo's number its dials.
        .Tap("案内板")
        .TapPart("up(4_signboard)/up(4_signboard_chain)")
        .Read("チェーンロックアップ（鍵未使用）")
        .Select("鍵")
        .TapPart("up(4_signboard)/up(4_signboard_chain)/up(4_signboard_chain_lock)/lockobj")
        .Read("鍵使用")
        .Expect("the dials uncovered", p => S(p).locks.All(d => d!.GetComponent<BoxCollider2D>()!.enabled))
        .Moment("Stage3Lock")
        .TapPart("up(4_signboard)/up(4_signboard_chain)/up(4_signboard_chain_lock)/dial1", 3)
        .TapPart("up(4_signboard)/up(4_signboard_chain)/up(4_signboard_chain_lock)/dial2", 8)
        .TapPart("up(4_signboard)/up(4_signboard_chain)/up(4_signboard_chain_lock)/dial3", 1)
        .TapPart("up(4_signboard)/up(4_signboard_chain)/up(4_signboard_chain_lock)/dial4", 5)
        .Expect("the dials", p => S(p).Lock.Digits, new[] { 3, 8, 1, 5 })
        .Wait(1.6f)
        .ExpectPlays("open", 1)
        .Read("巾着ポーチ入手")
        .Expect("the close-up closed, the pouch ready to select", p => !p.C.ItemupWindow!.activeSelf
            && p.Icon("巾着ポーチ").GetComponent<BoxCollider2D>()!.enabled)
        .Expect("the chain gone from the signboard", _ => GameObject.Find("ob(4_signboard_chain)") == null)

        // Back to the veranda: the pouch given to her, and the clear.
        .Move("BottomBtn", "玄関")
        .Move("RightBtn", "縁側")
        .Select("巾着ポーチ")
        .Tap("彼女")
        .Read("巾着ポーチ使用")
        .Frames(2)
        .Expect("the clear kept", _ => Prefs.GetInt("stage3Clear", 0), 1)
        .Expect("the clear panel shown", p => p.ClearPanelShown)
        .Moment("Stage3Clear");
}
