/*
 * Drives stage 2 through taps that leave the intended path: items carried but not selected, taps
 * that come too early, and objects already used up. Tests start either from Open, at the stage's
 * beginning, or from PlayTo, which replays the walkthrough up to a named moment. ArriveIn and
 * OpenFlowers wait out room moves and the close-up's delay, so the taps after them meet objects
 * that are ready. Sound and log counts run from the host's start, so what the walkthrough caused
 * is included in them.
 */
using Lanternwake.Engine;
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

/// <summary>Stage 2's edge cases, in the stage itself.</summary>
public class Stage2EdgeTests() : StageTest<stage2>("Stage2")
{
    private void PlayTo(string moment) => Host.Play(Stage2Walkthrough.Steps.Play(P, moment));

    /// <summary>
    /// Waits for the room's name and for an inactive DumyWall together; a null wall does not match
    /// the pattern, so it cannot pass as an arrival.
    /// </summary>
    private void ArriveIn(string room) =>
        Host.RunUntil(() => C.roomText!.text == room && C.DumyWall is { activeSelf: false }, 3f, "the move to " + room);

    private GameObject OpenFlowers()
    {
        Tap("ob(3_flower)");
        // Outlasts the half second in which the freshly opened flowers refuse taps.
        Host.Wait(0.6f);
        return Part("up(3_flower)");
    }

    /// <summary>
    /// False for null, for an object without a BoxCollider2D and for a disabled collider; whether
    /// the object is active is not looked at.
    /// </summary>
    private static bool Takes(GameObject? go) => go && go!.GetComponent<BoxCollider2D>() is { enabled: true };

    [Fact]
    public void The_entrance_floor_takes_nothing_but_the_selected_stool()
    {
        PlayTo("Stage2Bedroom");
        Tap("踏み台入手");
        ReadText();
        CloseUp();
        Tap("Genkanhe");
        ArriveIn("玄関");
        Tap("ob(2_floor)");
        var floor = Part("up(2_floor)");

        Tap(floor);                                         // the stool carried, not selected
        Host.Frames(2);
        Assert.Equal(0, Host.Sound.PlayCount("goto"));
        Assert.False(C.ContentsWindow!.activeSelf);
        Assert.True(floor.activeSelf);
        Assert.True(GameObject.Find("KougObj") != null);
        Assert.NotNull(Icon("踏み台"));

        // The first tap selects the stool; only then does the same tap on the floor place it.
        Tap(Icon("踏み台"));
        Tap(floor);
        Assert.Equal(1, Host.Sound.PlayCount("goto"));
        Assert.Equal(Block("踏み台を置いた"), ReadText());
        Assert.True(S.KougAddObj!.activeSelf);
        Assert.Null(GameObject.Find("ob(2_floor)"));
    }

    [Fact]
    public void The_flowers_without_the_scissors_tell_of_themselves_each_time_and_take_no_tap_in_their_first_half_second()
    {
        Open();
        ReadText();
        // ReadText stops once the window has closed, so this further tap goes to the start object
        // and begins play.
        AdvanceText();
        var flowers = OpenFlowers();
        Tap(flowers);
        Assert.Equal(Block("日日草を見る"), ReadText());
        CloseUp();
        // Closing disables the collider again, so the next opening starts its own half second.
        Assert.False(Takes(flowers));

        Tap("ob(3_flower)");
        Host.Wait(0.4f);
        Assert.False(Takes(flowers));
        // Brings the wait to 0.6 s, past the half second; at 0.4 s the flowers still refused.
        Host.Wait(0.2f);
        Tap(flowers);
        Assert.Equal(Block("日日草を見る"), ReadText());
        Assert.False(S.nichinichigetflg);
    }

    [Fact]
    public void Once_the_flower_is_cut_the_flowers_take_nothing_not_even_as_the_used_up_scissors()
    {
        PlayTo("Stage2Flower");
        CloseUp();
        var flowers = OpenFlowers();
        Assert.Null(flowers.transform.Find("背の高い日日草"));   // the cut one has left the close-up
        // Both sides are null now, so comparing one with the other alone would count as the
        // scissors being selected; the tap below must still do nothing.
        Assert.True(S.HasamiFocusItem == null && C.ItemFocusObj == null);
        int logs = Host.LogsContaining("***ObjectEvent***").Count();

        Tap(flowers);
        Host.Frames(2);
        // The one play is the walkthrough's own cut; a second would mean this tap had cut again.
        Assert.Equal(1, Host.Sound.PlayCount("scissors"));
        Assert.False(C.ContentsWindow!.activeSelf);
        Assert.Equal(logs, Host.LogsContaining("***ObjectEvent***").Count());
        Assert.True(flowers.activeSelf);
    }

