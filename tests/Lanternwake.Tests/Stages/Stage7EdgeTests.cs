using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.Framework;
using Lanternwake.StageEngine;
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

/// <summary>Stage 7's edge cases, in the stage itself: the box's hand-over, the bottle's two targets
/// in either order, the taps that play a thought instead, the keyhole after the key's assembly, and
/// the bare key's path, whose late assembly gives nothing.</summary>
public class Stage7EdgeTests() : StageTest<stage7>("Stage7")
{
    private GameObject Room(string room, string name) => GameObject.Find("Town/" + room)!.transform.Find(name)!.gameObject;
    private static bool Filed(string item) => !Gone(item) && StageItems.WaitingIcon(item) is null;
    private static bool Gone(string item) => GameObject.Find(StageItems.IconName(item)) == null;

    private void Go(string way, string room)
    {
        Tap(way);
        Host.Play(InputScript.Until(() => !C.IsRoomMoving && C.roomText!.text == room && Settled, 5f, "the move to " + room));
        Host.Frames(2);
    }

    private void Select(string item) => Tap(Icon(item));

    private void FillAtTheTap()
    {
        Tap("ob(3_watertap)");
        Tap(Part("up(3_watertap)"));
        Select("空きびん");
        Tap(Part("up(3_watertap_on)"));
        Assert.Equal(Block("空きびんに水を入れる"), ReadText());
        CloseUp();
    }

    private void WashTheWall()
    {
        Tap("tunnelAita");
        Select("水入り");
        Tap(Part("up(6_tunnel_wall)/up(6_tunnel_wall)1"));
        Assert.Equal(Block("トンネル壁水使用"), ReadText());
    }

    private void PourIntoTheHole()
    {
        Tap("rantan2");
        Tap(Part("up(5_lantern_light)/poru"));
        Select("水入り");
        Tap(Part("up(7_polestand_hole)"));
    }

    [Fact]
    public void The_box_is_handed_over_at_the_first_close_of_the_text_window_only()
    {
        Host.Play(Stage7Walkthrough.Steps.Play(P, "Stage7RestArea"));
        Tap("川の灯籠");
        Assert.Equal(Block("川の灯籠"), ReadText());
        Host.Wait(0.5f);
        Assert.False(C.ContentsWindow!.activeSelf);
        Assert.Equal(1, C.ItemBoxs.Count(s => s!.transform.Children.Any(c => c.name == StageItems.IconName("箱"))));
        Assert.Empty(Faults);
    }

    // The water's two targets in either order: the empty bottle comes back 0.1 s after the first use,
    // no bottle is left after the second, and a target takes water once.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_water_serves_the_pole_stand_and_the_tunnel_wall_in_either_order(bool poleFirst)
    {
        Host.Play(Stage7Walkthrough.Steps.Play(P, "Stage7Veranda"));
        FillAtTheTap();
        Go("LeftBtn", "玄関");
        Go("way(2_4)", "分かれ道");
        if (poleFirst)
        {
            Go("way(4_5)", "本部");
            PourIntoTheHole();
            Assert.False(Part("up(7_polestand_hole)").GetComponent<BoxCollider2D>()!.enabled);
        }
        else
        {
            Go("way(4_6)", "公園");
            WashTheWall();
            Assert.Null(View.transform.Find("up(6_tunnel_wall)/up(6_tunnel_wall)1"));
        }
        Host.Wait(0.1f);                                       // filed 0.1 s after the use
        Assert.True(Filed("空きびん"));
        Assert.False(Filed("水入り"));
        Assert.Equal(new[] { poleFirst, !poleFirst }, S.BinUses);
        CloseUp();

        Go("BottomBtn", poleFirst ? "分かれ道" : "分かれ道");
        Go("BottomBtn", "玄関");
        Go("way(2_3)", "縁側");
        FillAtTheTap();
        Go("LeftBtn", "玄関");
        Go("way(2_4)", "分かれ道");
        if (poleFirst)
        {
            Go("way(4_6)", "公園");
            WashTheWall();
        }
        else
        {
            Go("way(4_5)", "本部");
            PourIntoTheHole();
        }
        Host.Wait(0.2f);
        Assert.Equal(new[] { true, true }, S.BinUses);
        Assert.True(Gone("空きびん") && Gone("水入り"));
        Assert.Empty(Faults);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("箱（開）")]
    public void The_tent_key_without_the_hooked_stick_plays_the_high_branchs_thought(string? selected)
    {
        Host.Play(Stage7Walkthrough.Steps.Play(P, "Stage7Tent"));
        Tap("ob(7_tent_key)");
        if (selected is not null) Select(selected);
        var key = Part("up(5_tent)/up(5_tent_key)");
        Tap(key);
        Assert.False(key.GetComponent<BoxCollider2D>()!.enabled);    // it rests a second
        Assert.Equal(Block("高い場所の枝タップ"), ReadText());
        Host.Wait(1.05f);
        Assert.True(key.GetComponent<BoxCollider2D>()!.enabled);
        Assert.False(Filed("鍵"));
        Assert.Empty(Faults);
    }

