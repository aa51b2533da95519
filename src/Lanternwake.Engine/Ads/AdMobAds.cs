namespace Lanternwake.Engine;

/// <summary>A failed load or show, with the network's message.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What a rewarded video earned.</summary>
public sealed class AdRewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>An AdMob interstitial video for one unit; the player may close it after a few seconds.</summary>
public sealed class AdMobInterstitial : SimulatedAd
{
    internal AdMobInterstitial(SimulatedVideoAds networks, string unitId) : base(networks, VideoAdSettings.AdMob, rewarded: false) => UnitId = unitId;

    public string UnitId { get; }
    public event EventHandler? OnAdLoaded, OnAdOpening, OnAdClosed, OnAdLeavingApplication;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    internal override float? ClosableAfter => 5f;

    public void LoadAd() => RequestLoad();
    public bool IsLoaded() => Loaded;
    public void Show() => BeginShow();
    public void Destroy() => Release();

    internal override void OnLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    internal override void OnFailedToLoad(int code, string message) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message));
    internal override void OnOpened() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    internal override void OnRewarded() { }
    internal override void OnClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
    internal override void OnClicked() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
}

/// <summary>An AdMob rewarded video for one unit; the player may close it after a few seconds, earning nothing.</summary>
public sealed class AdMobRewardedAd : SimulatedAd
{
    internal AdMobRewardedAd(SimulatedVideoAds networks, string unitId) : base(networks, VideoAdSettings.AdMob, rewarded: true) => UnitId = unitId;

    public string UnitId { get; }
    public event EventHandler? OnAdLoaded, OnAdOpening, OnAdClosed;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad, OnAdFailedToShow;
    public event EventHandler<AdRewardEventArgs>? OnUserEarnedReward;

    internal override float? ClosableAfter => 5f;

    public void LoadAd() => RequestLoad();
    public bool IsLoaded() => Loaded;

    /// <summary>Shows the video; one that is not loaded reports a failed show.</summary>
    public void Show()
    {
        if (!BeginShow()) Networks.Raise(() => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs("The ad is not ready to be shown")));
    }

    internal override void OnLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    internal override void OnFailedToLoad(int code, string message) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message));
    internal override void OnOpened() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    internal override void OnRewarded() => OnUserEarnedReward?.Invoke(this, new AdRewardEventArgs("Reward", 1));
    internal override void OnClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
