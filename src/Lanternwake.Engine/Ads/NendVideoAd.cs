namespace Lanternwake.Engine;

/// <summary>
/// A nend video (rewarded or interstitial) for a spot and API key. Its reward condition is the
/// completed event; the rewarded video also reports its currency. It closes only at its end.
/// </summary>
public sealed class NendVideoAd : SimulatedAd
{
    internal NendVideoAd(SimulatedVideoAds networks, string spotId, string apiKey, bool rewarded) : base(networks, VideoAdSettings.Nend, rewarded)
    {
        SpotId = spotId;
        ApiKey = apiKey;
    }

    public string SpotId { get; }
    public string ApiKey { get; }

    public event EventHandler? AdLoaded, AdFailedToPlay, AdShown, AdStarted, AdCompleted, AdClicked, AdClosed;
    public event EventHandler<int>? AdFailedToLoad;
    /// <summary>Rewarded videos only: the currency's name and amount.</summary>
    public event EventHandler<(string Name, int Amount)>? AdRewarded;

    public void Load() => RequestLoad();
    public bool IsLoaded() => Loaded;

    /// <summary>Shows the video; one that is not loaded reports a failed play.</summary>
    public void Show()
    {
        if (!BeginShow()) Networks.Raise(() => AdFailedToPlay?.Invoke(this, EventArgs.Empty));
    }

    public new void Release() => base.Release();

    internal override void OnLoaded() => AdLoaded?.Invoke(this, EventArgs.Empty);
    internal override void OnFailedToLoad(int code, string message) => AdFailedToLoad?.Invoke(this, code);

    internal override void OnOpened()
    {
        AdShown?.Invoke(this, EventArgs.Empty);
        AdStarted?.Invoke(this, EventArgs.Empty);
    }

    internal override void OnRewarded()
    {
        AdCompleted?.Invoke(this, EventArgs.Empty);
        if (Rewarded) AdRewarded?.Invoke(this, ("coin", 1));
    }

    internal override void OnClicked() => AdClicked?.Invoke(this, EventArgs.Empty);
    internal override void OnClosed() => AdClosed?.Invoke(this, EventArgs.Empty);
}
