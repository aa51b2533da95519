/*
 * Checks stage 6 where the player leaves the walkthrough's path. A test replays the walkthrough to
 * a named moment with PlayTo, or starts fresh with Open, and goes on from that state with single
 * taps. ReadText returns the text just shown, which is compared with a named Block, while object
 * state and the host's log show what changed behind it. Room changes made through ToTent and
 * ToPark return only after arrival, so the next tap lands in the new room.
 */
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

/// <summary>Stage 6's edge cases, in the stage itself.</summary>
public class Stage6EdgeTests() : StageTest<stage6>("Stage6")
{
    private void PlayTo(string moment) => Host.Play(Stage6Walkthrough.Steps.Play(P, moment));

    /// <summary>
    /// Needs the room's name and an inactive DumyWall together, so a name that changes early does
    /// not end the wait. A null DumyWall does not match the pattern either, and the wait then runs
    /// into its 3 s limit.
    /// </summary>
    private void ArriveIn(string room) =>
        Host.RunUntil(() => C.roomText!.text == room && C.DumyWall is { activeSelf: false }, 3f, "the move to " + room);

    /// <summary>
    /// Goes by way of 分かれ道, so it must start in a room whose BottomBtn leads there, with no
    /// close-up in the way. ToPark has the same precondition.
    /// </summary>
    private void ToTent()
    {
        Tap("BottomBtn");
        ArriveIn("分かれ道");
        Tap("way(4_5)");
        ArriveIn("本部");
    }

    private void ToPark()
    {
        Tap("BottomBtn");
        ArriveIn("分かれ道");
        Tap("way(4_6)");
        ArriveIn("公園");
    }

    /// <summary>
    /// False for a null object, a missing collider and a disabled one alike; true means the object
    /// can receive a tap.
    /// </summary>
    private static bool Takes(GameObject? go) => go && go!.GetComponent<BoxCollider2D>() is { enabled: true };

    /// <summary>
    /// A lazy query: each use reads the log again, so an assert at a test's end covers the lines
    /// logged up to then.
    /// </summary>
    private IEnumerable<string> Missing => Host.LogLines.Select(l => l.Text).Where(t => t.EndsWith(StageObjects.RoomMissingSuffix));

    [Fact]
    public void The_tunnel_wall_opens_again_from_the_park_after_its_button_was_taken()
    {
        PlayTo("Stage6Wall");
        Tap(Part("up(6_tunnel_wall)/up(6_tunnel_wall_parts)"));
        ReadText();
        CloseUp();
        // The second round shows that closing the view leaves the wall ready to be opened and
        // tapped again.
        for (int i = 0; i < 2; i++)
        {
            Tap("tunnelAita");
            Assert.True(Part("up(6_tunnel_wall)").activeSelf);
            Assert.True(C.ItemupWindow!.activeSelf);
            Tap(Part("up(6_tunnel_wall)/up(6_tunnel_wall)1"));
            Assert.Equal(Block("トンネル壁タップ"), ReadText());
            CloseUp();
        }
    }

    [Fact]
    public void The_child_s_figure_leaves_with_the_first_room_change_and_later_texts_look_for_it_no_more()
    {
        Open();
        ReadText();
        AdvanceText();
        Host.Wait(0.6f);
        Assert.True(S.kids2!.activeSelf);
        Assert.False(S.kids1!.activeSelf);
        ToTent();
        Assert.True(S.kids2 == null);                        // the shown figure is gone
        Assert.True(S.kids1 != null);                        // the hidden one stays
        Tap("爺");
        ReadText();                                          // a text closes: the clover's routine runs
        Host.Wait(0.6f);
        ToPark();
        Tap("ob(6_tunnel_fence)");
        ReadText();
        Host.Wait(0.6f);
        Assert.Empty(Missing);
        // Null and hidden both pass here; only a figure still on show fails.
        Assert.False(S.kids1 is { activeSelf: true });
        Assert.Null(GameObject.Find("ob(6_kid)2"));
    }

    [Fact]
    public void The_branch_once_taken_is_not_shown_again_on_room_changes_and_nothing_looks_for_it()
    {
        PlayTo("Stage6Park");
        Tap("ob(6_ground_branch)");
        Tap(Part("up(6_ground)/up(6_ground_branch)"));
        Assert.Equal(Block("木の枝入手"), ReadText());
        CloseUp();
        ToTent();
        ToPark();
        // The branch was visible both in the park and in the ground's close-up, so both places are
        // checked after the trip to the tent and back.
        Assert.Null(GameObject.Find("ob(6_ground_branch)"));
        Assert.Null(Part("up(6_ground)").transform.Find("up(6_ground_branch)"));
        Assert.Empty(Missing);
        Assert.NotNull(Icon("木の枝"));
    }

