/*
 * Plays rows of a scripted stage table through the controller and checks which rows the stage
 * script hears, what the text window shows and when it closes. A block starts with a tap on a room
 * object or a direct ObjectEvent call, and taps on the catcher then advance it line by line. Calls
 * holds the ordered record of script callbacks, while Script.Rows holds just the row numbers, so
 * tests use the first for order and the second for skipped rows. Host moves time on, which makes
 * waits, banners and the tap guard testable.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

/// <summary>Blocks of the test table played by real taps: on a room object, then on the tap catcher.</summary>
public class BlockPlayTests : StageSceneTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every case starts from an opened stage whose
    /// start text is already tapped away. The expected lists in Calls begin with the tested
    /// object's own event and rely on that.
    /// </summary>
    public BlockPlayTests()
    {
        Open();
        PassStartText();
    }

    /// <summary>
    /// Read afresh on each use, so a test sees the banner the controller holds at that moment;
    /// after two unlocks this is the one the last assertions follow.
    /// </summary>
    private GameObject Banner => Controller.Onlockobj!;
    private string BannerText => Banner.transform.Find("Text")!.GetComponent<UiLabel>()!.text;

    /// <summary>Taps the catcher until the window has closed; the rows heard meanwhile.</summary>
    private void TapToTheEnd()
    {
        while (Window.activeSelf) TapEmpty();
    }

    /// <summary>
    /// The block has text rows 7 to 9 and end row 10. Three taps leave those lines one after
    /// another, and the third closes the window.
    /// </summary>
    [Fact]
    public void A_block_ended_by_its_text_reports_every_row_then_its_end_row_once()
    {
        Driver.Tap("机");
        Assert.True(Window.activeSelf);
        Assert.False(Controller.UIMoveBtn!.activeSelf);
        TapEmpty();
        TapEmpty();
        Assert.Equal(new[] { 7, 8, 9 }, Script.Rows);
        TapEmpty();

        // The order matters: the window close is reported before end row 10, so a script reacting
        // to that row finds the window already closed.
        Assert.Equal(new[] { "ObjectEvent 机", "readPos 7", "readPos 8", "readPos 9", "ContentsWindowClose", "readPos 10" }, Calls);
        Assert.False(Window.activeSelf);
        Assert.False(Empty.activeSelf);
        Assert.True(Controller.UIMoveBtn!.activeSelf);
        Assert.False(Controller.ContentsWindowActive);

        // A script that advances an ended block (stage scripts 4 and 5 do) hears no second end row.
        Controller.ShowScript();
        // Counts row 10 alone, because the extra ShowScript call must leave the count at one.
        Assert.Equal(1, Script.Rows.Count(r => r == 10));
    }

    [Fact]
    public void A_block_ending_in_a_wait_or_an_unlock_reports_no_end_row()
    {
        Controller.ObjectEvent(Scenario("時計"));
        TapEmpty();                           // to its second line
        TapEmpty();                           // the wait: the window closes for 2 s
        // 2.1 s passes the 2 s wait, so a late reopening or a late end row would show up in the
        // next two assertions.
        Host.Wait(2.1f);
        Assert.False(Window.activeSelf);
        Assert.Equal(new[] { 26, 27 }, Script.Rows);

        // The following check expects row 30 alone, so clearing Calls has to drop the earlier rows
        // 26 and 27 from Script.Rows as well.
        Calls.Clear();
        Controller.ObjectEvent(Scenario("引き出し"));
        TapEmpty();                           // the banner, and the block's end in the same tap
        Assert.Equal("引き出しが開いた", BannerText);
        Assert.False(Window.activeSelf);
        Assert.Equal(new[] { 30 }, Script.Rows);
    }

    /// <summary>
    /// The bad-end text is row 22, typed with the usual size and colour tags, and the tap after it
    /// reports row 23 as the end.
    /// </summary>
    [Fact]
    public void A_bad_end_is_typed_as_a_line_and_its_end_row_is_the_row_after_it()
    {
        Driver.Tap("布団");
        TapEmpty();
        Assert.Equal("<size=30><color=ffd36b>母「湊！　いつまで寝てるの！」</color></size>", Typer.Text);
        TapEmpty();
        Assert.Equal("<size=26><color=ffffff>……祭りは終わってしまった。</color></size>", Typer.Text);
        TapEmpty();
        Assert.Equal(new[] { 20, 21, 22, 23 }, Script.Rows);
    }

    [Fact]
    public void Two_unlock_rows_start_two_banners_and_the_next_line_in_one_tap()
    {
        // The start text's banner has gone; only the tap marker's bob plays.
        Host.RunUntil(() => TweenRunner.Of(Host.Runtime).ActiveCount == 1, 10f, "the start banner's end");
        Driver.Tap("棚");
        WaitForTaps();
        // Taken just before the tap, so the difference afterwards counts the tweens this tap
        // started and not the marker's.
        int tweens = TweenRunner.Of(Host.Runtime).ActiveCount;
        int frame = Host.FrameCount;
        Driver.Tap(Empty);

        Assert.Equal(tweens + 2, TweenRunner.Of(Host.Runtime).ActiveCount);
        Assert.Equal("古い鍵を手に入れた", BannerText);
        // Rows 16 and 17 are the unlocks: they are played without being reported, so the script
        // hears 15 and then 18.
        Assert.Equal(new[] { 15, 18 }, Script.Rows);
        Assert.Contains("中には古い鍵", Typer.Text);
        // A limit of two frames shows that neither banner holds up the next line.
        Assert.True(Host.FrameCount - frame <= 2);

        // Brackets the banner's timing: in place by 1.1 s, still there at 6.1 s, and back at its
        // hidden position by 7.2 s.
        Host.Wait(1.1f);
        Assert.Equal(StageController.BannerShownX, Banner.transform.localPosition.X, 1);
        Assert.Equal(410f, Banner.transform.localPosition.Y, 1);
        Host.Wait(5f);
        Assert.Equal(StageController.BannerShownX, Banner.transform.localPosition.X, 1);
        Host.Wait(1.1f);
        Assert.Equal(StageController.BannerHiddenX, Banner.transform.localPosition.X, 1);
    }

    [Fact]
    public void A_wait3_row_closes_the_window_and_the_next_line_comes_3_seconds_later_untapped()
    {
        Driver.Tap("窓");
        TapEmpty();
        Assert.Equal(new[] { "ObjectEvent 窓", "readPos 11", "ContentsWindowClose" }, Calls);
        Assert.False(Window.activeSelf);
        Assert.False(Empty.activeSelf);
        // The window object is hidden during the wait, yet the flag stays true because the block
        // is still running. Code that asks whether text is in progress must use the flag, not the
        // object.
        Assert.True(Controller.ContentsWindowActive);

        // 2.9 s and then 0.2 s more step across the 3 s mark, proving that the line comes neither
        // early nor only after a tap.
        Host.Wait(2.9f);
        Assert.False(Window.activeSelf);
        Host.Wait(0.2f);
        Assert.True(Window.activeSelf);
        Assert.True(Empty.activeSelf);
        Assert.Equal(new[] { 11, 13 }, Script.Rows);
        Assert.Contains("太鼓", Typer.Text);
        TapToTheEnd();
        Assert.Equal(new[] { 11, 13, 14 }, Script.Rows);
    }

    [Fact]
    public void Taps_skip_the_typing_then_take_no_taps_for_0_3_seconds()
    {
        Driver.Tap("机");
        Host.Frames(3);
        Assert.True(Typer.IsTyping);
        Driver.Tap(Empty);                    // completes the line, does not advance
        Assert.False(Typer.IsTyping);
        Assert.Equal("<size=26><color=ffffff>古い勉強机だ。</color></size>", Label);
        Assert.Equal(new[] { 7 }, Script.Rows);

        // The guard starts when the typing is completed. At 0.2 s a tap is still ignored; the
        // further 0.15 s makes 0.35 s, past the 0.3 s limit.
        Host.Wait(0.2f);
        TapThrough(Empty);                    // within the guard: the catcher takes nothing
        Assert.Equal(new[] { 7 }, Script.Rows);
        Assert.True(Window.activeSelf);

        Host.Wait(0.15f);
        Driver.Tap(Empty);
        Assert.Equal(new[] { 7, 8 }, Script.Rows);
    }

    [Fact]
    public void Colour_and_size_set_in_one_block_hold_for_the_next()
    {
        Controller.ObjectEvent(Scenario("母の声"));
        TapToTheEnd();
        Driver.Tap("机");
        // Played alone, this line is typed in ffffff. Here it keeps the ffd36b left by the block
        // before, since the controller's colour and size are not reset between blocks.
        Assert.Equal("<size=26><color=ffd36b>古い勉強机だ。</color></size>", Typer.Text);
        Assert.Equal(("ffd36b", "26"), (Controller.color, Controller.size));
    }

    [Fact]
    public void A_stage_clear_row_ends_the_stage_and_nothing_after_it_shows()
    {
        Controller.ObjectEvent(Scenario("ゴール"));
        TapEmpty();
        // The clear row itself is not reported, and the label still holds the last line typed
        // before it.
        Assert.Equal(new[] { 40 }, Script.Rows);
        Assert.Contains("外に出よう", Label);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Clear("stagetest")));
    }

    [Fact]
    public void A_key_the_table_lacks_opens_and_closes_the_window_at_once_with_a_log_line()
    {
        Controller.ObjectEvent(Scenario("どこにもない"));
        // No readPos entry appears, since there is no row to play, but the close is still reported
        // so the script is not left waiting.
        Assert.Equal(new[] { "ObjectEvent どこにもない", "ContentsWindowClose" }, Calls);
        Assert.False(Window.activeSelf);
        Assert.Single(Host.LogsContaining("CSVにどこにもないが見つかりません"));
    }
}
