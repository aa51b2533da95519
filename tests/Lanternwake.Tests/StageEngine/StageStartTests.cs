/*
 * The start of a stage is tested on the test scene, from the fading cover through the start text
 * to the point where the rooms take taps, along with the tap marker, the tap catcher, a repeated
 * start and a change of scene. Tests call Open first and then PassCover or PassStartText,
 * depending on how far the start must have run. PassStartText also clears Calls, so what is
 * recorded after it comes from the test's own steps.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

public class StageStartTests : StageSceneTest
{
    [Fact]
    public void The_cover_fades_then_the_start_text_plays_by_taps_on_the_start_object()
    {
        Open();
        Assert.Empty(Calls);                      // nothing before the cover has gone
        Assert.True(Controller.StageBlackBg != null);
        Assert.False(Window.activeSelf);

        PassCover();
        Assert.Equal(new[] { "readPos 1", "StageSetup" }, Calls);
        Assert.Contains("いつの間にか", Typer.Text);
        Assert.False(Controller.DumyWall!.activeSelf);

        WaitForTaps();
        Driver.Tap(StartObj);
        WaitForTaps();
        Driver.Tap(StartObj);                     // the banner row, then the next text row
        Assert.Equal("祭りの夜", Controller.Onlockobj!.transform.Find("Text")!.GetComponent<UiLabel>()!.text);
        WaitForTaps();
        Driver.Tap(StartObj);
        WaitForTaps();
        Driver.Tap(StartObj);                     // past the last line

        // Four taps lead from row 1 to the close. Row 3 is missing because it holds the banner,
        // which the second tap shows while going straight on to row 4.
        Assert.Equal(new[] { "readPos 1", "StageSetup", "readPos 2", "readPos 4", "readPos 5", "ContentsWindowClose", "ControllerEvent" }, Calls);
        Assert.False(StartObj.activeSelf);
        Assert.True(Empty.activeSelf);
        Assert.False(Window.activeSelf);
        Assert.Equal(0, ErrorLines);
    }
}

public class TapMarkerTests : StageSceneTest
{
    [Fact]
    public void The_tap_marker_bobs_on_screen_ten_units_up_and_back_each_second()
    {
        Open(buildDrawList: true);
        PassCover();
        var marker = Controller.serifTap!;
        // The height is taken from the draw command for the marker, so it is what reaches the
        // screen. That needs a scene opened with buildDrawList, and Single fails unless exactly
        // one command draws the marker.
        float Y() => Host.Runtime.DrawList.Commands.Single(c => ReferenceEquals(c.Source0, marker)).Center.Y;
        var ys = new List<float>();
        // At 60 frames a second this covers two rounds, so samples 59 and 119 lie exactly one
        // round apart and must agree.
        for (int i = 0; i < 120; i++)
        {
            Host.Frames(1);
            ys.Add(Y());
        }

        float scale = UiSystem.For(Host.Runtime).Scale;
        // The ten units are scaled to screen size first; the tolerance of 0.5 allows for the
        // extremes falling between two frames.
        Assert.Equal(10 * scale, ys.Max() - ys.Min(), 0.5f);
        Assert.True(ys.Distinct().Count() > 20, "the marker moves in most frames");
        Assert.Equal(ys[59], ys[119], 0.01f);                 // a second a round
        Assert.Equal(0, ErrorLines);
    }
}

public class TapCatcherTests : StageSceneTest
{
    [Fact]
    public void A_tap_catcher_given_a_new_collider_takes_taps_and_is_guarded_like_the_old_one()
    {
        Open();
        PassStartText();
        Host.Frames(30);
        var old = Empty.GetComponent<BoxCollider2D>()!;
        Assert.True(old.enabled);

        EngineObject.Destroy(old);
        Host.Frames(1);
        var fresh = Empty.AddComponent<BoxCollider2D>();
        fresh.size = old.size;
        // The new collider starts switched off, so only the controller can turn it on. It has to
        // find the collider now on the object, since the earlier one is destroyed.
        fresh.enabled = false;
        Host.Frames(1);
        Assert.True(fresh.enabled);               // the catchers take taps: the new collider too

        Controller.ObjectEvent(Scenario("母の声"));   // a new block: no taps for its first frames
        // No frame has run since the block began, so the guard must switch the new collider off
        // within the call.
        Assert.False(fresh.enabled);
        Assert.Equal(0, ErrorLines);
    }
}

public class StageRestartTests : StageSceneTest
{
    [Fact]
    public void The_stage_start_run_again_after_the_cover_has_gone_skips_the_cover_and_the_setup()
    {
        Open();
        PassCover();
        WaitForTaps();
        // One tap moves past the first line, so the return to row 1 below can only come from the
        // second start.
        Driver.Tap(StartObj);
        WaitForTaps();
        Calls.Clear();

        Controller.StartEvent(StartObj);
        Assert.Equal(new[] { "readPos 1" }, Calls);     // at once: no cover to fade, no second setup
        Assert.Contains("いつの間にか", Typer.Text);
        Assert.Equal(0, ErrorLines);
    }

    [Fact]
    public void A_scene_without_a_hint_reader_starts_all_the_same()
    {
        // The callback runs after the scene has loaded but before its _start, so the start itself
        // meets the missing reader.
        Open(beforeStart: c => c.hint = null);
        PassCover();
        Assert.Equal(new[] { "readPos 1", "StageSetup" }, Calls);
        Assert.Equal(0, ErrorLines);
    }

    [Fact]
    public void A_new_scene_starts_at_the_default_colour_and_size()
    {
        Open();
        PassStartText();
        Controller.ObjectEvent(Scenario("母の声"));
        // The block leaves a colour other than the default behind; without that, the check in the
        // next scene would pass even if nothing were reset.
        Assert.Equal("ffd36b", Controller.color);

        var main = Singleton<MainEngine>.Instance;
        main.sceneController.toScene("Stage2");
        Host.RunUntil(() => SceneManager.GetActiveScene().name == "Stage2", 10f, "the change to Stage2");
        // The new scene brings its own controller, so Controller and Script must be fetched again
        // before the assertions read them.
        AttachScript();
        Host.RunUntil(() => Window.activeSelf, 10f, "the new scene's start text");
        Assert.Equal(("ffffff", "26"), (Controller.color, Controller.size));
        Assert.Equal("<size=26><color=ffffff>……ん。いつの間にか眠ってたのか。</color></size>", Typer.Text);
    }
}