    [Fact]
    public void The_gate_s_own_move_target_leads_nowhere_before_the_fence_lock_opens()
    {
        PlayTo("Stage6Park");
        var gate = GameObject.Find("Room_06")!.transform.Find("7")!.gameObject;
        // Neither a trigger on the object nor a rule under its name may answer a tap yet.
        Assert.Null(gate.GetComponent<PointerTrigger>());
        Assert.False(S.Rules.Has("7"));
        // Its lower part, below the locked gate's picture: the tap reaches the move target itself.
        var low = gate.transform.position + new System.Numerics.Vector3(0, -90, 0);
        // Confirms that the point really hits the gate; otherwise the tap below could miss it and
        // the test would pass without proving anything.
        Assert.Same(gate, Physics2D.OverlapPoint(new(low.X, low.Y))?.gameObject);
        Driver.TapAt(InputScript.WorldToScreen(low));
        // Gives a wrongly started move time to show in the room name and the log before both are
        // checked.
        Host.Wait(2f);
        Assert.Equal("公園", C.roomText!.text);
        Assert.DoesNotContain(Host.LogLines, l => l.Text == "RoomMoveEvent === Bg07");
    }

    [Fact]
    public void The_rest_area_is_told_on_its_first_arrival_only()
    {
        PlayTo("Stage6RestArea");
        // LogsContaining also returns longer lines that hold the words, so Count keeps exact
        // matches only. As a local function it counts anew at each call.
        int told() => Host.LogsContaining("休憩所移動").Count(l => l == "休憩所移動");
        Assert.Equal(1, told());
        var bg = GameObject.Find("Bg07");
        // Calls the move handler directly instead of walking out and back, while the first
        // arrival's text is still unread. ReadText below must therefore return the block once, not
        // doubled.
        S.RoomMoveEvent(bg);                                 // another entry into the rest area
        Host.Frames(2);
        Assert.Equal(1, told());
        Assert.Equal(Block("休憩所移動"), ReadText());
    }

    /// <summary>
    /// Coin 3 becomes the 500円玉 icon, and handing it to 爺 undoes that. Until another coin is chosen
    /// there is no close button and the other items take no taps; choosing coin 1 brings both back
    /// and adds 10円玉.
    /// </summary>
    [Fact]
    public void A_coin_handed_back_lies_on_the_tray_again_which_opens_without_its_close_button()
    {
        PlayTo("Stage6Tray");
        Tap(Part("item(table)/item(table_coin)3"));
        Assert.Equal(Block("硬貨入手"), ReadText());
        CloseUp();
        Tap(Icon("500円玉"));
        Tap("爺");
        Assert.False(P.CloseButton.activeSelf);
        Assert.True(Part("item(table)").activeSelf && Part("item(table)/item(table_coin)3").activeSelf);
        Assert.All(new[] { "クローバー", "木の枝", "プレート" }, item => Assert.False(Takes(Icon(item))));
        Assert.Null(C.ItemFocusObj);
        Assert.Equal(Block("硬貨選択"), ReadText());
        Assert.Equal(StageItems.StoreName, S.coin3item!.transform.parent!.name);   // back in the item store

        Tap(Part("item(table)/item(table_coin)1"));
        Assert.True(P.CloseButton.activeSelf);
        Assert.Equal(Block("硬貨入手"), ReadText());
        CloseUp();
        Assert.All(new[] { "クローバー", "木の枝", "プレート", "10円玉" }, item => Assert.True(Takes(Icon(item))));
        Assert.False(Part("item(table)/item(table_coin)1").activeSelf);
    }

    [Fact]
    public void The_coin_table_opens_at_the_offer_s_end_with_the_tap_catcher_hidden()
    {
        // Three taps on 爺 are needed: the first brings his text, the second is made with 虫眼鏡
        // selected, and the third starts the coin offer.
        PlayTo("Stage6Tent");
        Tap("爺");
        ReadText();
        Tap(Icon("虫眼鏡"));
        Tap("爺");
        ReadText();
        Tap("爺");
        Assert.Equal(Block("硬貨選択"), ReadText());
        Assert.True(Part("item(table)").activeSelf);
        Assert.False(C.EmptyObj!.activeSelf);
        // The logged row number ties the opening to the table's own row, not merely to the tray
        // being visible.
        Assert.Contains(Host.LogLines, l => l.Text == stage6.CoinTableRow + " 行");
    }