    [Fact]
    public void The_cut_flower_takes_no_tap_and_the_window_no_close_until_its_text_has_ended()
    {
        PlayTo("Stage2Box");
        Tap(Part("up(2_box_open)/園芸用はさみ入手"));
        ReadText();
        CloseUp();
        Driver.Tap(C.RightBtn!);
        ArriveIn("縁側");
        var flowers = OpenFlowers();
        Tap(Icon("園芸用はさみ"));
        Tap(flowers);
        Host.Wait(0.2f);                                    // the cut flower filed

        var cut = Part("item(flower)01");
        var icon = Icon("日日草");
        Assert.True(cut.activeSelf);
        Settle();
        Assert.True(S.UI_UP_close!.activeSelf);              // the first line: the close button still there
        AdvanceText();
        Settle();
        Assert.False(S.UI_UP_close.activeSelf);             // from the second line (row 48) on: none
        Assert.False(Takes(cut) || Takes(icon));

        // Taps on the flower and its icon reach the tap catcher: the text goes on, no ring is made.
        Driver.TapAt(Driver.ScreenCenterOf(cut));
        Settle();
        Driver.TapAt(Driver.ScreenCenterOf(icon));
        Settle();
        // A destroyed object compares equal to null, so this shows that the flower was not used up
        // by the taps.
        Assert.True(S.item_flower_01 != null);
        Assert.True(C.ItemFocusObj == null);
        Assert.Empty(Host.LogsContaining("指輪を作った"));
        Assert.True(C.ContentsWindow!.activeSelf);
        Assert.True(C.ItemupWindow!.activeSelf);

        ReadText();                                         // the end row (51)
        Assert.True(S.UI_UP_close.activeSelf);
        Assert.True(Takes(cut) && Takes(icon));
        // The same tap now makes the ring, so what held it back before was the running text.
        Tap(cut);
        Assert.Equal(Block("指輪を作った"), ReadText());
    }

    [Fact]
    public void Tapping_her_without_the_ring_plays_her_wish_and_the_ring_ends_the_stage()
    {
        PlayTo("Stage2Flower");
        Tap(Part("item(flower)01"));
        ReadText();
        CloseUp();
        Tap("彼女");                                        // the ring carried, not selected
        Assert.Equal(Block("お面の子"), ReadText());
        Assert.False(Cleared);
        Tap(Icon("日日草（指輪）"));
        Tap("彼女");
        // Here ReadText can also end through Cleared, since the stage's clear takes the move
        // buttons away.
        Assert.Equal(Block("指輪をわたす"), ReadText());
        Host.Frames(2);
        Assert.Equal(1, Prefs.GetInt("stage2Clear", 0));
        Assert.All(C.ItemBoxs, slot => Assert.Equal(0, slot.transform.childCount));
    }

    [Fact]
    public void The_back_buttons_are_those_of_each_room_the_player_arrives_in()
    {
        Open();
        ReadText();
        // The arrays compare left, right and bottom in that order: the veranda shows only the left
        // button.
        Assert.Equal(new[] { true, false, false }, new[] { C.LeftBtn!.activeSelf, C.RightBtn!.activeSelf, C.BottomBtn!.activeSelf });
        AdvanceText();
        Driver.Tap(C.LeftBtn);
        ArriveIn("玄関");
        Assert.Equal(new[] { false, true, true }, new[] { C.LeftBtn.activeSelf, C.RightBtn.activeSelf, C.BottomBtn.activeSelf });
        Assert.Single(Host.LogsContaining("RoomMoveEvent === Bg02"));
        Driver.Tap(C.BottomBtn);
        ArriveIn("自室");
        Assert.Equal(new[] { false, false, false }, new[] { C.LeftBtn.activeSelf, C.RightBtn.activeSelf, C.BottomBtn.activeSelf });
    }

    [Fact]
    public void A_sprite_fade_out_in_the_scene_tells_the_script_on_the_main_camera_which_gives_the_rooms_their_taps_back()
    {
        Open();
        Assert.Same(S.gameObject, GameObject.Find("Main Camera"));
        // Switches the room's colliders off, with the flowers as the sample, so that their return
        // can only come from the fade's end.
        C.roomBoxCollider2DOff();
        var flowers = GameObject.Find("ob(3_flower)")!.GetComponent<BoxCollider2D>()!;
        Assert.False(flowers.enabled);
        var smoke = new GameObject("smoke");
        smoke.AddComponent<SpriteRenderer>();
        smoke.AddComponent<Lanternwake.Framework.Fadeout>().fadeTime = 0.1f;
        // Ten frames must outlast the 0.1 s fade; the smoke is then destroyed and compares equal
        // to null.
        Host.Frames(10);
        Assert.True(smoke == null);
        Assert.True(flowers.enabled);
    }
}
