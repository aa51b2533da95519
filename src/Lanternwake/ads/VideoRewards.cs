using Lanternwake.Engine;

namespace Lanternwake;

/// <summary>The network video ads: interstitials at scene changes and rewarded videos for hints.
/// No network is set up yet, so no video is ever available or playing.</summary>
public class VideoRewards : Singleton<VideoRewards>
{
    public float duration_Inter;
    public float duration_Reward;
    public bool isAwaken;
    public bool isRewardComplete;
    public bool isInterAdPlaying;
    public bool isRewardAdPlaying;

    /// <summary>Raised once a rewarded video's outcome is known; the flag tells whether it earned its reward.</summary>
#pragma warning disable CS0067 // raised once the networks are set up
    public event EventHandler<bool>? onRewardHandler;
#pragma warning restore CS0067

    protected override void Awake()
    {
        KeepOnlyOne();
    }

    public bool isAvailable_InterAd() => false;

    public void playInterstitial() { }

    public bool isPlayingInterAd() => isInterAdPlaying;

    public bool isAvailable_Reward() => false;

    public void playReward() { }

    public bool isPlayingRewardAd() => isRewardAdPlaying;

    public void resetDurationTime()
    {
        Log.Info("インタースティシャルの経過時間をリセット");
        duration_Inter = 0;
    }

    public float getLastInterSec() => duration_Inter;

    public float getLastRewardSec() => duration_Reward;
}
