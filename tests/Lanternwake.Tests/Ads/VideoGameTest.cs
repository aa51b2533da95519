using Lanternwake.Ads;
using Lanternwake.Engine;
using Lanternwake.Tests.StageEngine;

namespace Lanternwake.Tests.Ads;

/// <summary>
/// The game at the title with the real video service over the host's simulated networks, its
/// reward-ID table given by the test (<see cref="GiveTable"/>), and a web-view slot in the ad manager's list.
/// </summary>
public abstract class VideoGameTest : PanelStageTest
{
    /// <summary>The three networks, AdMob for both kinds, nend and maio for rewarded videos.</summary>
    protected const string FullTable =
        "admob_key_and=app-1&admob_zone_and=rew-1&admob_zone_and_inter=ins-1&admob_per_and=40&admob_per_and_inter=100"
        + "&maio_key_and=media-1&maio_zone_and=zone-1&maio_per_and=30&maio_per_and_inter=0"
        + "&nend_zone_and=802558&nend_key_and=key-1&nend_per_and=30&nend_per_and_inter=0";

    protected readonly List<bool> Outcomes = new();

    protected override bool SimulatedNetworks => true;

    // The table comes from the test alone: the service never asks a server (one may answer on the default port).
    protected override void Booted() => Singleton<VideoRewawrdID>.Instance.enabled = false;

    protected VideoRewards Videos => Main.videoRewards;
    protected SimulatedVideoAds Networks => Host.VideoAds;
    protected UniWebAd Slot => Main.ad_footer!;

    protected void GiveTable(string table = FullTable)
    {
        if (!Singleton<AdManager>.Instance.ads.Contains(Slot)) Singleton<AdManager>.Instance.ads.Add(Slot);
        Assert.True(Singleton<VideoRewawrdID>.Instance.Complete(table));
        RunUntil(() => Videos.isAwaken, "the networks' set-up");
    }

    protected void CountOutcomes() => Videos.onRewardHandler += (_, earned) => Outcomes.Add(earned);

    protected bool SoundSuspended => Main.soundMaster.isPause;
    protected bool SlotParked => Slot.chudanFlg == 1;

    /// <summary>Every callback came from a thread other than the main one, and none threw.</summary>
    protected void AssertCallbacksOffTheMainThread()
    {
        Assert.NotEmpty(Networks.CallbackThreads);
        Assert.DoesNotContain(Host.Runtime.MainThreadId, Networks.CallbackThreads);
        Assert.Empty(Networks.CallbackFaults);
        AssertNoErrors();
    }
}
