using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.Stages;

namespace Lanternwake.Walkthroughs.Stages;

/// <summary>
/// Stage 1 from the bedroom to its clear: the pencil from the bed rubbed over the note's blank page,
/// the drawer's number dialled, the key, and the talk with 母 at the entrance. Its moments: "Stage1"
/// (the stage just opened), "Stage1Bedroom", "Stage1Note" (the rubbed page, big), "Stage1Desk",
/// "Stage1Entrance" (母 talking) and "Stage1Clear" (the clear panel).
/// </summary>
public static class Stage1Walkthrough
{
    private static stage1 S(StagePlay p) => p.Script<stage1>();

    public static readonly Walkthrough Steps = new Walkthrough("Stage1", startMoment: "Stage1")
        .Read("目覚め")
        .Expect("the cicadas play", _ => SoundManager.Instance.lastBgm, "semi")
        .AdvanceText()                                        // the tap after the start text
        .Moment("Stage1Bedroom")

        // The bed: the pencil.
        .Tap("ob(1_bed)")
        .TapPart("up(1_bed)/鉛筆入手")
        .Read("鉛筆を拾う")
        .ExpectPlays("get", 1)                                // the rule's and the gift's, asked in one frame
        .Expect("the pencil's close-up", p => p.Part("item(pencil)").activeSelf)
        .Expect("the pencil in the first box", p => p.Icon("鉛筆").transform.parent == p.C.ItemBoxs[0].transform)
        .Expect("the pencil gone from the bed", _ => GameObject.Find("ob(1_bed_pen)") == null)
        .CloseUp()

        // The desk: the note opened, its blank page tapped without and then with the pencil.
        .Tap("ob(1_desk)")
        .TapPart("up(1_desk)/up(1_desk_note)")
        .TapPart("up(1_desk)/note")
        .TapPart("up(1_note)/up(1_desk_note_page)1")
        .Read("白いページ")
        .Wait(1.05f)
        .Select("鉛筆")
        .Expect("the pencil selected", p => p.C.ItemFocusObj == p.Icon("鉛筆"))
        .TapPart("up(1_note)/up(1_desk_note_page)1")
        .Frames(1)
        .Expect("the page rubbed", p => p.Part("up(1_note)/up(1_desk_note_page)2").activeSelf)
        .Expect("the pencil used up", p => S(p).Enpitsu == null && p.C.ItemFocusObj == null)
        .Moment("Stage1Note")
        .CloseUp()

        // The drawer's lock: a wrong combination does nothing, the right one opens it.
        .Tap("ob(1_desk)")
        .Moment("Stage1Desk")
        .TapPart("up(1_desk)/hikidashi")
        .TapPart("up(1_desk_lock)/dial1")
        .Wait(1.6f)
        .ExpectPlays("open", 0)
        .Expect("no text", p => !p.C.ContentsWindow!.activeSelf)
        .Expect("the dials", p => S(p).Lock.Digits, new[] { 1, 0, 0, 0 })
        .Expect("the lock still shown", p => p.Part("up(1_desk_lock)").activeSelf)
        .TapPart("up(1_desk_lock)/dial1", 9)
        .TapPart("up(1_desk_lock)/dial2", 8)
        .TapPart("up(1_desk_lock)/dial3", 1)
        .TapPart("up(1_desk_lock)/dial4", 6)
        .Expect("the dials", p => S(p).Lock.Digits, new[] { 0, 8, 1, 6 })
        .Expect("the last dial's picture", p => p.Part("up(1_desk_lock)/dial4").GetComponent<SpriteRenderer>()!.sprite!.name, "dial_6")
        .Wait(1.6f)
        .ExpectPlays("open", 1)
        .Read("引き出しが開いた")
        .Until("the drawer's opening", p => p.Part("up(1_desk_open)").activeSelf && p.CloseButton.activeSelf, 3f)

        // The key, then the way out.
        .TapPart("up(1_desk_open)/up(1_desk_open_key)")
        .Read("鍵を手に入れた")
        .Expect("the key in the inventory", p => p.Icon("鍵") != null)
        .Expect("the door open", p => S(p).Door!.activeSelf && !S(p).DoorBlock!.activeSelf)
        .CloseUp()
        .Tap("Genkanhe")

        // The entrance: 母, and the clear.
        .Until("the conversation at the entrance", p => p.C.ContentsWindow!.activeSelf, 3f)
        .Expect("the room's name", p => p.C.roomText!.text, "玄関")
        .ReadSome(4)
        .Moment("Stage1Entrance")
        .Read("玄関で母と")
        .Frames(2)
        .Expect("the clear kept", _ => Prefs.GetInt("stage1Clear", 0), 1)
        .ExpectPlays("UI_clear", 1)
        .Expect("the clear panel shown", p => p.ClearPanelShown)
        .Moment("Stage1Clear");
}
