/*
 * Checks stage 3 where the player leaves the walkthrough's path: early or repeated taps, items
 * joined in either order, and objects that only give a thought. PlayTo replays the recorded steps
 * to a named moment, Move and FrontDoor change rooms and wait for the arrival, and
 * TakeMagnetAndString prepares the two items that several tests join. Many checks bracket a delay,
 * with one look before it ends and one after. Sounds and block requests are counted from the
 * host's start, so the walkthrough's own are included.
 */
using Lanternwake.Engine;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

/// <summary>Stage 3's edge cases, in the stage itself, from points of its walkthrough.</summary>
public class Stage3EdgeTests() : StageTest<stage3>("Stage3")
{
    private const string KeyOnBoard = "up(4_board)/掲示板鍵タップ落下";
    private const string Gutter = "up(4_gutter)/gutter_tap";

    /// <summary>Plays the walkthrough from the stage's opening up to one of its moments.</summary>
    private void PlayTo(string moment) => Host.Play(Stage3Walkthrough.Steps.Play(P, moment));

    /// <summary>A back button's move, to its end.</summary>
    private void Move(string button, string room)
    {
        Tap(button);
        // Asks for the idle flag and the room's name together, so a tap that started no move does
        // not pass as an arrival.
        Host.RunUntil(() => !C.IsRoomMoving && C.roomText!.text == room, 3f, "the move to " + room);
    }

    /// <summary>
    /// Returns as soon as the fork is reached and reads no text; on the first arrival a block plays
    /// there, which the caller must read before tapping on.
    /// </summary>
    private void FrontDoor()
    {
        Tap("表の戸");
        Host.RunUntil(() => !C.IsRoomMoving && C.roomText!.text == "分かれ道", 3f, "the fork");
    }

    /// <summary>Counts the blocks of this key asked for (each request logs the key's name after its "***ObjectEvent***" line).</summary>
    private int Requests(string key) => Host.LogLines.Select(l => l.Text).Count(t => t == key);

    [Fact]
    public void Before_the_key_falls_the_magnet_and_the_thread_only_give_their_thoughts_and_rest_a_second()
    {
        PlayTo("Stage3Fork");
        Move("BottomBtn", "玄関");
        Tap("KouguOpenObj");
        Tap(Part("up(2_box)/boxopen"));
        var thread = Part("up(2_box_open)/up(2_box_open_ito)");
        Tap(thread);
        Assert.False(thread.GetComponent<BoxCollider2D>()!.enabled);
        Assert.Equal(Block("糸"), ReadText());
        // Just over the one second for which the tapped thread's collider stays off.
        Host.Wait(1.05f);
        // The first operand is false for a destroyed object, so this also shows that the thread
        // was not taken.
        Assert.True(thread && thread.GetComponent<BoxCollider2D>()!.enabled);
        CloseUp();

        Move("BottomBtn", "自室");
        Tap("ob(1_desk)");
        Tap(Part("up(1_desk)/HikidashiOpenObj"));
        var magnet = Part("up(1_desk)/up(1_desk_open)/up(1_desk_open_magnet)");
        Assert.False(magnet.GetComponent<BoxCollider2D>()!.enabled);   // the drawer's half second
        Host.Wait(0.6f);
        Tap(magnet);
        Assert.Equal(Block("磁石"), ReadText());
        Host.Wait(1.05f);
        Assert.True(magnet);
        // An empty slot has no children: neither the thread nor the magnet was filed.
        Assert.All(C.ItemBoxs, slot => Assert.Equal(0, slot.transform.childCount));
        Assert.Equal(0, Host.Sound.PlayCount("get"));
        Assert.Empty(Faults);
    }

