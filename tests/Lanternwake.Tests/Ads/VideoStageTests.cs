/*
 * Follows rewarded videos and interstitials from the stage's own buttons and scene changes to
 * their visible effect. The hint window's button plays a video, whose reward raises the saved hint
 * level and opens the hint; without a reward nothing opens, and without a loaded video a separate
 * window appears. A scene change can play an interstitial first and goes on to the new scene after
 * its close. Sound and ad slot must be suspended during each video and resumed afterwards.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.Ads;

public class VideoStageTests : VideoGameTest
{
    private const string Window = "StagePanels/HintWindow/";

    /// <summary>
    /// Saved progress of one hint of stage 1; a hint not yet opened has no entry and reads as 0.
    /// </summary>
    private static int Level(int n) => Prefs.GetInt("stage1_" + n, 0);

    private void OpenHints()
    {
        EnterStage("Stage1", "stage1", 1);
        Driver.Click("Hint");
        Assert.True(Shown("StagePanels/HintWindow"));
    }

    [Fact]
    public void The_hint_windows_video_button_plays_a_rewarded_video_and_its_reward_opens_the_next_hint_the_frame_after()
    {
        GiveTable();
        OpenHints();
        RunUntil(Videos.isAvailable_Reward, "a video ready");
        Driver.Click("hint_btn_yes");
        Assert.True(Videos.isPlayingRewardAd());
        Assert.NotNull(Networks.Showing);
        Assert.True(SoundSuspended && SlotParked);

        // The frame whose networks' step ran the reward callback, then the frames until the hint opens.
        RunUntil(() => Videos.isRewardComplete, "the reward callback");
        int rewardFrame = Host.FrameCount, frames = 0;
        // The reward callback comes from another thread, and the hint must open exactly one frame
        // after its flag is seen. The limit of ten turns a hint that never opens into a failed
        // assertion instead of an endless loop.
        while (Level(1) == 0 && frames < 10) { Frame(); frames++; }
        Assert.Equal(1, frames);
        Assert.Equal(1, Level(1));
        Assert.False(Shown(Window + "hint_btn_yes"));
        Assert.True(Shown("StagePanels/HitScrollView"));
        Assert.False(SoundSuspended || SlotParked);
        Assert.True(rewardFrame > 0);
        AssertCallbacksOffTheMainThread();
    }

    [Fact]
    public void A_video_closed_without_reward_opens_nothing_and_the_next_one_opens_hint_1()
    {
        Networks.Settings.All(n => n.Ending = VideoAdEnding.NoReward);
        GiveTable();
        OpenHints();
        RunUntil(Videos.isAvailable_Reward, "a video ready");
        Driver.Click("hint_btn_yes");
        RunUntil(() => !Videos.isPlayingRewardAd(), "the close");
        // Leaves time for a late reward to take effect before the level is checked.
        Host.Wait(2);
        Assert.Equal(0, Level(1));
        Assert.Single(Host.LogsContaining("全部見てない"));
        Assert.True(Shown(Window + "hint_btn_yes"));

        // Here the reward arrives when the video is already closed, so the hint window must still
        // accept it. Hint 2 staying at 0 shows that the earlier, unrewarded video was not counted
        // in as well.
        Networks.Settings.All(n => n.Ending = VideoAdEnding.CloseThenReward);
        RunUntil(Videos.isAvailable_Reward, "the next video ready");
        Driver.Click("hint_btn_yes");
        RunUntil(() => Level(1) == 1, "hint 1 opened by a reward after the close");
        Assert.Equal(0, Level(2));
        AssertCallbacksOffTheMainThread();
    }

    [Fact]
    public void With_every_load_failing_the_video_button_shows_the_no_video_window()
    {
        Networks.Settings.All(n => n.FillRate = 0);
        GiveTable();
        OpenHints();
        // Lets the loads fail first, so that the press finds no video ready.
        Host.Wait(2);
        Driver.Click("hint_btn_yes");
        Assert.True(Shown("StagePanels/VideoNgWindow"));
        Assert.False(Videos.isPlayingRewardAd() || SoundSuspended);
        Assert.Contains(Host.LogLines, l => l.Text == "@@NEND REWARD 広告ロード失敗 code:3");
    }

    [Fact]
    public void A_scene_change_with_a_video_ready_plays_an_interstitial_that_suspends_and_resumes_the_music()
    {
        GiveTable();
        EnterStage("Stage1", "stage1", 1, "Stage2");
        Main.adManager.__checkOKFlg = true;
        Main.soundMaster.playBGM("BGM_1");
        RunUntil(Videos.isAvailable_InterAd, "an interstitial ready");
        Scenes.toScene("Stage2");
        RunUntil(Videos.isPlayingInterAd, "the interstitial");
        // The table gives AdMob an interstitial share of 100 and the other two 0, so no other
        // network may show.
        Assert.Equal("admob", Networks.Showing?.Network);
        Assert.False(Networks.Showing!.Rewarded);
        Assert.True(SoundSuspended && SlotParked);
        Assert.False(Main.soundMaster.bgmSource.isPlaying);
        // The change has begun but is held back while the interstitial plays; Stage2 is awaited
        // after the close.
        Assert.True(Scenes.isSceneChanging);

        RunUntil(() => !Videos.isPlayingInterAd(), "its close");
        // The resumption is checked a frame after the close is seen, which leaves the main thread
        // a step to carry it out.
        Frame();
        Assert.False(SoundSuspended || SlotParked);
        Assert.True(Main.soundMaster.bgmSource.isPlaying);
        RunUntil(() => Active == "Stage2" && !Scenes.isSceneChanging, "the new scene");
        AssertCallbacksOffTheMainThread();
    }
}
