/*
 * Plays videos through the simulated networks in each order in which their reward and close
 * callbacks can arrive, and checks what the video service reports. GiveTable sets the networks up,
 * a test waits for a loaded video, plays it, and then compares the collected outcomes with the
 * suspension of sound and ad slot. A play must end with one outcome and with both resumed, whether
 * a close callback, the watchdog or a failed start ended it. The remaining tests cover the
 * clamping of shares and the retry of failed loads.
 */
using Lanternwake.Ads;
using Lanternwake.Engine;

namespace Lanternwake.Tests.Ads;

public class VideoCallbackOrderTests : VideoGameTest
{
    /// <summary>One network takes every rewarded play; the others have no share.</summary>
    private void Only(string network)
    {
        // Call this after GiveTable, since the table writes the same shares. At 100 against 0 and
        // 0, the weighted list holds just the chosen network.
        foreach (var n in VideoAdSettings.Networks) Videos.haisinPer_Rew[n] = n == network ? 100 : 0;
    }

    [Fact]
    public void Every_ending_of_every_network_reports_the_right_outcome_once_and_resumes_sound_and_slots()
    {
        GiveTable();
        Videos.watchdogSeconds = 20;              // the endings with no close end here
        Main.soundMaster.playBGM("BGM_1");
        CountOutcomes();
        // Earned depends on the reward callback and not on the close: a reward that comes after
        // the close still counts, and with NoClose the reward counts although the watchdog has to
        // end the play.
        var cases = new (string Network, VideoAdEnding Ending, bool Earned)[]
        {
            ("admob", VideoAdEnding.RewardThenClose, true),
            ("admob", VideoAdEnding.CloseThenReward, true),
            ("admob", VideoAdEnding.NoReward, false),
            ("admob", VideoAdEnding.NoClose, true),
            ("nend", VideoAdEnding.RewardThenClose, true),
            ("nend", VideoAdEnding.CloseThenReward, true),
            ("nend", VideoAdEnding.NoReward, false),
            ("nend", VideoAdEnding.NoClose, true),
            ("maio", VideoAdEnding.RewardThenClose, true),
            ("maio", VideoAdEnding.CloseThenReward, true),
            ("maio", VideoAdEnding.NoReward, false),      // maio's close says nothing of the reward
            ("maio", VideoAdEnding.NoClose, true),
        };
        foreach (var (network, ending, earned) in cases)
        {
            var what = network + " " + ending;
            Only(network);
            Networks.Settings.Of(network).Ending = ending;
            // The handler is subscribed once for all the cases, so the list must be emptied before
            // each play.
            Outcomes.Clear();
            RunUntil(Videos.isAvailable_Reward, what + ": a video ready");
            Videos.playReward();
            Assert.True(Videos.isPlayingRewardAd(), what);
            Assert.Equal(network, Networks.Showing?.Network);
            Assert.True(SoundSuspended && SlotParked, what + ": suspended while it plays");
            RunUntil(() => !Videos.isPlayingRewardAd() && Outcomes.Count > 0, what + ": its end");
            // Three more seconds give a second, late report time to arrive; the exact sequence
            // comparison would then fail on two entries.
            Host.Wait(3);
            Assert.True(new[] { earned }.SequenceEqual(Outcomes), $"{what}: outcomes {string.Join(",", Outcomes)}");
            Assert.False(SoundSuspended || SlotParked, what + ": resumed");
            Assert.True(Main.soundMaster.bgmSource.isPlaying, what + ": the music plays again");
        }
        AssertCallbacksOffTheMainThread();
    }

    [Fact]
    public void A_play_that_shows_nothing_undoes_its_suspension_and_reports_no_reward()
    {
        Networks.Settings.Of("admob").FillRate = 0;
        // Maio's share of 3 gives 3 / 5 = 0 entries, while AdMob's 50 gives ten but its fill rate
        // is 0. A video therefore counts as available through maio, yet the weighted list leads to
        // AdMob alone, which has nothing to show.
        GiveTable("maio_key_and=m&maio_zone_and=z&maio_per_and=3&admob_zone_and=r&admob_per_and=50");
        Main.soundMaster.playBGM("BGM_1");
        CountOutcomes();
        RunUntil(Videos.isAvailable_Reward, "maio ready");
        Videos.playReward();                       // maio has no weighted entry, AdMob has no video
        // No frame has run since the call, so the outcome must be reported before playReward
        // returns.
        Assert.Equal(new[] { false }, Outcomes);
        Assert.False(Videos.isPlayingRewardAd());
        Assert.Null(Networks.Showing);
        Frame(2);
        Assert.False(SoundSuspended || SlotParked);
    }

    [Fact]
    public void An_interstitial_that_never_reports_its_close_is_ended_by_the_watchdog()
    {
        Networks.Settings.Of("admob").Ending = VideoAdEnding.NoClose;
        GiveTable();
        RunUntil(Videos.isAvailable_InterAd, "an interstitial ready");
        Videos.playInterstitial();
        Assert.True(Videos.isPlayingInterAd() && SoundSuspended);
        // One second short of the limit the play must still be running; the two seconds after it
        // carry the clock past the limit.
        Host.Wait(Videos.watchdogSeconds - 1);
        Assert.True(Videos.isPlayingInterAd());
        Host.Wait(2);
        Assert.False(Videos.isPlayingInterAd() || SoundSuspended || SlotParked);
        Assert.Contains(Host.LogLines, l => l.Text.Contains("reported no end"));
    }

    [Fact]
    public void Percentages_out_of_range_are_held_to_0_and_100()
    {
        GiveTable("admob_zone_and=r&admob_per_and=250&nend_zone_and=1&nend_key_and=k&nend_per_and=-40");
        Assert.Equal(100, Videos.haisinPer_Rew["admob"]);
        Assert.Equal(0, Videos.haisinPer_Rew["nend"]);
        // 250 is held to 100, which gives 100 / 5 = 20 entries; nend's -40 becomes 0 and adds
        // none.
        Assert.Equal(20, Videos.getRandomList(true).Count);
    }

    [Fact]
    public void A_failed_load_is_tried_again_ten_seconds_later()
    {
        Networks.Settings.Of("admob").FillRate = 0;
        GiveTable("admob_zone_and=r&admob_per_and=100");
        Host.Wait(1);
        Assert.False(Videos.isAvailable_Reward());
        Networks.Settings.Of("admob").FillRate = 1;
        // Together with the first second this makes nine, just short of the retry; three more
        // reach twelve, which leaves time for the load itself.
        Host.Wait(8);
        Assert.False(Videos.isAvailable_Reward());
        Host.Wait(3);
        Assert.True(Videos.isAvailable_Reward());
        Assert.Contains(Host.LogLines, l => l.Text == "HandleRewardedAdFailedToLoad event received with message: No fill");
    }
}
