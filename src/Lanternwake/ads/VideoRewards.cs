using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>The network video ads: interstitials at scene changes and rewarded videos for hints.
/// No network is set up yet, so no video is ever available or playing.</summary>
public class VideoRewards : Singleton<VideoRewards>
{
    public float duration_Inter;
    public float duration_Reward;
    public bool isAwaken;
    /// <summary>The reward-ID table service.</summary>
    public VideoRewawrdID? IDs;
    public bool isRewardComplete;
    public bool isInterAdPlaying;
    public bool isRewardAdPlaying;

    /// <summary>Raised once a rewarded video's outcome is known; the flag tells whether it earned its reward.</summary>
    public event EventHandler<bool>? onRewardHandler;

    /// <summary>Tells the subscribers a rewarded video's outcome.</summary>
    protected void RaiseReward(bool complete) => onRewardHandler?.Invoke(this, complete);

    /// <summary>How many handlers wait for the next outcome.</summary>
    protected int RewardSubscribers => onRewardHandler?.GetInvocationList().Length ?? 0;

    protected override void Awake()
    {
        if (!KeepOnlyOne()) return;
        IDs = Singleton<VideoRewawrdID>.Instance;
    }

    public bool isAvailable_InterAd() => false;

    public void playInterstitial() { }

    public bool isPlayingInterAd() => isInterAdPlaying;

    public virtual bool isAvailable_Reward() => false;

    public virtual void playReward() { }

    public bool isPlayingRewardAd() => isRewardAdPlaying;

    public void resetDurationTime()
    {
        Log.Info("インタースティシャルの経過時間をリセット");
        duration_Inter = 0;
    }

    public float getLastInterSec() => duration_Inter;

    public float getLastRewardSec() => duration_Reward;
}
