/*
 * Sends pause and resume reports to the engine while a stage plays music, and checks what a
 * departure and a return do. Main.chudanFlag carries the state between the two: -9999 before any
 * departure, 1 while away, 0 after a return, and a report that doesn't fit the state is ignored. A
 * return after 15 minutes or more stops the music and restarts at the title, unless a scene change
 * or an ad video is under way; a plain fade merely delays it. Time away is taken from a clock that
 * wall-clock changes don't affect.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.Framework;

public class BackgroundTests : GameTest
{
    /// <summary>
    /// Raised by the handlers added in StartInStage; xUnit creates a new instance for each test, so
    /// both start at 0.
    /// </summary>
    private int _departures, _returns;

    /// <summary>At "Stage1" with its music playing, the events of MainEngine counted.</summary>
    private void StartInStage(EngineClock? clock = null)
    {
        StartAtTitle(clock: clock);
        // A silent three-second clip stands in for the stage music, so that its playing state can
        // be checked.
        Main.soundMaster.LoadArchives(null, SilentClip.Archive("bgmresources", new[] { ("BGM_1", 3.0) }));
        ChangeTo("Stage1");
        Main.soundMaster.playBGM("BGM_1");
        Frame();
        Assert.True(Music.isPlaying);
        Main.OnDeactiveHandler += (_, _) => _departures++;
        Main.OnActiveHandler += (_, _) => _returns++;
        // Drops what the start and the change to Stage1 recorded, so that later comparisons see
        // just the departure and return steps.
        Events.Clear();
    }

    private AudioSource Music => Main.soundMaster.bgmSource;

    private void Pause(bool paused) => Host.Runtime.SendApplicationPause(paused);

    [Fact]
    public void A_return_with_no_departure_before_it_is_ignored()
    {
        StartInStage();
        Pause(false);
        // Still the initial value: the return was turned away and did not set the flag to 0.
        Assert.Equal(-9999, Main.chudanFlag);
        Assert.Equal(0, _returns);
        Assert.Empty(Host.LogsContaining("★★★★onActive★★★★"));
        Assert.Empty(Events);
    }

    [Fact]
    public void Two_departures_in_a_row_run_the_departure_steps_once_and_the_return_runs_once()
    {
        StartInStage();
        Pause(true);
        Pause(true);
        Assert.Equal(1, _departures);
        Assert.Equal(1, Main.chudanFlag);
        Assert.True(Main.soundMaster.isPause);
        Assert.Equal(Screen.SleepSystemSetting, Screen.sleepTimeout);
        // No frame runs between the reports, so the entries carry the current frame number, and
        // the second departure adds none.
        Assert.Equal(new[] { "Stage1._deactive@" + FrameNow }, Events);

        Pause(false);
        Pause(false);
        Assert.Equal(1, _returns);
        Assert.Equal(0, Main.chudanFlag);
        Assert.False(Main.soundMaster.isPause);
        Assert.Equal(Screen.SleepNever, Screen.sleepTimeout);
        Assert.Equal(new[] { "Stage1._deactive@" + FrameNow, "Stage1._active@" + FrameNow }, Events);
        Assert.Single(Host.LogsContaining("★★★★onDeactive★★★★"));
        Assert.Single(Host.LogsContaining("★★★★onActive★★★★"));
    }

    [Fact]
    public void Reports_before_the_engine_has_finished_its_creation_are_ignored()
    {
        StartInStage();
        // Puts the engine back into its unfinished state; both the system's report and the test
        // entry point must then leave the flag alone.
        Main.awaked = false;
        Pause(true);
        Main.test(true);
        Assert.Equal(-9999, Main.chudanFlag);
        Assert.Equal(0, _departures);
    }

    /// <summary>
    /// The limit is inclusive: 14.99 minutes stays in the stage, 15.0 restarts.
    /// </summary>
    [Theory]
    [InlineData(14.99, false)]
    [InlineData(15.0, true)]
    [InlineData(240.0, true)]
    public void A_return_after_15_minutes_or_more_restarts_at_the_title(double minutes, bool restarts)
    {
        StartInStage();
        Host.SpendInBackground(TimeSpan.FromMinutes(minutes));
        Assert.Equal(1, _returns);
        Assert.Single(Host.LogsContaining("放置："));
        // Gives a restart time to fade, load and start the title; without one, the same wait shows
        // that nothing follows later.
        Host.Wait(5f);
        if (restarts)
        {
            Assert.Single(Host.LogsContaining("放置時間が15分を超えました"));
            Assert.Equal("Title", SceneManager.GetActiveScene().name);
            Assert.Contains(Events, e => e.StartsWith("Title._start@"));
            Assert.False(Music.isPlaying);
        }
        else
        {
            Assert.Empty(Host.LogsContaining("放置時間が"));
            Assert.Equal("Stage1", SceneManager.GetActiveScene().name);
            Assert.True(Music.isPlaying);
        }
    }

    /// <summary>
    /// In the first case the wall clock ends an hour before the departure although 16 minutes have
    /// passed, so the restart must still come. In the second it shows two hours for a single
    /// minute, and the stage must stay.
    /// </summary>
    [Theory]
    [InlineData(16.0, -60.0, true)]    // the device's clock was set back by an hour meanwhile
    [InlineData(1.0, 120.0, false)]    // ... or forward by two hours
    public void The_time_away_is_measured_on_the_monotonic_clock_not_the_wall_clock(double awayMinutes, double wallShiftMinutes, bool restarts)
    {
        StartInStage();
        var clock = Host.Runtime.Clock;
        Pause(true);
        var wallAtDeparture = clock.WallNow;
        clock.Advance(TimeSpan.FromMinutes(awayMinutes).TotalSeconds);
        // Set after Advance, and relative to the departure, so the shift is the whole wall-clock
        // difference seen on return.
        clock.SetWall(wallAtDeparture.AddMinutes(wallShiftMinutes));
        Pause(false);
        Host.Wait(5f);
        Assert.Equal(restarts ? "Title" : "Stage1", SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// An hour asleep adds 3600 s to the boot-time clock, well over the limit of 900 s, and 14
    /// minutes add 840 s, just under it. When that clock can't be read, the plain one has moved by
    /// 2 s, so an hour asleep goes unnoticed.
    /// </summary>
    [Theory]
    [InlineData(true, 60.0, true)]     // an hour with the lid closed
    [InlineData(true, 14.0, false)]
    [InlineData(false, 60.0, false)]   // no boot-time clock: the stand-in stops while the machine sleeps
    public void Time_the_machine_spends_asleep_counts_as_time_away(bool bootClockReadable, double asleepMinutes, bool restarts)
    {
        // The machine's clocks: the boot-time clock goes on through a suspend, the plain monotonic one stops.
        double boot = 5000, monotonic = 4000;
        // A null from the first reader makes the clock fall back on the second.
        var clock = new EngineClock(new SuspendCountingClock(() => bootClockReadable ? boot : null, () => monotonic));
        StartInStage(clock);
        Pause(true);
        boot += asleepMinutes * 60;
        monotonic += 2;                    // the moments before and after the sleep
        Pause(false);
        Host.Wait(5f);
        Assert.Equal(restarts ? "Title" : "Stage1", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_restart_is_skipped_while_a_scene_change_is_under_way()
    {
        StartInStage();
        Controller.toScene("StageSelect");
        // The new scene is loaded but the change has not ended, so the 30 minutes away must not
        // start a second change on top of it.
        RunUntil(() => Fader.isLoadComplete, "the load");
        Host.SpendInBackground(TimeSpan.FromMinutes(30));
        Assert.Empty(Host.LogsContaining("放置時間が"));
        Host.Wait(5f);
        Assert.Equal("StageSelect", SceneManager.GetActiveScene().name);
        Assert.DoesNotContain(Events, e => e.StartsWith("Title"));
    }

    [Fact]
    public void The_restart_is_skipped_while_an_ad_video_plays_and_the_sound_is_left_to_the_video()
    {
        StartInStage();
        // Setting the flag is enough to stand for a playing video; the departure and the return
        // then leave the sound alone.
        Main.videoRewards.isRewardAdPlaying = true;
        Host.SpendInBackground(TimeSpan.FromMinutes(30));
        Assert.False(Main.soundMaster.isPause);
        Assert.Empty(Host.LogsContaining("SoundManager.chudan?"));
        Host.Wait(5f);
        Assert.Equal("Stage1", SceneManager.GetActiveScene().name);
    }

    public enum FadeKind { RoomFade, FadeInAfterAChange }

    [Theory]
    [InlineData(FadeKind.RoomFade)]
    [InlineData(FadeKind.FadeInAfterAChange)]
    public void A_restart_that_a_running_fade_would_refuse_is_made_once_the_fade_has_ended(FadeKind kind)
    {
        StartInStage();
        // Both branches end in a running fade with no scene change under way: a room fade caught
        // after ten frames, or the fade-in that follows a completed load.
        if (kind == FadeKind.RoomFade)
        {
            Fader.LoadRoom(1.0f);
            Frame(10);
        }
        else
        {
            Controller.toScene("Stage2");
            RunUntil(() => Events.Any(e => e.StartsWith("Stage2._start")), "the fade-in");
            Frame(5);
        }
        Assert.True(Fader.isFading);
        // This separates the case from a change under way, where the restart is dropped for good
        // instead of put off.
        Assert.False(Controller.isSceneChanging);

        Host.SpendInBackground(TimeSpan.FromMinutes(20));
        // The music stops on the return itself, although the title has to wait for the fade. The
        // log must show no refused scene call, so the restart is held back and not attempted too
        // early.
        Assert.False(Music.isPlaying);
        Assert.Empty(Host.LogsContaining("★★★★シーン呼び出し中です！！★★★★"));
        RunUntil(() => SceneManager.GetActiveScene().name == "Title" && !Fader.isFading, "the restart at the title");
        Assert.Contains(Events, e => e.StartsWith("Title._start@"));
    }

    [Fact]
    public void During_a_change_there_is_no_current_scene_yet_the_events_are_raised()
    {
        StartInStage();
        Controller.toScene("Stage2");
        // One frame into the change the old scene is gone and the new one is not yet current, so
        // the engine's own events fire but no scene receives its _deactive or _active step.
        Frame();
        Assert.Null(Controller.currentScene);
        Pause(true);
        Pause(false);
        Assert.Equal((1, 1), (_departures, _returns));
        Assert.DoesNotContain(Events, e => e.Contains("_deactive") || e.Contains("_active"));
    }

    [Fact]
    public void The_test_button_of_a_simple_scene_alternates_departure_and_return()
    {
        StartInStage();
        var scene = new GameObject("simple").AddComponent<SimpleScene>();
        // Each call flips the state: the first departs, the second returns, the third departs
        // again, which gives two departures, one return and a count of 3.
        scene.chudanFukki();
        Assert.Equal(1, Main.chudanFlag);
        scene.chudanFukki();
        Assert.Equal(0, Main.chudanFlag);
        scene.chudanFukki();
        Assert.Equal((2, 1, 3), (_departures, _returns, scene.count));
    }
}