    [Fact]
    public void The_fallen_key_takes_no_second_tap_while_it_falls_and_leaves_the_board_once_it_has_fallen()
    {
        PlayTo("Stage3Board");
        var key = Part(KeyOnBoard);
        // Kept before the tap because the fall moves the key; the checks below need the place of
        // its pin.
        var start = key.transform.position;
        Tap(key);
        Assert.False(key.GetComponent<BoxCollider2D>()!.enabled);
        Host.Wait(0.3f);
        Assert.True(key.activeSelf);                                // still falling
        Assert.True(key.transform.position.Y < start.Y);
        // The fall must end between 0.3 s, where the key is still active, and 0.6 s, where it is
        // not.
        Host.Wait(0.3f);
        Assert.False(key.activeSelf);                               // in the gutter
        ReadText();
        // The text's end alone is not relied on: CloseUp taps this button, so it must be active
        // first.
        Host.RunUntil(() => S.UI_UP_close!.activeSelf, 3f, "the close button");
        CloseUp();

        // The board again: no key on its pin, nothing where it fell; the memo it hung over instead.
        Tap("町内掲示板アップ");
        ReadText();
        Assert.True(Part("up(4_board)/掲示板Colider").activeSelf);
        // Runs the object's rule directly instead of tapping, so the result does not hang on what
        // lies on top at that point.
        S.Rules.Run(Part("up(4_board)/掲示板Colider"));
        Assert.False(key.activeSelf);
        Assert.True(Part("up(4_board)/掲示板張り紙アップ2").activeSelf);
        // Probes the pin and a point 200 units below it. Finding nothing there passes too, because
        // a null hit is not equal to the key.
        foreach (var y in new[] { start.Y, start.Y - 200 })
        {
            var hit = Host.Runtime.PickWorld(new System.Numerics.Vector2(start.X, y));
            Assert.NotEqual(key, hit?.gameObject);
        }
        Host.Frames(2);
        Assert.Equal(1, Host.Sound.PlayCount("key"));
        Assert.Equal(1, Requests("掲示板鍵タップ落下"));
        Assert.Empty(Faults);
    }

    [Fact]
    public void The_key_is_filed_half_a_second_after_the_magnet_on_its_string_goes_down()
    {
        // Leaves the string's close-up open, so with the magnet selected a tap on its picture
        // joins the two.
        TakeMagnetAndString();
        Tap(Icon("磁石"));
        Tap(Part("糸入手"));
        ReadText();
        Host.Wait(0.6f);
        CloseUp();
        FrontDoor();
        Tap("側溝");
        Tap(Icon("糸つき磁石"));
        int before = Requests("糸つき磁石使用");
        Tap(Part(Gutter));
        // One tap asks for the block twice, hence the count taken just before it and the
        // difference of 2.
        Assert.Equal(before + 2, Requests("糸つき磁石使用"));
        Assert.DoesNotContain(C.ItemBoxs, s => s.transform.Find("鍵_アイテムアップ") is not null);
        Host.Wait(0.35f);
        Assert.DoesNotContain(C.ItemBoxs, s => s.transform.Find("鍵_アイテムアップ") is not null);
        // Brings the wait to about 0.55 s, past the half second; at 0.35 s the key was not yet in
        // a slot.
        Host.Wait(0.2f);
        Assert.Contains(C.ItemBoxs, s => s.transform.Find("鍵_アイテムアップ") is not null);
        Settle();
        Assert.Equal(Block("糸つき磁石使用")[0], RichText.PlainText(Label));  // the second request replaced the first
        Assert.Equal(Block("糸つき磁石使用"), ReadText());
        Assert.Empty(Faults);
    }

    /// <summary>From the walkthrough's memo, after the key's fall: the magnet from the drawer and the
    /// string from the tool box, taken; the string's close-up is left open at the entrance.</summary>
    private void TakeMagnetAndString()
    {
        PlayTo("Stage3Memo");
        CloseUpIfOpen();
        // The way from the fork to the bedroom leads through the entrance, so it takes two moves.
        Move("BottomBtn", "玄関");
        Move("BottomBtn", "自室");
        Tap("ob(1_desk)");
        Tap(Part("up(1_desk)/HikidashiOpenObj"));
        // The opened drawer's magnet takes no tap for half a second; without this wait the next
        // tap would miss it.
        Host.Wait(0.6f);
        Tap(Part("up(1_desk)/up(1_desk_open)/up(1_desk_open_magnet)"));
        ReadText();
        CloseUp();
        Tap("Genkanhe");
        Host.RunUntil(() => !C.IsRoomMoving && C.roomText!.text == "玄関", 3f, "the entrance");
        Tap("KouguOpenObj");
        Tap(Part("up(2_box)/boxopen"));
        Tap(Part("up(2_box_open)/up(2_box_open_ito)"));
        ReadText();
    }

