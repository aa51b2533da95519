using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.Stages;

namespace Lanternwake.Walkthroughs.Stages;

/// <summary>
/// Stage 5 from the festival tent to its clear: sent to the park, the wand's code from its tag, the
/// shovel under the shoe cabinet, the dirty magnifier dug up by the lanterns and washed at the
/// veranda's tap, the loupe held over the four-leaf clover, and the flashback. Its moments: "Stage5"
/// (the tent, the start text), "Stage5Park", "Stage5WandTag" (the code's clue), "Stage5WandButtons",
/// "Stage5Girl" (the park, 少女 searching), "Stage5Fork", "Stage5Entrance", "Stage5ShoeGap", "Stage5Tent", "Stage5Hole", "Stage5Veranda", "Stage5Tap", "Stage5Search" (the loupe shown),
/// "Stage5Loupe" (the loupe over the patch), "Stage5Found", "Stage5Flashback" and "Stage5Clear" (the clear panel).
/// </summary>
public static class Stage5Walkthrough
{
    private static stage5 S(StagePlay p) => p.Script<stage5>();

    /// <summary>The wand's buttons by the digit they enter.</summary>
    public static string Button(char digit) => $"item(toy_btn)/item(toy_btn_on){digit}";

    /// <summary>The middle of the loupe's find zone, in its local units.</summary>
    public static readonly Vector2 FindSpot = new((stage5.ZoneLeft + stage5.ZoneRight) / 2, (stage5.ZoneBottom + stage5.ZoneTop) / 2);

    public static readonly Walkthrough Steps = Make();

    private static Walkthrough Make()
    {
        var w = new Walkthrough("Stage5", startMoment: "Stage5")
            .Expect("the tent's name", p => p.C.roomText!.text, "本部")
            .Read("本部の夕暮れ")
            // The start text's end sends him to the park, where she talks, then lends him the wand.
            .Until("the park's text", p => S(p).KouenGoflg && p.C.ContentsWindow!.activeSelf, 3f)
            .Expect("the park's name", p => p.C.roomText!.text, "公園")
            .Moment("Stage5Park")
            .Read("ノベル２", "魔法のステッキ入手")
            .Expect("the wand carried", p => p.Icon("ステッキ") != null)
            .Expect("少女 waiting by the patch", p => StagePlay.Find("ob(6_kid)2").activeSelf)
            .Moment("Stage5WandTag")

            // The wand's code, from its tag.
            .TapPart("item(toy_off)")
            .Moment("Stage5WandButtons");
        foreach (char d in "13213") w = w.TapPart(Button(d)).Wait(stage5.PressLightSeconds + 0.05f);
        w = w
            .Read("ステッキ入力成功時")
            .Expect("the lit wand carried", p => p.Icon("ステッキ（光）") != null)
            .CloseUp()
            .Moment("Stage5Girl")

            // Both patches looked at: she talks once the close-up closes.
            .Tap("clover_left")
            .Read("よつば探し")
            .CloseUp()
            .Tap("clover_right")
            .Read("よつば探し")
            .CloseUp()
            .Until("her talk after both patches", p => p.C.ContentsWindow!.activeSelf, 1f)
            .Read("全クローバー群生地拡大後")

            // The shoe cabinet: the wand's light shows a shovel.
            .Walk("BottomBtn", "分かれ道")
            .Moment("Stage5Fork")
            .Walk("BottomBtn", "玄関")
            .Moment("Stage5Entrance")
            .Tap("kutubako下")
            .Read("靴箱下タップ（暗い）")
            .Moment("Stage5ShoeGap")
            .Select("ステッキ（光）")
            .TapPart("up(2_bottom)")
            .Read("ステッキ使用時")
            .TapPart("up(2_bottom_shovel)")
            .Read("スコップ入手")
            .Expect("the shovel carried", p => p.Icon("スコップ") != null)
            .CloseUp()

            // The tent: the shovel digs beside the lanterns.
            .Walk("玄関の戸", "分かれ道")
            .Walk("左の道", "本部")
            .Moment("Stage5Tent")
            .Select("スコップ")
            .Tap("jimen")
            .Expect("the hole dug", p => S(p).anahotta && p.C.ItemFocusObj == null)
            .Tap("rantans2")
            .Moment("Stage5Hole")
            .TapPart("up(5_lanterns_light)/up(5_lanterns_hole_loupe)")
            .Read("虫眼鏡（汚）入手")
            .CloseUp()

            // The veranda: the tap washes it.
            .Walk("BottomBtn", "分かれ道")
            .Walk("BottomBtn", "玄関")
            .Walk("RightBtn", "縁側")
            .Moment("Stage5Veranda")
            .Tap("ob(3_watertap)")
            .TapPart("up(3_watertap)")
            .Moment("Stage5Tap")
            .Select("虫眼鏡（汚）")
            .TapPart("up(3_watertap_on)")
            .Read("虫眼鏡洗う")
            .Expect("the magnifier carried", p => p.Icon("虫眼鏡") != null)
            .CloseUp()

            // The park: the loupe over the four-leaf clover.
            .Walk("LeftBtn", "玄関")
            .Walk("玄関の戸", "分かれ道")
            .Walk("右の道", "公園")
            .Tap("clover_left")
            .Read("よつば探し")
            .Select("虫眼鏡")
            .TapPart("Clover/up(6_clover)01")
            .Read("よつば探し")
            .Expect("the search live", p => S(p).kireinalupe)
            .Moment("Stage5Search")
            .DragPart("Clover/up(6_clover_loupe)", FindSpot)
            .Moment("Stage5Loupe")
            .Wait(stage5.FindSeconds + 0.05f)
            .Expect("the clover found", p => S(p).CloverGetflg && p.Icon("クローバー") != null)
            .Expect("no close button", p => !p.CloseButton.activeSelf)
            .Moment("Stage5Found")
            .Read("クローバー発見")

            // The flashback, then the clear.
            .Until("the flashback's text", p => S(p).kaisouflg && p.C.ContentsWindow!.activeSelf, stage5.FlashbackDelay + 1f)
            .ReadSome(1)
            .Moment("Stage5Flashback")
            .Read("末尾")
            .Frames(2)
            .Expect("the clear kept", _ => Prefs.GetInt("stage5Clear", 0), 1)
            .Expect("the clear panel shown", p => p.ClearPanelShown)
            .Moment("Stage5Clear");
        return w;
    }
}
