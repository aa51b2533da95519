/*
 * Plays blocks of the scenario table in the test scene and checks which rows the script hears,
 * whether the text window is open and whether a picked-up object goes. The constructor opens the
 * scene and passes the start text, so the recorded rows begin with the test's own block. A test
 * then starts a block by a tap on a room object or a direct call to the controller, and moves it
 * on with taps on the catcher and host time. Script.Rows is read out of Calls, so clearing Calls
 * also empties the rows.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

/// <summary>Faults of the scenario player that are mended, each shown through the test scene.</summary>
public class MendedFaultTests : StageSceneTest
{
    public MendedFaultTests()
    {
        Open();
        PassStartText();
    }

    private PointerTrigger CatcherTrigger => Empty.GetComponent<PointerTrigger>()!;

    [Fact]
    public void One_tap_on_the_catcher_advances_one_line_during_and_after_a_pick_up_text()
    {
        var pencil = Scenario("鉛筆");
        Script.PickUps.Add("鉛筆");
        Controller.ObjectEventDestroy(pencil);
        Assert.Equal(new[] { 33 }, Script.Rows);
        Assert.Single(CatcherTrigger.triggers);         // the pick-up's own handler
        TapEmpty();                                     // the wait: one line, not two
        Assert.Equal(new[] { 33 }, Script.Rows);
        Assert.False(Window.activeSelf);
        // No tap ends the pause, only time. The next row heard is 35, so 34 never reaches readPos.
        Host.Wait(1.1f);
        Assert.Equal(new[] { 33, 35 }, Script.Rows);
        TapEmpty();                                     // the end of the pick-up
        // The local still holds its reference; the comparison is true because a destroyed engine
        // object equals null.
        Assert.True(pencil == null);

        Calls.Clear();
        Driver.Tap("机");
        for (int taps = 1; taps <= 2; taps++)
        {
            TapEmpty();
            // Row 7 came with the start of the block, so one tap gives 7, 8 and two give 7, 8, 9.
            Assert.Equal(new[] { 7, 8, 9 }.Take(taps + 1), Script.Rows);
            Assert.True(Typer.IsTyping);                // not skipped by a second call of the same tap
        }
    }

    [Fact]
    public void A_wait_inside_a_pick_up_text_comes_back_to_it_and_the_object_still_goes()
    {
        var pencil = Scenario("鉛筆");
        Controller.ObjectEventDestroy(pencil);
        TapEmpty();
        Assert.False(Window.activeSelf);
        Host.Wait(1.1f);
        Assert.True(Window.activeSelf);
        Assert.Contains("まだ書ける", Typer.Text);
        TapEmpty();

        // The first ContentsWindowClose belongs to the pause, the second to the end of the text.
        // ObjectDestoryEvent may follow only the second, or the pause would count as the end of
        // the pick-up.
        Assert.Equal(new[] { "ObjectEvent 鉛筆", "readPos 33", "ContentsWindowClose", "readPos 35", "ContentsWindowClose", "ObjectDestoryEvent 鉛筆" }, Calls);
        Host.Frames(1);
        Assert.True(pencil == null);
        Assert.True(Controller.UIMoveBtn!.activeSelf);
        // The catcher advances plain blocks again.
        var entry = Assert.Single(CatcherTrigger.triggers);
        Assert.Equal(PointerEventKind.PointerDown, entry.eventID);
        Driver.Tap("机");
        TapEmpty();
        Assert.Equal(new[] { 33, 35, 7, 8 }, Script.Rows);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pick_up_text_replaced_or_closed_still_ends_its_pick_up(bool replaced)
    {
        var pencil = Scenario("鉛筆");
        Controller.ObjectEventDestroy(pencil);
        WaitForTaps();
        if (replaced) Controller.ObjectEvent(Scenario("机"));
        else Controller.ContentsWindowClose();

        Assert.Contains("ObjectDestoryEvent 鉛筆", Calls);
        Host.Frames(1);
        Assert.True(pencil == null);
        if (!replaced) return;
        TapEmpty();                                     // the catcher plays the new block, one line a tap
        // Row 35 is missing because the replaced text must not go on after its row 33.
        Assert.Equal(new[] { 33, 7, 8 }, Script.Rows);
        Assert.True(Typer.IsTyping);
    }

    [Fact]
    public void A_pause_timer_of_a_block_replaced_meanwhile_does_nothing()
    {
        Driver.Tap("窓");
        TapEmpty();                                     // wait3 begins
        Host.Wait(1f);
        Controller.ObjectEvent(Scenario("机"));
        // 1 s before the replacement and 2.5 s after it make 3.5 s since the pause began. A timer
        // still at work would add a row behind 7.
        Host.Wait(2.5f);                                // the old timer has run out
        Assert.Equal(new[] { 11, 7 }, Script.Rows);
        Assert.Contains("勉強机", Typer.Text);
        TapEmpty();
        Assert.Equal(new[] { 11, 7, 8 }, Script.Rows);
    }

    [Fact]
    public void A_pause_timer_of_a_block_closed_meanwhile_does_nothing()
    {
        Driver.Tap("窓");
        TapEmpty();
        Host.Wait(1f);
        Controller.ContentsWindowClose();
        Host.Wait(2.5f);
        Assert.False(Window.activeSelf);
        Assert.Equal(new[] { 11 }, Script.Rows);
        Assert.False(Controller.ContentsWindowActive);
    }

    [Fact]
    public void A_block_started_from_readPos_is_not_typed_over_by_the_line_that_started_it()
    {
        // Starts the second block from inside readPos, while the controller is still busy with row
        // 37.
        Script.OnReadPos = row => { if (row == 37) Controller.ObjectEvent(Scenario("母の声")); };
        Controller.ObjectEvent(Scenario("電話"));
        WaitForTaps();
        Assert.Equal("<size=26><color=ffd36b>母「やっと起きたの？　もう始まってるわよ」</color></size>", Label);
        TapEmpty();
        TapEmpty();
        Assert.Equal(new[] { 37, 23, 24, 25 }, Script.Rows);
        Assert.False(Window.activeSelf);
    }
}