    private void CloseUpIfOpen()
    {
        // CloseUp taps the close button without asking whether a window is open, so the check is
        // made here.
        if (C.ItemupWindow!.activeSelf) CloseUp();
    }

    // The string's close-up opened from its icon with the magnet selected, and the other way round.
    [Theory]
    [InlineData("糸", "磁石")]
    [InlineData("磁石", "糸")]
    public void The_magnet_and_the_string_join_from_either_one_s_close_up(string opened, string selected)
    {
        TakeMagnetAndString();
        // Closes the string's picture, so both cases start alike from the inventory.
        CloseUp();

        // The first tap selects the icon and the second opens its close-up. With 糸 opened and 磁石
        // selected, the text read is 糸_アイテムアップ and the picture tapped is 糸入手.
        Tap(Icon(opened));
        Tap(Icon(opened));                                          // its close-up
        Assert.Equal(Block(opened + "_アイテムアップ"), ReadText());
        var picture = Part(opened + "入手");
        Assert.True(picture.activeSelf);
        Tap(Icon(selected));
        Assert.True(C.ItemFocusObj == Icon(selected));
        Tap(picture);
        Assert.Equal(Block("糸つき磁石アイテム合成"), ReadText());
        Host.Wait(0.6f);
        // Two items went in and one slot is filled, so both were used up and replaced by the
        // joined one.
        Assert.Single(C.ItemBoxs, s => s.transform.childCount > 0);
        Assert.NotNull(Icon("糸つき磁石"));
        // Asked of the transform directly, because Part throws when the child is missing, which is
        // the expected result here.
        Assert.Null(View.transform.Find("糸入手"));
        Assert.Null(View.transform.Find("磁石入手"));
        Assert.Empty(Faults);
    }

    [Fact]
    public void The_chain_lock_takes_no_dial_before_the_key_and_rests_its_cover_a_second_then_the_key_uncovers_the_dials()
    {
        PlayTo("Stage3Fork");
        Tap("案内板");
        ReadText();
        // Waits out a rest of about a second after the signboard's text before its chain is
        // tapped.
        Host.Wait(1.05f);
        Tap(Part("up(4_signboard)/up(4_signboard_chain)"));
        ReadText();
        const string lockPath = "up(4_signboard)/up(4_signboard_chain)/up(4_signboard_chain_lock)/";
        var cover = Part(lockPath + "lockobj");
        Tap(cover);
        Assert.False(cover.GetComponent<BoxCollider2D>()!.enabled);
        Assert.Equal(Block("チェーンロックアップ（鍵未使用）"), ReadText());
        Host.Wait(1.05f);
        Assert.True(cover.GetComponent<BoxCollider2D>()!.enabled);
        // The dials lie under the cover and take no taps: a press that reaches one changes nothing.
        Assert.All(S.locks, d => Assert.False(d!.GetComponent<BoxCollider2D>()!.enabled));
        // Picks at the second dial's own position: the cover must be what a press there meets.
        Assert.Equal("lockobj", Host.Runtime.PickWorld(new System.Numerics.Vector2(Part(lockPath + "dial2").transform.position.X, Part(lockPath + "dial2").transform.position.Y))!.gameObject.name);
        // Longer than the 1.5 s after which a press is judged, so a judge set off by the taps
        // would have run by now.
        Host.Wait(1.6f);
        Assert.Equal(0, Host.Sound.PlayCount("open"));
        Assert.Equal(new[] { 0, 0, 0, 0 }, S.Lock.Digits);
        Assert.Empty(Faults);
    }

