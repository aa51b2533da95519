/*
 * Follows SceneController and SceneFader through whole scene changes, frame by frame at 60 frames
 * a second. An accepted toScene call announces the change and removes the old root at once; then
 * come the fade-out, the load, two settle waits, the start of the new root and the fade-in. The
 * tests read this from the public flags, from the log and from Events, whose entries have the form
 * "name@frame". Requests that arrive while a change or fade is running, or that name an unknown
 * scene, must leave no trace but a log line.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.Framework;

public class SceneChangeTests : GameTest
{
    /// <summary>
    /// One frame's snapshot of fader, controller and active scene, so that phases can be cut out of
    /// the run afterwards.
    /// </summary>
    private sealed record FrameState(int Frame, float Alpha, bool Fading, bool LoadComplete, bool Changing, string Scene);

    private List<FrameState> RunTrace(Func<bool> until)
    {
        var trace = new List<FrameState>();
        RunUntil(() =>
        {
            // The snapshot is taken before the condition is tested, so the frame that ends the run
            // is in the trace as well. The search for the first frame without fading depends on
            // that last entry.
            trace.Add(new FrameState(FrameNow, Fader.fadeAlpha, Fader.isFading, Fader.isLoadComplete, Controller.isSceneChanging,
                SceneManager.GetActiveScene().name));
            return until();
        }, "the traced run");
        return trace;
    }

    private int EventFrame(string ev)
    {
        // Including the '@' keeps a longer event name with the same beginning from matching.
        // Single makes the test fail if the event is missing or happened twice.
        // "StageSelect._start@212" gives 212.
        var e = Events.Single(x => x.StartsWith(ev + "@"));
        return int.Parse(e[(e.IndexOf('@') + 1)..]);
    }

    [Fact]
    public void A_change_without_an_ad_fades_out_for_1_s_settles_for_two_0_7_s_waits_starts_the_root_and_fades_in_for_1_s()
    {
        StartAtTitle();
        int changes = 0;
        Controller.SceneChangeHandler += (_, _) => changes++;
        int request = FrameNow;
        Controller.toScene("StageSelect");
        // All of this holds before another frame has run: toScene raises the event, clears
        // currentScene and removes the old root within the call.
        Assert.Equal(1, changes);
        Assert.Null(Controller.currentScene);
        Assert.True(Fader.isFading);
        Assert.Contains("TitleScene._remove@" + request, Events);

        var trace = RunTrace(() => !Fader.isFading);
        // Frames since the request, as seconds: 60 frames are one second.
        float Seconds(int frame) => (frame - request) / 60f;
        int loaded = trace.First(s => s.LoadComplete).Frame;
        int registered = EventFrame("StageSelect.registered");
        int started = EventFrame("StageSelect._start");
        int faded = trace.First(s => !s.Fading).Frame;

        // Fade-out: the cover rises steadily from 0 to black over 1 s while the title stays.
        var fadeOut = trace.Where(s => s.Frame < loaded).ToList();
        Assert.All(fadeOut, s => Assert.Equal("TitleScene", s.Scene));
        // Zip pairs each frame with the next, so this checks that the alpha never falls between
        // neighbours.
        Assert.True(fadeOut.Zip(fadeOut.Skip(1)).All(p => p.Second.Alpha >= p.First.Alpha));
        Assert.InRange(fadeOut[^1].Alpha, 0.98f, 1f);
        Assert.InRange(Seconds(loaded), 1.0f, 1.0f + 2 / 60f);
        // The next scene activates at once, under the black cover.
        Assert.InRange(registered - loaded, 0, 1);
        // Two settle waits of 0.7 s, then the root starts and the fade-in begins.
        Assert.InRange((started - loaded) / 60f, 1.4f, 1.4f + 3 / 60f);
        // From the load to the start of the root the cover must hold the exact alpha the fade-out
        // ended on; any flicker would show the unfinished scene.
        Assert.All(trace.Where(s => s.Frame >= loaded && s.Frame <= started), s => Assert.Equal(fadeOut[^1].Alpha, s.Alpha));
        // isSceneChanging drops in the frame the root starts, although the fade-in still has a
        // second to run. During that second isFading alone has to keep new requests out.
        Assert.False(trace.Single(s => s.Frame == started).Changing);
        // Fade-in: 1 s from black to clear.
        var fadeIn = trace.Where(s => s.Frame > started && s.Fading).ToList();
        Assert.True(fadeIn.Zip(fadeIn.Skip(1)).All(p => p.Second.Alpha <= p.First.Alpha));
        Assert.InRange(fadeIn[^1].Alpha, 0f, 0.02f);
        Assert.InRange((faded - started) / 60f, 1.0f, 1.0f + 2 / 60f);

        Assert.Equal(new[] { "StageSelect.registered", "StageSelect._start" }, Events.Where(e => e.StartsWith("StageSelect")).Select(e => e[..e.IndexOf('@')]));
        Assert.Equal("TitleScene", Controller.beforeScene);
        Assert.Equal(2, Controller.sceneChangeCnt);   // the change at launch and this one
    }

    [Fact]
    public void With_the_review_pass_closed_the_rule_is_not_asked()
    {
        StartAtTitle();
        int asked = 0;
        Controller.setCallBack((_, _) => { asked++; return true; });
        ChangeTo("Stage1");
        ChangeTo("Stage2");
        // __checkOKFlg was left as the launch set it. The next test sets it to true, and there the
        // rule is asked.
        Assert.Equal(0, asked);
        Assert.False(Controller.playInterAd);
    }

    [Fact]
    public void An_interstitial_the_rule_allows_but_that_is_not_ready_is_dropped_and_the_change_count_goes_on()
    {
        StartAtTitle();
        ChangeTo("Stage1");
        Main.adManager.__checkOKFlg = true;   // as if a slot had shown a page
        var asked = new List<(string, string)>();
        // The rule receives the name of the scene being left and of the one asked for. It is set
        // after the change to Stage1, so just the change to Stage2 can reach it.
        Controller.setCallBack((b, n) => { asked.Add((b, n)); return true; });
        int before = Controller.sceneChangeCnt;

        int request = FrameNow;
        Controller.toScene("Stage2");
        // Checked before any frame runs: the interstitial is given up inside toScene, so the fader
        // has nothing to wait for.
        Assert.False(Controller.playInterAd);
        Assert.False(Fader.waitInterFinishAd);
        Assert.Equal(SceneController.AdType.WEBVIEW, Controller.useAdType);
        RunUntil(() => !Fader.isFading, "the change");

        Assert.Equal(new[] { ("Stage1", "Stage2") }, asked);
        Assert.Equal(before + 1, Controller.sceneChangeCnt);
        // 2.4 s is the 1 s fade-out plus two waits of 0.7 s, the same as without an ad, so the
        // dropped interstitial costs no time.
        Assert.InRange((EventFrame("Stage2._start") - request) / 60f, 2.4f, 2.5f);
        Assert.Empty(Host.LogsContaining("InterstitialScene"));
    }

    [Fact]
    public void A_request_during_the_settle_waits_is_refused_and_names_the_change_under_way()
    {
        StartAtTitle();
        Controller.toScene("StageSelect");
        RunUntil(() => Fader.isLoadComplete, "the load");
        // Ten frames are a sixth of a second, well inside the 1.4 s of settle waits that follow
        // the load.
        Frame(10);
        int changes = 0;
        // Subscribed after the accepted change, so the counter can see nothing but a wrongly
        // accepted second request.
        Controller.SceneChangeHandler += (_, _) => changes++;

        Controller.toScene("Stage1");
        Assert.Single(Host.LogsContaining("★★★★StageSelectシーン呼び出し中です！！★★★★"));
        Assert.Equal("StageSelect", Controller._nextScene);
        RunUntil(() => !Fader.isFading, "the change");
        // 200 frames are over 3.3 s, longer than the 2.4 s a change needs to start its root, so a
        // queued request would have come to light by now.
        Frame(200);
        Assert.Equal("StageSelect", SceneManager.GetActiveScene().name);
        Assert.Equal(0, changes);
        Assert.DoesNotContain(Events, e => e.StartsWith("Stage1"));
    }

    [Fact]
    public void A_request_during_the_fade_in_or_a_room_fade_is_refused_and_not_queued()
    {
        StartAtTitle();
        Controller.toScene("StageSelect");
        // Waits for the point where the change itself is over but the cover is still lifting.
        RunUntil(() => !Controller.isSceneChanging && Events.Any(e => e.StartsWith("StageSelect._start")), "the fade-in");
        Frame(5);
        Assert.True(Fader.isFading);
        Controller.toScene("Stage1");
        RunUntil(() => !Fader.isFading, "the fade-in");

        // A room fade covers the screen without changing the scene, and toScene must still refuse
        // while it runs.
        Fader.LoadRoom(0.5f);
        Frame();
        Controller.toScene("Stage2");
        RunUntil(() => !Fader.isFading, "the room fade");
        Frame(200);

        // One line for each refused request. This wording names no scene, because no change was
        // under way, merely a fade.
        Assert.Equal(2, LogCount("★★★★シーン呼び出し中です！！★★★★"));
        Assert.Equal("StageSelect", SceneManager.GetActiveScene().name);
        Assert.DoesNotContain(Events, e => e.StartsWith("Stage1") || e.StartsWith("Stage2"));
    }

    [Fact]
    public void A_request_for_a_scene_that_does_not_exist_is_refused_with_a_log_line_and_changes_nothing()
    {
        StartAtTitle();
        ChangeTo("StageSelect");
        int changes = 0;
        Controller.SceneChangeHandler += (_, _) => changes++;
        var root = Controller.currentScene;
        int count = Controller.sceneChangeCnt;
        // Compared after the request to show that the refusal leaves no coroutine running.
        int routines = Host.Runtime.RunningRoutineCount;

        Controller.toScene("Stage9");

        Assert.Single(Host.LogsContaining("no scene is named 'Stage9'"));
        Assert.Equal(0, changes);
        Assert.Same(root, Controller.currentScene);
        Assert.Equal(count, Controller.sceneChangeCnt);
        // Both names still describe the last accepted change, from TitleScene to StageSelect.
        Assert.Equal(("TitleScene", "StageSelect"), (Controller.beforeScene, Controller._nextScene));
        Assert.False(Fader.isFading || Controller.isSceneChanging);
        Assert.Equal(routines, Host.Runtime.RunningRoutineCount);
        // No frame has passed since the request, so a root removed by it would carry the current
        // frame number.
        Assert.DoesNotContain(Events, e => e.EndsWith("._remove@" + FrameNow));
        Frame(200);
        Assert.Equal("StageSelect", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Every_accepted_change_is_announced_once_to_the_ad_manager_which_stops_its_slots()
    {
        StartAtTitle();
        var slot = Main.ad_footer!;
        slot._start(null);
        Main.adManager.ads.Add(slot);
        Controller.toScene("Stage1");
        // The slot is already stopped when toScene returns, without waiting for a frame.
        Assert.False(slot.is_start());
    }
}
