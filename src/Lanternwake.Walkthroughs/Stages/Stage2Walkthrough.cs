using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.Stages;

namespace Lanternwake.Walkthroughs.Stages;

/// <summary>
/// Stage 2 from the veranda to its clear: the masked girl's wish, the flowers that need scissors, the
/// tool box out of reach, 灯's memo and the stool in the bedroom, the stool on the entrance floor, the
/// six switches (a wrong setting first), the scissors, the cut flower twisted into a ring and given to
/// her. Its moments: "Stage2" (just opened), "Stage2Veranda", "Stage2Entrance", "Stage2Bedroom",
/// "Stage2Memo" (the switches' clue), "Stage2Lock", "Stage2Box" (open on the scissors), "Stage2Flower"
/// (the cut flower) and "Stage2Clear".
/// </summary>
public static class Stage2Walkthrough
{
    private static stage2 S(StagePlay p) => p.Script<stage2>();

    private static Walkthrough ArriveIn(this Walkthrough w, string room) =>
        w.Until("the move to " + room, p => p.C.roomText!.text == room && p.C.DumyWall is { activeSelf: false }, 3f);

    private static bool Collider(GameObject? go) => go && go!.GetComponent<BoxCollider2D>() is { enabled: true };

    public static readonly Walkthrough Steps = new Walkthrough("Stage2", startMoment: "Stage2")
        .Read("花の指輪")
        .Expect("the room's name", p => p.C.roomText!.text, "縁側")
        .Expect("the cicadas play", _ => SoundManager.Instance.lastBgm, "semi")
        .ExpectPlays("furin", 1)
        .Expect("the wind chime rings on, until stopped", _ => SoundManager.Instance.countDic.GetValueOrDefault("furin") > 10000)
        .AdvanceText()
        .Moment("Stage2Veranda")

        // Her wish, and the flowers: they need something to cut them with.
        .Tap("彼女")
        .Read("お面の子")
        .Tap("ob(3_flower)")
        .Wait(0.6f)
        .TapPart("up(3_flower)")
        .Read("日日草を見る")
        .CloseUp()

        // The entrance: the box is out of reach, and the floor under it takes nothing yet.
        .Tap("LeftBtn")
        .ArriveIn("玄関")
        .Moment("Stage2Entrance")
        .Tap("KougObj")
        .Read("高い棚の工具箱")
        .Tap("ob(2_floor)")
        .TapPart("up(2_floor)")
        .Frames(2)
        .ExpectPlays("goto", 0)
        .Expect("no text", p => !p.C.ContentsWindow!.activeSelf)
        .CloseUp()

        // The bedroom: 灯's memo on the desk, and the stool.
        .Tap("BottomBtn")
        .ArriveIn("自室")
        .Moment("Stage2Bedroom")
        .Tap("ob(1_desk)")
        .TapPart("up(1_desk)/up(1_desk_note)")
        .Read("あかりのメモ")
        .Expect("the memo shown", p => p.Part("up(1_memo)").activeSelf)
        .Moment("Stage2Memo")
        .CloseUp()
        .Tap("踏み台入手")
        .Read("踏み台入手")
        .Expect("the stool in the first box", p => p.Icon("踏み台").transform.parent == p.C.ItemBoxs[0].transform)
        .CloseUp()
        .Tap("Genkanhe")
        .ArriveIn("玄関")

        // The stool on the floor: the box within reach.
        .Tap("ob(2_floor)")
        .Select("踏み台")
        .TapPart("up(2_floor)")
        .ExpectPlays("goto", 1)
        .Read("踏み台を置いた")
        .Expect("the stool standing, the box within reach", p => S(p).objHumudai!.activeSelf && S(p).KougAddObj!.activeSelf && S(p).KougObj == null)
        .Expect("the stool used up", p => S(p).HumidaiFocusItem == null && p.C.ItemFocusObj == null)
        .Until("the dust's fade-out", _ => GameObject.Find("ほこり") == null, 2f)

        // The six switches: a wrong setting does nothing; the memo's opens the box.
        .Tap("KougAddObj")
        .TapPart("up(2_box)/panel")
        .Moment("Stage2Lock")
        .TapPart("up(2_box_lock)/switch1")
        .Wait(1.6f)
        .ExpectPlays("open", 0)
        .Expect("no text", p => !p.C.ContentsWindow!.activeSelf)
        .Expect("the switches", p => S(p).Lock.Digits, new[] { 1, 0, 0, 0, 0, 0 })
        .TapPart("up(2_box_lock)/switch3")
        .TapPart("up(2_box_lock)/switch4")
        .TapPart("up(2_box_lock)/switch6")
        .Expect("the switches", p => S(p).Lock.Digits, new[] { 1, 0, 1, 1, 0, 1 })
        .Expect("the last switch's picture", p => p.Part("up(2_box_lock)/switch6").GetComponent<SpriteRenderer>()!.sprite!.name, "switch_1")
        .Wait(1.6f)
        .ExpectPlays("open", 1)
        .Read("工具箱が開いた")
        .Expect("the box open on the scissors", p => p.Part("up(2_box_open)").activeSelf && !p.Part("up(2_box_lock)").activeSelf && S(p).boxopenflg)
        .Moment("Stage2Box")
        .TapPart("up(2_box_open)/園芸用はさみ入手")
        .Read("園芸用はさみ入手")
        .Expect("the scissors in the inventory", p => p.Icon("園芸用はさみ") != null)
        .CloseUp()

        // The flower cut: no close button until its text has ended, then the ring.
        .Tap("RightBtn")
        .ArriveIn("縁側")
        .Tap("ob(3_flower)")
        .Wait(0.6f)
        .Select("園芸用はさみ")
        .TapPart("up(3_flower)")
        .ExpectPlays("scissors", 1)
        .ReadSome(2)
        .Expect("no close button", p => !p.CloseButton.activeSelf)
        .Expect("the cut flower takes no tap yet", p => !Collider(p.Part("item(flower)01")) && !Collider(p.Icon("日日草")))
        .Read("日日草を切った")
        .Expect("the close button back", p => p.CloseButton.activeSelf)
        .Expect("the cut flower takes taps", p => Collider(p.Part("item(flower)01")) && Collider(p.Icon("日日草")))
        .Moment("Stage2Flower")
        .TapPart("item(flower)01")
        .Read("指輪を作った")
        .Expect("the ring in the inventory", p => p.Icon("日日草（指輪）") != null && S(p).Foucus_flower_01 == null)
        .CloseUp()

        // The ring given to her, and the clear.
        .Select("日日草（指輪）")
        .Tap("彼女")
        .Read("指輪をわたす")
        .Frames(2)
        .Expect("the clear kept", _ => Prefs.GetInt("stage2Clear", 0), 1)
        .ExpectPlays("UI_clear", 1)
        .Expect("the clear panel shown", p => p.ClearPanelShown)
        .Moment("Stage2Clear");
}