    [Fact]
    public void Once_the_key_is_used_the_cover_is_gone_and_the_dials_answer()
    {
        PlayTo("Stage3Lock");
        const string lockPath = "up(4_signboard)/up(4_signboard_chain)/up(4_signboard_chain_lock)/";
        Assert.False(Part(lockPath + "lockobj").activeSelf);
        Assert.True(S.KasiUseFlg);
        Assert.True(Part(lockPath + "KagiUseObj").activeSelf);
        Assert.True(S.up4_signboard_chainkey!.activeSelf);
        // The key is used up: a destroyed item compares equal to null.
        Assert.True(S.KagiItem == null);
        Tap(Part(lockPath + "dial3"));
        // One tap raises only the third digit, from 0 to 1, and the dial's sprite follows it.
        Assert.Equal(new[] { 0, 0, 1, 0 }, S.Lock.Digits);
        Assert.Equal("dial_1", Part(lockPath + "dial3").GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Empty(Faults);
    }

    [Fact]
    public void The_fork_s_first_arrival_block_plays_once()
    {
        PlayTo("Stage3Fork");
        Assert.Equal(1, Requests("分かれ道移動（初回）"));
        Move("BottomBtn", "玄関");
        FrontDoor();
        // Gives an arrival block a few frames to open the window before its absence is checked.
        Host.Frames(3);
        Assert.False(C.ContentsWindow!.activeSelf);
        Assert.Equal(1, Requests("分かれ道移動（初回）"));
        Assert.False(S.Bg04Syokai);
    }

    [Fact]
    public void What_a_player_tries_on_the_veranda_the_road_and_in_the_boxes_gives_a_thought()
    {
        PlayTo("Stage3Veranda");
        // Taps a thing and expects the block named like the object itself, unless another key is
        // given.
        void Thought(GameObject thing, string? block = null)
        {
            Tap(thing);
            Assert.Equal(Block(block ?? thing.name), ReadText());
        }
        foreach (var name in new[] { "風鈴", "蚊取り線香", "うちわ" }) Thought(GameObject.Find(name)!);
        Tap("ob(3_watertap)");
        Tap(Part("up(3_watertap)"));
        Assert.True(Part("up(3_watertap_on)").activeSelf);
        // The running tap is a separate picture; tapping it hides it again.
        Tap(Part("up(3_watertap_on)"));
        Assert.False(Part("up(3_watertap_on)").activeSelf);
        CloseUp();
        Move("LeftBtn", "玄関");
        Tap("kutubako下");
        // This block's key differs from the object's name, so the check is written out here.
        Assert.Equal(Block("靴箱下タップ（暗い）"), ReadText());
        CloseUp();
        Tap("KouguOpenObj");
        Tap(Part("up(2_box)/boxopen"));
        Tap(Part("up(2_box_open)/boxclose"));
        Assert.False(Part("up(2_box_open)").activeSelf);
        CloseUp();
        Move("BottomBtn", "自室");
        Tap("ob(1_desk)");
        Thought(Part("up(1_desk)/ペン立て"));
        Tap(Part("up(1_desk)/HikidashiOpenObj"));
        foreach (var name in new[] { "ビー玉", "折り鶴" }) Thought(Part("up(1_desk)/up(1_desk_open)/" + name));
        Tap(Part("up(1_desk)/up(1_desk_open)/HikidashiCloseObj"));
        Assert.False(Part("up(1_desk)/up(1_desk_open)").activeSelf);
        CloseUp();
        Tap("Genkanhe");
        Host.RunUntil(() => !C.IsRoomMoving && C.roomText!.text == "玄関", 3f, "the entrance");
        FrontDoor();
        // Reads the fork's arrival text so that the roads take taps; with no window open it
        // returns an empty list at once.
        ReadText();
        foreach (var name in new[] { "左の道", "右の道", "側溝" }) Thought(GameObject.Find(name)!);
        Tap("町内掲示板アップ");
        ReadText();
        S.Rules.Run(Part("up(4_board)/掲示板Colider"));
        // Opens the poster's own picture, which is the object that gives the thought.
        Tap(Part("up(4_board)/ポスター"));
        Thought(Part("up(4_board)/掲示板ポスターアップ"));
        Assert.Empty(Faults);
    }
}
