/*
 * Plays the ending scene from the title to the result screen, checking the rows shown, the figures
 * that fade in and out with them, and the stored mark that the ending was seen. OpenEnding and
 * PassCover have to run in that order before any tapping. PlayUntil then taps whatever TextTarget
 * returns until a given row is shown, and returns the rows passed. The final block, from row 38,
 * starts by a tap or by a timer.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

public class EndingTests : StoryScenePlay
{
    /// <summary>
    /// Searched for on each use, because the component exists only once the ending scene has
    /// loaded.
    /// </summary>
    private Ending Script => EngineObject.FindObjectOfType<Ending>()!;
    private GameObject Novel => Script.novel!;

    // Taps on the start object while the start text runs, then on the tap catcher.
    private GameObject? TextTarget() => Stage.EmptyObj!.activeSelf ? Stage.EmptyObj : Novel;

    private void OpenEnding()
    {
        StartAtTitle();
        Controller.toScene("Ending");
        // The scene's name can change before its script exists, so both are awaited.
        Host.RunUntil(() => ActiveScene == "Ending" && EngineObject.FindObjectOfType<Ending>() is not null, 10f, "the ending's first frame");
        Host.Frames(1);
    }

    /// <summary>
    /// The cover must be gone and the window open before taps can reach the text.
    /// </summary>
    private void PassCover() => Host.RunUntil(() => Stage.StageBlackBg == null && Stage.ContentsWindow!.activeSelf, 10f, "the cover's end");

    private float AlphaOf(string name) => Alpha(GameObject.Find("Figures/" + name)!);

    [Fact]
    public void The_ending_counts_as_seen_at_its_first_frame_before_a_line_is_shown()
    {
        OpenEnding();
        Assert.Equal(1, Prefs.GetInt("Ending", 0));
        Assert.NotNull(Stage.StageBlackBg);
        Assert.True(PlayCount("BGM_2") > 0);

        // Quitting here still leaves the ending seen: the title shows its ending-seen picture.
        QuitAndRestart();
        // The value is read after a restart, so it must have been saved, not just held in memory.
        StartAtTitle();
        Assert.Equal(1, Prefs.GetInt("Ending", 0));
        Assert.True(IsActive("TitleScene/BgLayer/vesk_back_08c"));
    }

    [Fact]
    public void The_pictures_follow_the_rows_the_flashback_leads_into_the_last_block_and_its_end_leads_to_the_result()
    {
        OpenEnding();
        PassCover();
        var vesk = GameObject.Find("Room_08/vesk_back_08c")!;
        // The room picture begins transparent and has faded in by the time row 12 is reached.
        Assert.Equal(0f, Alpha(vesk));
        Assert.Equal(1f, AlphaOf("men1"));
        Assert.Equal(1f, AlphaOf("lady3"));

        var start = PlayUntil(() => ShownRow == 12, TextTarget);
        Assert.Equal(Enumerable.Range(1, 12), start);
        Assert.True(Alpha(vesk) > 0.9f);
        Host.Wait(1.8f);
        Assert.True(AlphaOf("men1") < 0.05f);
        Assert.True(AlphaOf("men2") > 0.95f);

        PlayUntil(() => ShownRow == 28, TextTarget);
        // The start object stays away for two seconds while her picture changes.
        Assert.False(Novel.activeSelf);
        // Steps from 0.1 s before to 0.1 s after ColliderOnDelay; until then the start object is
        // inactive and cannot be tapped.
        Host.Wait(Ending.ColliderOnDelay - 0.1f);
        Assert.False(Novel.activeSelf);
        Host.Wait(0.2f);
        Assert.True(Novel.activeSelf);
        Assert.True(AlphaOf("lady1") > 0.95f);
        Assert.True(AlphaOf("lady4") < 0.05f);

        PlayUntil(() => ShownRow == 36, TextTarget);
        var kaisou = GameObject.Find("KaisouLayer/Kaisou")!;
        Assert.NotNull(kaisou.GetComponent<ImageFadeout>());

        // The player taps past the flashback line at once: the window stays closed until the last block.
        TapWhenReady(Novel);
        Assert.False(Stage.ContentsWindow!.activeSelf);
        // The delay serves as the time limit, since the tap must not put the last block off beyond
        // its own timer.
        Host.RunUntil(() => Stage.ContentsWindow!.activeSelf, Ending.LastBlockDelay, "the last block");
        Assert.Equal(38, ShownRow);
        Assert.True(Alpha(kaisou) > 0.95f);

        var last = PlayUntil(() => ShownRow == 42, TextTarget);
        Assert.Equal(new[] { 38, 39, 40, 41, 42 }, last);
        // At the end just men2 and lady5 remain visible; the other figures must have faded out
        // completely.
        foreach (var (name, shown) in new[] { ("men1", false), ("men2", true), ("men3", false), ("lady1", false), ("lady3", false), ("lady4", false), ("lady5", true) })
            Assert.True(shown ? AlphaOf(name) > 0.95f : AlphaOf(name) < 0.05f, name);

        int taps = PlayCount("UI_tap");
        TapWhenReady(Stage.EmptyObj!);
        Assert.True(PlayCount("UI_tap") > taps);
        RunUntilIn("Result");
        Assert.IsType<result>(Controller.currentScene);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_last_block_starts_by_itself_while_the_flashback_line_is_still_shown()
    {
        OpenEnding();
        PassCover();
        PlayUntil(() => ShownRow == 36, TextTarget);
        // No tap is made here, so row 38 can only come from the timer.
        Host.Wait(Ending.LastBlockDelay + 0.1f);
        Assert.Equal(38, ShownRow);
        PlayUntil(() => ActiveScene == "Result" || Controller.isSceneChanging, TextTarget);
        RunUntilIn("Result");
    }

    /// <summary>
    /// Each case pairs a child with the row at which its effect is due: row 5 for the room picture,
    /// row 36 for the object that the last block needs.
    /// </summary>
    [Theory]
    [InlineData("vesk_back_08c", 5)]
    [InlineData("ノベル2", 36)]
    public void A_missing_child_of_the_room_is_reported_and_its_effect_skipped(string child, int row)
    {
        OpenEnding();
        EngineObject.Destroy(GameObject.Find("Room_08/" + child) ?? throw new InvalidOperationException(child));
        // Lets a frame pass so that the destruction has taken effect before the script looks for
        // the child.
        Host.Frames(1);
        PassCover();
        PlayUntil(() => ShownRow == row, TextTarget);
        // Waits beyond the last block's timer, so the second case would show row 38 if the block
        // started anyway.
        Host.Wait(Ending.LastBlockDelay + 0.5f);
        Assert.Single(Host.LogsContaining("Room_08にその名前のobjectは存在しません"));
        Assert.Equal("Ending", ActiveScene);
        if (child == "vesk_back_08c")
        {
            // The rest of the ending plays on.
            PlayUntil(() => ShownRow == 38, TextTarget);
        }
        else
        {
            // No last block: the flashback line stays, nothing else is played.
            Assert.Equal(36, ShownRow);
            Assert.DoesNotContain(Host.LogLines, l => l.Level == LogLevel.Error && !l.Text.Contains("その名前のobject", StringComparison.Ordinal));
        }
    }
}
