/*
 * Presses the video button of a RectanglePop twice before one rewarded video ends, and checks that
 * the single reward is logged twice, once for each subscription.
 */
using Lanternwake.Ads;
using Lanternwake.Engine;

namespace Lanternwake.Tests.Ads;

public class RectanglePopTests : VideoGameTest
{
    [Fact]
    public void Two_presses_of_the_video_button_subscribe_twice_so_the_next_reward_is_written_twice()
    {
        GiveTable();
        RunUntil(Videos.isAvailable_Reward, "a video ready");
        var label = new GameObject("DebugText").AddComponent<UiLabel>();
        var pop = new GameObject("RectanglePop").AddComponent<RectanglePop>();
        pop.debugText = label;

        pop.playVideo();
        pop.playVideo();
        RunUntil(() => Videos.isRewardComplete, "the reward");
        Frame(2);

        // The label is overwritten with the same text, so the log shows the count.
        Assert.Equal(2, Host.LogsContaining("動画再生完了　報酬：True").Count());
        Assert.Equal("動画再生完了　報酬：True", label.text);
    }
}
