namespace Lanternwake.Tests.StageEngine;

/// <summary>The video service with a video ready when asked, and outcomes the test reports.</summary>
public sealed class FakeRewards : VideoRewards
{
    public bool Ready = true;
    public int Plays;

    public override bool isAvailable_Reward() => Ready;

    public override void playReward() => Plays++;

    /// <summary>Handlers waiting for an outcome.</summary>
    public int Waiting => RewardSubscribers;

    /// <summary>The video ends: watched to the end or closed early.</summary>
    public void Finish(bool complete) => RaiseReward(complete);
}
