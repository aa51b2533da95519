using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

public class OpeningTests : StoryScenePlay
{
    private Opening Script => EngineObject.FindObjectOfType<Opening>()!;
    private GameObject Image => Script.Image!;
    private PointerTrigger ImageTrigger => Image.GetComponent<PointerTrigger>()!;

    // Taps on the first picture while it carries the text, then on the tap catcher.
    private GameObject? TextTarget() => ImageTrigger.enabled ? Image : Stage.EmptyObj;

    private void StartFromTitle()
    {
        StartAtTitle();
        Driver.Tap("StartButton");
        RunUntilIn("Opening");
    }

    [Fact]
    public void From_the_title_the_opening_plays_its_two_pictures_and_leads_into_stage_1_storing_opening_only_at_its_clear_line()
    {
        StartFromTitle();
        Assert.False(Stage.EmptyObj!.activeSelf);
        Host.RunUntil(() => Stage.ContentsWindow!.activeSelf, 3f, "the first line");
        Assert.True(PlayCount("BGM_1") > 0);

        // The start text, advanced by taps on the first picture, up to its row 4.
        var first = PlayUntil(() => !Stage.ContentsWindow!.activeSelf, TextTarget);
        Assert.Equal(new[] { 1, 2, 3, 4 }, first);
        Assert.False(ImageTrigger.enabled);
        Assert.NotNull(Image.GetComponent<ImageFadein>());
        Assert.Equal(0, Prefs.GetInt("opening", 0));

        // Three seconds later the second block plays over the picture behind; its key object is gone.
        Host.Wait(Opening.SecondBlockDelay - 0.1f);
        Assert.False(Stage.ContentsWindow!.activeSelf);
        Host.Wait(0.2f);
        Assert.True(Stage.ContentsWindow!.activeSelf);
        Assert.Null(GameObject.Find("ノベル2"));
        Assert.True(Alpha(Image) < 0.05f);

        var second = PlayUntil(() => ShownRow == 12, TextTarget);
        Assert.Equal(new[] { 6, 7, 8, 9, 10, 11, 12 }, second);
        Assert.Equal(0, Prefs.GetInt("opening", 0));

        // The tap past the last line reaches the clear line: stored at once, the picture comes back.
        TapWhenReady(Stage.EmptyObj!);
        Assert.Equal(1, Prefs.GetInt("opening", 0));
        Assert.Equal("Opening", ActiveScene);
        Assert.False(Stage.ContentsWindow!.activeSelf);
        Assert.NotNull(Image.GetComponent<ImageFadeout>());
        Assert.False(ImageTrigger.enabled);
        Assert.DoesNotContain("BGM_1", Host.Sound.Audible());
        Assert.Equal(0, Prefs.GetInt("openingClear", 0));

        Host.Wait(StageController.OpeningToStage1Seconds - 0.1f);
        Assert.Equal("Opening", ActiveScene);
        RunUntilIn("Stage1");
        Assert.Empty(Errors);
    }

    [Fact]
    public void Leaving_the_opening_before_its_clear_line_leaves_opening_unset_so_the_title_leads_to_it_again()
    {
        StartFromTitle();
        PlayUntil(() => ShownRow == 8, TextTarget);
        ChangeTo("Title");
        Assert.Equal(0, Prefs.GetInt("opening", 0));
        Driver.Tap("StartButton");
        RunUntilIn("Opening");
    }

    [Fact]
    public void The_second_block_plays_once_however_often_the_window_closes()
    {
        StartFromTitle();
        PlayUntil(() => !Stage.ContentsWindow!.activeSelf, TextTarget);
        // A tap on the tap catcher during the pause closes the (empty) window once more; the
        // controller may close it any number of times.
        Host.Wait(0.4f);
        Driver.Tap(Stage.EmptyObj!);
        Script.ContentsWindowClose();
        Script.ContentsWindowClose();
        Host.Wait(Opening.SecondBlockDelay);
        Assert.Equal(6, ShownRow);
        Assert.False(Script.haikeiFlg);
        Host.Wait(Opening.SecondBlockDelay + 1f);
        Assert.Equal(6, ShownRow);
    }
}