    [Fact]
    public void Without_the_opened_box_she_has_her_own_line_and_rests_a_second()
    {
        Host.Play(Stage7Walkthrough.Steps.Play(P, "Stage7RestArea"));
        var girl = Room("Room_07", "彼女");
        Tap(girl);
        Assert.False(girl.GetComponent<BoxCollider2D>()!.enabled);
        Assert.Equal(Block("彼女"), ReadText());
        Host.Wait(1.05f);
        Assert.True(girl.GetComponent<BoxCollider2D>()!.enabled);
        Assert.Equal(0, Prefs.GetInt("stage7Clear", 0));
        Assert.Empty(Faults);
    }

    [Fact]
    public void Once_the_key_is_assembled_the_keyhole_takes_it_with_nothing_selected()
    {
        Host.Play(Stage7Walkthrough.Steps.Play(P, "Stage7Tunnel"));
        ReadText();
        CloseUp();
        Go("way(6_7)", "休憩所");
        Tap("ob(7_cleanbox)");
        Assert.False(S.hako7open);
        Tap(Part("up(7_cleanbox_close)"));                      // still locked: its lock, big
        Assert.True(Part("up(7_cleanbox_lock)").activeSelf);
        Assert.Null(C.ItemFocusObj);
        Tap(Part("up(7_cleanbox_lock)/hakolockObj"));
        Assert.True(Part("up(7_cleanbox_lock)/lock").activeSelf);
        Assert.Empty(Faults);
    }

    /// <summary>The bare key (not yet in its holder) also fits the keyhole. Opening the box with it
    /// destroys the assembled key's icon that was never given; putting the bare key into its holder
    /// afterwards must give nothing (no text, no close-up of a key he does not have, the bare key
    /// kept) and the stage still ends.</summary>
    [Fact]
    public void The_bare_keys_path_gives_no_assembled_key_once_the_box_is_open_and_still_ends()
    {
        Host.Play(Stage7Walkthrough.Steps.Play(P, "Stage7Holder"));
        CloseUp();
        Tap("ob(7_tent_key)");
        Select("木の枝合成");
        Tap(Part("up(5_tent)/up(5_tent_key)"));
        Assert.Equal(Block("鍵入手"), ReadText());
        CloseUp();
        Go("BottomBtn", "分かれ道");
        Go("way(4_6)", "公園");
        Go("way(6_7)", "休憩所");
        Tap("ob(7_cleanbox)");
        Tap(Part("up(7_cleanbox_close)"));
        Select("鍵");
        Tap(Part("up(7_cleanbox_lock)/hakolockObj"));
        foreach (var t in Stage7Walkthrough.Key)
        {
            Tap(Part($"up(7_cleanbox_lock)/lock/up(7_cleanbox_lock_arrow)_{(t == '左' ? "left" : "right")}"));
            Host.Wait(0.55f);
        }
        Host.Wait(1f);
        Assert.Equal(Block("収納箱の鍵正解"), ReadText());
        Assert.True(S.hako7open);
        Tap(Part("up(7_cleanbox_open)/up(7_cleanbox_brush)"));
        Assert.Equal(Block("ブラシ入手"), ReadText());
        CloseUp();

        // The bare key's close-up, nothing selected: the holder is gone, so the assembly's rule runs.
        Select("鍵");
        Select("鍵");
        Assert.Equal(Block("鍵_アイテムアップ"), ReadText());
        Select("鍵");                                            // the third tap deselects
        Assert.Null(C.ItemFocusObj);
        Tap(Part("item(key_case)1"));
        Host.Wait(0.2f);
        Assert.False(C.ContentsWindow!.activeSelf);                // no "パーツ使用"
        Assert.False(Part("item(key_case)2").activeSelf);
        Assert.True(Filed("鍵"));
        Assert.Single(Host.LogLines, l => l.Text.Contains("the key and its holder are not put together"));
        CloseUp();

        Select("箱（開）");
        Tap("彼女");
        Assert.Equal(Block("末尾"), ReadText());
        Host.Frames(2);
        Assert.Equal(1, Prefs.GetInt("stage7Clear", 0));
        Assert.Empty(Faults);
    }

    [Fact]
    public void An_icon_destroyed_before_its_filing_is_not_filed_and_says_so()
    {
        Open();
        var brush = StageItems.WaitingIcon("ブラシ")!;
        EngineObject.Destroy(brush);
        Host.Frames(1);
        Assert.False(StageItems.File(C.ItemBoxs, brush));
        Assert.Single(Host.LogLines, l => l.Text == "Item icon 'ブラシ_アイテムアップ' was destroyed before it reached a slot; it is not filed");
        Assert.Empty(Faults);
    }
}
