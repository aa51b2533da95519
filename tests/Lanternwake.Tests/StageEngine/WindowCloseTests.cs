/*
 * Tells apart two ways the text window closes. ContentsWindowClose from outside drops the queued
 * lines and gives the room's objects their taps back, while a pause row hides the window but keeps
 * the queue and the block. The tests read the recorded script calls, the reported rows, the
 * controller's line lists and the desk's collider, which stands for whether room objects take
 * taps.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

/// <summary>A close of the text window from outside abandons the block; the pause's own close keeps it.</summary>
public class WindowCloseTests : StageSceneTest
{
    public WindowCloseTests()
    {
        Open();
        PassStartText();
    }

    private bool DeskTakesTaps => GameObject.Find("机")!.GetComponent<BoxCollider2D>()!.enabled;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_close_from_outside_drops_the_rest_of_the_block(bool whileTyping)
    {
        Driver.Tap("机");
        // Without this wait the close comes while the line is still being typed; with it, the line
        // is complete. Both must end in the same state.
        if (!whileTyping) WaitForTaps();
        Assert.Equal(whileTyping, Typer.IsTyping);
        Assert.False(DeskTakesTaps);

        Controller.ContentsWindowClose();
        Assert.Equal(new[] { "ObjectEvent 机", "readPos 7", "ContentsWindowClose" }, Calls);
        Assert.False(Window.activeSelf);
        Assert.False(Empty.activeSelf);
        Assert.False(Typer.IsTyping);
        Assert.Equal("", Label);
        Assert.Empty(Controller.dialogueLines);
        Assert.Empty(Controller.nowposLines);
        Assert.False(Controller.ContentsWindowActive);
        Assert.True(DeskTakesTaps);

        // Nothing of it comes back: a script's advance ends nothing more, the next tap plays the block anew.
        Controller.ShowScript();
        // Row 7 was reported when the block opened; a second entry here would mean the dropped
        // block had gone on.
        Assert.Equal(new[] { 7 }, Script.Rows);
        Host.Wait(0.4f);
        Driver.Tap("机");
        Assert.Equal(new[] { 7, 7 }, Script.Rows);
    }

    [Fact]
    public void Closing_the_close_up_window_during_a_block_abandons_the_block()
    {
        Controller.ItemZoom(Controller.ItemupWindow!.transform.Find("View/up(机)")!.gameObject);
        Controller.ObjectEvent(Scenario("机"));
        // The close button belongs to the close-up window, yet the log ends with
        // ContentsWindowClose: closing the one closes the text window too.
        Driver.Tap("UI_UP_close");                      // above the catcher: it takes the tap while the line types

        Assert.Equal(new[] { "ZoomEvent up(机)", "ObjectEvent 机", "readPos 7", "ItemWindowCloseEvent", "ContentsWindowClose" }, Calls);
        Assert.False(Controller.ItemupWindow.activeSelf);
        Assert.False(Window.activeSelf);
        Assert.Empty(Controller.dialogueLines);
        Assert.True(DeskTakesTaps);
        Controller.ShowScript();
        Assert.Equal(new[] { 7 }, Script.Rows);
    }

    [Fact]
    public void The_pause_closes_the_window_and_keeps_the_block()
    {
        Driver.Tap("窓");
        TapEmpty();
        Assert.False(Window.activeSelf);
        // The hidden window still has a line queued and counts as active, so the desk stays
        // blocked until the block ends.
        Assert.Single(Controller.dialogueLines);
        Assert.True(Controller.ContentsWindowActive);
        Assert.False(DeskTakesTaps);
        // After the pause the block resumes unaided at row 13; row 12 between them is not reported
        // to the script.
        Host.Wait(3.1f);
        Assert.Equal(new[] { 11, 13 }, Script.Rows);
    }

    [Fact]
    public void A_close_while_nothing_is_shown_only_hides_and_tells_the_script()
    {
        // With no block open the script still gets its one call, and the desk and the move button
        // stay usable.
        Controller.ContentsWindowClose();
        Assert.Equal(new[] { "ContentsWindowClose" }, Calls);
        Assert.True(DeskTakesTaps);
        Assert.True(Controller.UIMoveBtn!.activeSelf);
    }
}
