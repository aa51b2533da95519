/*
 * Drives the simulated video networks by hand-fed time and records their callbacks as words in one
 * list, whose order is then compared. A test loads or starts an ad, lets Run tick the clock, and
 * acts as the player through Close and Skip. After each such action it ticks a little longer
 * before it reads the events. The last test covers only the settings read from the environment.
 */
using Lanternwake.Engine;

namespace Lanternwake.Engine.Tests.Ads;

/// <summary>The simulated networks when the player ends the videos (the window's overlay).</summary>
public class SimulatedVideoAdsTests
{
    private readonly SimulatedVideoAds _ads = new(new VideoAdSettings()) { PlayerEndsVideos = true };
    private readonly List<string> _events = new();

    private void Run(float seconds)
    {
        // Time moves in steps of 0.1, and the float sum may round, so the tests leave a margin
        // around each limit and do not aim at it exactly.
        for (float t = 0; t < seconds; t += 0.1f) _ads.Tick(0.1f);
    }

    private string Events => string.Join(",", _events);

    [Fact]
    public void An_admob_video_may_be_closed_after_five_seconds_earning_nothing_and_at_its_end_earns_its_reward()
    {
        var ad = _ads.CreateAdMobRewarded("unit");
        ad.OnUserEarnedReward += (_, _) => { lock (_events) _events.Add("reward"); };
        ad.OnAdClosed += (_, _) => { lock (_events) _events.Add("closed"); };
        ad.LoadAd();
        Run(1);
        ad.Show();
        Run(3);
        _ads.Close();                              // too early: no close button yet
        Assert.NotNull(_ads.Showing);
        // 3 + 2.1 seconds is just past the five-second mark: closing is now allowed, but the video
        // is not finished.
        Run(2.1f);
        Assert.True(_ads.Showing!.CanClose && !_ads.Showing.Finished);
        _ads.Close();
        Run(0.2f);
        Assert.Equal("closed", Events);

        _events.Clear();
        ad.LoadAd();
        Run(1);
        ad.Show();
        Run(10);
        Assert.NotNull(_ads.Showing);               // watched: it waits for the player's close
        _ads.Close();
        Run(0.2f);
        // The reward has to come before the close.
        Assert.Equal("reward,closed", Events);
        Assert.Empty(_ads.CallbackFaults);
    }

    [Fact]
    public void A_maio_video_skipped_reports_a_skipped_finish_then_its_close_and_loads_again()
    {
        var maio = _ads.Maio;
        maio.OnFinishedAd += f => { lock (_events) _events.Add(f.Skipped ? "skipped" : "finished"); };
        maio.OnClosedAd += _ => { lock (_events) _events.Add("closed"); };
        maio.Start("media");
        Run(1);
        Assert.True(maio.CanShow("zone"));
        maio.Show("zone");
        Run(2);
        Assert.False(_ads.Showing!.CanSkip);
        // 2 + 3.1 seconds again passes five seconds, when the skip is accepted.
        Run(3.1f);
        _ads.Skip();
        Run(0.2f);
        Assert.Equal("skipped,closed", Events);
        Assert.Null(_ads.Showing);
        // Start is not called again; the next video loads by itself after the close.
        Run(1);
        Assert.True(maio.CanShow("zone"));
    }

    [Fact]
    public void The_players_settings_come_from_the_environment_and_a_bad_value_keeps_the_default()
    {
        var env = new Dictionary<string, string> { ["LANTERNWAKE_VIDEO_FILL"] = "0.25", ["LANTERNWAKE_VIDEO_ENDING"] = "sideways", ["LANTERNWAKE_VIDEO_LOAD_DELAY"] = "2" };
        var s = VideoAdSettings.FromEnvironment(k => env.GetValueOrDefault(k));
        Assert.All(VideoAdSettings.Networks, n => Assert.Equal(0.25, s.Of(n).FillRate));
        Assert.All(VideoAdSettings.Networks, n => Assert.Equal(2f, s.Of(n).LoadDelay));
        // "sideways" names no ending, so only that setting falls back to its default, while the
        // fill rate and delay beside it still apply.
        Assert.All(VideoAdSettings.Networks, n => Assert.Equal(VideoAdEnding.RewardThenClose, s.Of(n).Ending));
    }
}
