using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

/// <summary>
/// What each way into the scenario player does of its own: its tap sound, its catcher, its object
/// in a pause. (One effect asked for twice in a frame plays once, so each sound is shown where it is
/// asked for alone.)
/// </summary>
public class LinePathTests : StageSceneTest
{
    private int Taps => Host.Sound.PlayCount("UI_tap");

    /// <summary>The taps counted once the frame's sound requests have played.</summary>
    private int TapsPlayed()
    {
        Host.Frames(1);
        return Taps;
    }

    [Fact]
    public void An_objects_block_sounds_at_a_tap_on_the_shown_catcher_and_at_a_pause()
    {
        Open();
        PassStartText();
        int before = TapsPlayed();
        Controller.ObjectEvent(Scenario("太鼓"));     // its first line: the catcher was hidden
        Assert.Equal(before, TapsPlayed());
        TapEmpty();                                    // the tap and the first pause, in one frame
        Assert.Equal(before + 1, TapsPlayed());
        Assert.False(Empty.activeSelf);
        Host.Wait(1.05f);                              // the second pause, untapped: its own sound
        Assert.Equal(before + 2, TapsPlayed());
        Host.Wait(1.05f);                              // the line after it comes silently
        Assert.Contains("すぐそこ", Typer.Text);
        Assert.True(Empty.activeSelf);
        Assert.Equal(before + 2, TapsPlayed());
        TapEmpty();                                    // the tap that ends the block
        Assert.False(Window.activeSelf);
        Assert.Equal(before + 3, TapsPlayed());
    }

    [Fact]
    public void A_pick_up_text_plays_no_tap_sound_and_hides_only_its_catcher_for_the_pause()
    {
        Open();
        PassStartText();
        int before = TapsPlayed();
        var pencil = Scenario("鉛筆");
        Controller.ObjectEventDestroy(pencil);
        TapEmpty();                                    // the pause
        Assert.False(Empty.activeSelf);
        Assert.True(pencil.activeSelf);                // only the start text hides its object for a pause
        Host.Wait(1.1f);
        Assert.True(Empty.activeSelf);
        TapEmpty();                                    // the end: the pencil goes
        Host.Frames(1);
        Assert.True(pencil == null);
        Assert.Equal(before, TapsPlayed());
    }

    [Fact]
    public void The_start_text_sounds_with_each_line_it_types_and_leaves_the_catcher_shown()
    {
        Open();
        PassCover();
        int lines = 1;
        Assert.Equal(lines, TapsPlayed());
        while (StartObj.activeSelf)
        {
            WaitForTaps();
            Driver.Tap(StartObj);
            if (StartObj.activeSelf) Assert.Equal(++lines, TapsPlayed());
        }
        Assert.Equal(4, lines);                        // the banner row in between is silent
        Assert.Equal(lines, TapsPlayed());
        Assert.True(Empty.activeSelf);
        TapEmpty();                                    // an object's block's sound: the catcher is shown
        Assert.Equal(lines + 1, TapsPlayed());
    }

    [Fact]
    public void The_start_text_hides_its_object_for_each_pause_and_sounds_only_with_its_lines()
    {
        Open();
        PassStartText();
        var obj = new GameObject("太鼓");
        obj.AddComponent<PointerTrigger>();
        int before = TapsPlayed();
        Controller.SinarioEvent(obj);                  // its first line
        Assert.Equal(before + 1, TapsPlayed());
        WaitForTaps();
        Controller.SinarioEvent(null);                 // the object's tap: the first pause
        Assert.False(obj.activeSelf);
        Host.Wait(1.05f);                              // the second pause: shown, then hidden again
        Assert.False(obj.activeSelf);
        Assert.Equal(before + 1, TapsPlayed());
        Host.Wait(1.05f);
        Assert.True(obj.activeSelf);
        Assert.Contains("すぐそこ", Typer.Text);
        Assert.Equal(before + 2, TapsPlayed());
    }
}
