/*
 * Plays stage 1 through taps and checks what happens off the straight path: early closes, repeated
 * taps, leaving in the middle of a wait. The helpers bring the game to a known point and build on
 * each other: StartInBedroom comes first, Unlock dials the answer itself, and ToEntrance runs
 * Unlock and takes the key. Those that begin at the bed or desk start from the room, so a test
 * closes an open close-up before calling the next. Texts are compared with Block(name), the
 * expected pages for a name, against what ReadText returns.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.Stages;

/// <summary>Stage 1's edge cases, in the stage itself.</summary>
public class Stage1EdgeTests() : StageTest<stage1>("Stage1")
{
    /// <summary>
    /// Must run before the other helpers: it gets past the opening text, so that their taps reach
    /// the room.
    /// </summary>
    private void StartInBedroom()
    {
        Open();
        ReadText();
        AdvanceText();
    }

    private void TakePencil()
    {
        Tap("ob(1_bed)");
        Tap(Part("up(1_bed)/鉛筆入手"));
        ReadText();
        CloseUp();
    }

    private GameObject OpenNote()
    {
        Tap("ob(1_desk)");
        // The extra tap on up(1_desk_note) is needed until Pageokuri is set; later visits go
        // straight to the note.
        if (!S.Pageokuri) Tap(Part("up(1_desk)/up(1_desk_note)"));
        Tap(Part("up(1_desk)/note"));
        return Part("up(1_note)/up(1_desk_note_page)1");
    }

    /// <summary>Opens the drawer's lock and dials 0816 into it.</summary>
    private void DialTheAnswer()
    {
        Tap("ob(1_desk)");
        Tap(Part("up(1_desk)/hikidashi"));
        // Each pair is a dial and its number of taps, one tap a digit: eight on dial2, one on
        // dial3, six on dial4. dial1 is left alone and supplies the leading 0.
        foreach (var (k, n) in new[] { (2, 8), (3, 1), (4, 6) })
            for (int i = 0; i < n; i++) Tap(Part("up(1_desk_lock)/dial" + k));
    }

    private void Unlock()
    {
        DialTheAnswer();
        // Waits out the pause after the last digit so that the text is there to read, then goes on
        // until both the open drawer and the close button show; a test that closes the view next
        // needs that button.
        Host.Wait(1.6f);
        ReadText();
        Host.RunUntil(() => Part("up(1_desk_open)").activeSelf && S.UI_UP_close!.activeSelf, 3f, "the drawer's opening");
    }

    [Fact]
    public void The_blank_page_without_the_pencil_tells_of_its_dents_and_rests_a_second_then_the_pencil_rubs_it_once()
    {
        StartInBedroom();
        var page = OpenNote();
        Tap(page);
        var collider = page.GetComponent<BoxCollider2D>()!;
        Assert.False(collider.enabled);
        Assert.Equal(Block("白いページ"), ReadText());
        Host.Wait(1.05f);
        Assert.True(collider.enabled);

        CloseUp();
        TakePencil();
        page = OpenNote();
        Tap(Icon("鉛筆"));
        Tap(page);
        Host.Frames(2);
        Assert.Equal(1, Host.Sound.PlayCount("pencil"));
        Assert.True(S.EnpituUseflf && S.penuse);
        Assert.True(S.Enpitsu == null);
        // Rubbing uses the pencil up, so its icon leaves the item box and all slots are empty.
        Assert.All(C.ItemBoxs, slot => Assert.Equal(0, slot.transform.childCount));

        // The pencil is gone: the rule's "the pencil is selected" holds with nothing selected, and the page is not rubbed again.
        Host.Wait(1.05f);
        S.Rules.Run(page);
        Host.Frames(2);
        Assert.Equal(1, Host.Sound.PlayCount("pencil"));
        Assert.False(C.ContentsWindow!.activeSelf);
        // The rubbed page lies over the blank one and takes its taps.
        Assert.Equal("up(1_desk_note_page)2", Host.Runtime.PickWorld(new System.Numerics.Vector2(page.transform.position.X, page.transform.position.Y))!.gameObject.name);
    }

    [Fact]
    public void The_pencil_once_taken_leaves_the_bed_s_close_up_and_cannot_be_taken_again()
    {
        StartInBedroom();
        TakePencil();
        Tap("ob(1_bed)");
        Assert.True(Part("up(1_bed)").activeSelf);
        Assert.Null(View.transform.Find("up(1_bed)/鉛筆入手"));
        Host.Frames(2);
        Assert.Equal(1, Host.Sound.PlayCount("get"));
        Assert.Single(C.ItemBoxs, slot => slot.transform.childCount > 0);
    }

    [Fact]
    public void While_the_lock_says_it_opened_the_desk_s_drawer_shows_its_lock_open()
    {
        StartInBedroom();
        DialTheAnswer();
        Host.RunUntil(() => Part("up(1_desk)").activeSelf, 4f, "the desk view after the unlock");
        // The text is still on screen here, so its first page is compared with the label, stripped
        // of markup. ReadText would move past the moment under test.
        Assert.Equal(Block("引き出しが開いた")[0], RichText.PlainText(Label));
        Assert.Equal("s1_up_desk_drawer_free", Part("up(1_desk)/hikidashi").GetComponent<SpriteRenderer>()!.sprite!.name);
    }

    [Fact]
    public void The_close_button_waits_for_the_end_of_a_pick_up_text_for_the_pencil_as_for_the_key()
    {
        StartInBedroom();
        Tap("ob(1_bed)");
        Tap(Part("up(1_bed)/鉛筆入手"));
        Host.Frames(2);
        Assert.True(C.ContentsWindow!.activeSelf);
        Assert.False(S.UI_UP_close!.activeSelf);
        ReadText();
        Assert.True(S.UI_UP_close.activeSelf);
        CloseUp();
        Assert.False(C.ItemupWindow!.activeSelf);
    }

    [Fact]
    public void What_a_player_tries_in_the_room_the_desk_the_note_and_the_drawer_gives_a_thought()
    {
        StartInBedroom();
        void Thought(GameObject thing)
        {
            Tap(thing);
            // A thing's object name doubles as the name of its text, so the loops need no table of
            // expected lines.
            Assert.Equal(Block(thing.name), ReadText());
        }
        foreach (var name in new[] { "本棚の本", "棚の小箱", "棚の白い箱", "みかん色のびん", "棚の木箱" }) Thought(GameObject.Find(name)!);
        Tap("ob(1_desk)");
        Thought(Part("up(1_desk)/ペン立て"));
        Tap(Part("up(1_desk)/up(1_desk_note)"));
        Tap(Part("up(1_desk)/note"));
        Thought(Part("up(1_note)/ノートの絵"));
        CloseUp();
        Unlock();
        Thought(Part("up(1_desk_open)/ビー玉"));
        // The eraser lies half under the key: it answers once the key is taken.
        Tap(Part("up(1_desk_open)/up(1_desk_open_key)"));
        ReadText();
        CloseUp();
        Tap("ob(1_desk)");
        Tap(Part("up(1_desk)/hikidashiOpen"));
        foreach (var name in new[] { "折り鶴", "消しゴム" }) Thought(Part("up(1_desk_open)/" + name));
        Assert.Empty(Faults);
    }

    [Fact]
    public void The_note_reopened_from_the_desk_shows_the_rubbed_page()
    {
        StartInBedroom();
        TakePencil();
        var page = OpenNote();
        Tap(Icon("鉛筆"));
        Tap(page);
        CloseUp();
        Tap("ob(1_desk)");
        // The desk has its own picture of the rubbed page apart from the note's, and both must
        // switch.
        Assert.True(Part("up(1_desk)/up(1_desk_page2)").activeSelf);
        Tap(Part("up(1_desk)/note"));
        Assert.False(Part("up(1_desk)").activeSelf);
        Assert.True(Part("up(1_note)/up(1_desk_note_page)2").activeSelf);
    }

    [Fact]
    public void Once_open_the_lock_takes_no_press_and_is_not_judged_again()
    {
        StartInBedroom();
        DialTheAnswer();
        Host.Wait(1.6f);
        var dial = Part("up(1_desk_lock)/dial1");
        // Checked while the text is still up: the colliders of the lock's parts and of the desk's
        // drawer are off. dial1 stands at 0 in 0816, so a press that got through would move
        // Lock[0] away from 0.
        Assert.All(Part("up(1_desk_lock)").transform.Children, t => Assert.False(t.GetComponent<BoxCollider2D>()!.enabled));
        Assert.False(Part("up(1_desk)/hikidashi").GetComponent<BoxCollider2D>()!.enabled);
        Driver.TapAt(Driver.ScreenCenterOf(dial));
        Assert.Equal(0, S.Lock[0]);
        ReadText();
        // The three seconds leave time for a second judgement, which would repeat the sound and
        // the log line counted below.
        Host.Wait(3f);
        Assert.Equal(1, Host.Sound.PlayCount("open"));
        Assert.Single(Host.LogsContaining("1byoukeika"));
    }

    [Fact]
    public void A_close_before_the_key_is_taken_leaves_the_drawer_shut_and_openable_again()
    {
        StartInBedroom();
        Unlock();
        CloseUp();
        Tap("ob(1_desk)");
        // Closing shuts the drawer without locking it again: it opens and shuts by plain taps,
        // with no dialling, and the key still lies in it.
        Assert.False(Part("up(1_desk_open)").activeSelf);
        var shut = Part("up(1_desk)/hikidashiOpen");
        Assert.True(shut.activeSelf);
        Tap(shut);
        Assert.True(Part("up(1_desk_open)").activeSelf);
        Tap(Part("up(1_desk_open)/hikidashiclose"));
        Assert.False(Part("up(1_desk_open)").activeSelf);
        Tap(Part("up(1_desk)/hikidashiOpen"));
        Tap(Part("up(1_desk_open)/up(1_desk_open_key)"));
        Assert.Equal(Block("鍵を手に入れた"), ReadText());
        Assert.True(S.KagiGetflg);
    }

    [Fact]
    public void The_key_icon_cannot_be_selected_until_its_text_has_ended()
    {
        StartInBedroom();
        Unlock();
        Tap(Part("up(1_desk_open)/up(1_desk_open_key)"));
        Host.Wait(0.2f);
        var key = Icon("鍵");
        Assert.False(S.UI_UP_close!.activeSelf);
        Settle();
        Driver.TapAt(Driver.ScreenCenterOf(key));       // reaches the tap catcher: the text goes on
        Assert.True(C.ItemFocusObj == null);
        ReadText();
        Assert.True(S.UI_UP_close.activeSelf);
        Tap(key);
        Assert.Same(key, C.ItemFocusObj);
    }

    [Fact]
    public void Before_the_key_the_door_sends_the_player_to_the_drawer_and_leads_nowhere()
    {
        StartInBedroom();
        Tap("ふすま");
        Assert.Equal(Block("ふすま"), ReadText());
        // Two seconds give a move time to show in the room's name, had the door started one.
        // Genkanhe is the object ToEntrance taps once the key is taken.
        Host.Wait(2f);
        Assert.Equal("自室", C.roomText!.text);
        Assert.Null(GameObject.Find("Genkanhe"));
    }

    private void ToEntrance()
    {
        Unlock();
        Tap(Part("up(1_desk_open)/up(1_desk_open_key)"));
        ReadText();
        CloseUp();
        Tap("Genkanhe");
        ArriveIn("玄関");
    }

    /// <summary>
    /// The room's name alone is not enough: DumyWall must also exist and be inactive before arrival
    /// counts, as the pattern is false for null. Delays in the tests below are measured from this
    /// point.
    /// </summary>
    private void ArriveIn(string room) =>
        Host.RunUntil(() => C.roomText!.text == room && C.DumyWall is { activeSelf: false }, 3f, "the move to " + room);

    [Fact]
    public void The_talk_at_the_entrance_starts_one_second_after_arriving_and_母_takes_no_taps()
    {
        StartInBedroom();
        ToEntrance();
        Assert.False(GameObject.Find("ob(2_lady)")!.GetComponent<BoxCollider2D>()!.enabled);
        // The two waits bracket the one-second delay: silent at 0.9 s, speaking at 1.1 s.
        Host.Wait(0.9f);
        Assert.False(C.ContentsWindow!.activeSelf);
        Host.Wait(0.2f);
        Assert.True(C.ContentsWindow.activeSelf);
        Settle();
        Assert.Equal(Block("玄関で母と")[0], RichText.PlainText(Label));
    }

    [Fact]
    public void Leaving_the_entrance_before_母_speaks_keeps_her_talk_for_his_return()
    {
        StartInBedroom();
        ToEntrance();
        // The 0.3 s lie well inside the one-second delay. The two seconds in the veranda outlast
        // it, so a talk that followed the player out would be caught there; on his return the
        // delay runs again.
        Host.Wait(0.3f);
        Driver.Tap(C.RightBtn!);                 // out to the veranda in the second before she speaks
        ArriveIn("縁側");
        Host.Wait(2f);
        Assert.False(C.ContentsWindow!.activeSelf);
        Assert.Empty(Host.LogsContaining("玄関で母と"));

        Driver.Tap(C.LeftBtn!);
        ArriveIn("玄関");
        Host.Wait(1.1f);
        Assert.True(C.ContentsWindow.activeSelf);
        Assert.Equal(Block("玄関で母と"), ReadText());
        Assert.Equal("玄関", C.roomText!.text);
    }

    [Fact]
    public void A_press_made_as_母_begins_to_speak_does_not_take_her_first_line_away()
    {
        StartInBedroom();
        ToEntrance();
        var p = new System.Numerics.Vector2(320, 210);
        Host.Runtime.Pointer.MoveTo(p);
        // Pressed in every frame up to the one in which her first line starts, and in the frame after
        // it (a press made while it was being put up): none of them reaches the text.
        void PressOnce() { Host.Runtime.Pointer.Press(); Host.Frames(1); Host.Runtime.Pointer.Release(); }
        // The window is checked after each pressed frame, so the last press of the loop covers the
        // frame in which it opens. The unpressed frame in between makes the next press count as a
        // new one.
        while (!C.ContentsWindow!.activeSelf)
        {
            PressOnce();
            if (!C.ContentsWindow.activeSelf) Host.Frames(1);
        }
        PressOnce();
        // Still typing means no press completed the line; ReadText then returning the whole block
        // shows that none skipped it.
        Assert.True(Typer.IsTyping);
        Assert.Equal(Block("玄関で母と"), ReadText());
    }

    [Fact]
    public void The_stage_start_plays_semi_at_four_tenths_of_the_music_volume()
    {
        Open();
        Host.Frames(2);
        var sound = Singleton<SoundManager>.Instance;
        Assert.Equal("semi", sound.lastBgm);
        Assert.Equal(0.4f, sound.volumeBGM.vol);
    }
}