    [Theory]
    [InlineData(null, "爺（小銭使用後）")]
    [InlineData("木の枝", "爺（小銭選択以降）")]
    public void After_the_10_yen_coin_爺_speaks_of_it_unless_another_item_is_held(string? held, string block)
    {
        PlayTo("Stage6Parts");
        CloseUp();
        ToTent();
        // Tapping an icon selects it, so the null case reaches 爺 with nothing in hand and gets the
        // line about the used coin.
        if (held is not null) Tap(Icon(held));
        Tap("爺");
        Assert.Equal(Block(block), ReadText());
    }

    /// <summary>
    /// One long walk from the tent through 分かれ道, 玄関 and 縁側 to 自室 and back to 玄関. The order matters:
    /// each tap needs the room reached before it, and close-ups are shut before the next object in
    /// the room is tapped.
    /// </summary>
    [Fact]
    public void The_town_s_things_answer_as_earlier_stages_left_them()
    {
        PlayTo("Stage6Tent");
        Tap("rantan2");
        Tap(Part("up(5_lantern_light)/light"));
        Assert.True(Part("up(5_lantern_light)/up(5_lantern_light_mark)").activeSelf);
        CloseUp();
        // The lantern is opened afresh because its view has two separate targets: light shows the
        // mark, while poru leads on to the pole stand's hole.
        Tap("rantan2");
        Tap(Part("up(5_lantern_light)/poru"));
        Tap(Part("up(7_polestand_hole)"));
        Assert.Equal(Block("筒のパーツタップ"), ReadText());
        CloseUp();
        Tap("rantans2");
        Assert.True(Part("up(5_lanterns_light)/up(5_lanterns_hole)").activeSelf);
        CloseUp();
        Tap("ob(7_tent_key)");
        Assert.Equal(Block("テント上部鍵"), ReadText());

        Tap("BottomBtn");
        ArriveIn("分かれ道");
        Tap("案内板");
        Assert.True(Part("up(4_signboard)").activeSelf);
        CloseUp();
        Tap("ob(4_board)");
        Tap(Part("up(4_board)/掲示板張り紙アップ"));
        Tap(Part("up(4_board)/up(4_board_memo)01"));
        // The memos are turned one after the other, with a pause after each; the back is expected
        // only once both have been tapped.
        Host.Wait(0.6f);
        Tap(Part("up(4_board)/up(4_board_memo)02"));
        Host.Wait(0.6f);
        Assert.True(Part("up(4_board)/up(4_board_memo_back)").activeSelf);
        CloseUp();
        Assert.False(Part("up(4_board)/up(4_board_memo_back)").activeSelf);   // the board as first seen again

        Tap("BottomBtn");
        ArriveIn("玄関");
        Tap("KouguOpenObj");
        Tap(Part("up(2_box)/boxopen"));
        Assert.True(Part("up(2_box)/boxOpenObj").activeSelf);
        CloseUp();
        Tap("kutubako下");
        Assert.Equal(Block("靴箱下タップ（暗い）"), ReadText());
        CloseUp();
        Tap("way(2_3)");
        ArriveIn("縁側");
        Tap("ob(3_watertap)");
        Tap(Part("up(3_watertap)"));
        Assert.True(Part("up(3_watertap_on)").activeSelf);
        CloseUp();
        Tap("ob(3_box)");
        Tap(Part("up(3_box_close)/open"));
        Assert.True(Part("up(3_box_open)").activeSelf);
        // The open box is closed again first, because the memo tapped next belongs to the closed
        // box's view.
        Tap(Part("up(3_box_open)/close"));
        Assert.False(Part("up(3_box_open)").activeSelf);
        Tap(Part("up(3_box_close)/memoup"));                // the lid's memo, big: the box's parts out of its way
        Assert.True(Part("up(3_box_close)/up(3_box_close_memo)").activeSelf);
        Assert.False(Part("up(3_box_close)/memoup").activeSelf || Part("up(3_box_close)/open").activeSelf);
        CloseUp();
        Assert.True(Part("up(3_box_close)/memoup").activeSelf);
        Tap("LeftBtn");
        ArriveIn("玄関");
        Tap("way(2_1)");
        ArriveIn("自室");
        Tap("ob(1_desk)");
        Tap(Part("up(1_desk)/HikidashiOpenObj"));
        Assert.True(Part("up(1_desk)/up(1_desk_open)").activeSelf);
        CloseUp();
        Tap("Genkanhe");
        ArriveIn("玄関");
        // Checked once at the end, so it covers the whole walk, including taps that have no assert
        // of their own.
        Assert.Empty(Faults);
    }
}
