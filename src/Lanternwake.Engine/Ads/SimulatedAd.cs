namespace Lanternwake.Engine;

/// <summary>
/// One ad object of a simulated network. Its state changes on the main thread only; the callbacks
/// (the On* methods) run on a thread-pool thread, raised through <see cref="SimulatedVideoAds"/>.
/// </summary>
public abstract class SimulatedAd
{
    internal enum AdState { Idle, Loading, Loaded, Showing, Released }

    private protected SimulatedAd(SimulatedVideoAds networks, string network, bool rewarded)
    {
        Networks = networks;
        Network = network;
        Rewarded = rewarded;
    }

    private protected SimulatedVideoAds Networks { get; }
    public string Network { get; }
    public bool Rewarded { get; }
    internal AdState State { get; set; }

    /// <summary>Seconds after which the player may close the video early (no reward); null: only at its end.</summary>
    internal virtual float? ClosableAfter => null;
    /// <summary>Seconds after which the player may skip (no reward); null: no skipping.</summary>
    internal virtual float? SkippableAfter => null;

    private protected bool Loaded => State == AdState.Loaded;

    private protected void RequestLoad()
    {
        if (State is AdState.Loading or AdState.Showing or AdState.Released) return;
        Networks.QueueLoad(this);
    }

    /// <summary>Puts the video on screen; false when it was not loaded.</summary>
    private protected bool BeginShow()
    {
        if (State != AdState.Loaded) return false;
        Networks.BeginShow(this);
        return true;
    }

    private protected void Release()
    {
        Networks.Forget(this);
        State = AdState.Released;
    }

    /// <summary>Main thread, after a video ended (the SDKs that load by themselves load again).</summary>
    internal virtual void AfterEnd() { }
    /// <summary>Main thread, after a load failed.</summary>
    internal virtual void AfterFailedLoad() { }

    internal abstract void OnLoaded();
    internal abstract void OnFailedToLoad(int code, string message);
    internal abstract void OnOpened();
    /// <summary>Watched to the end: the network's reward callbacks.</summary>
    internal abstract void OnRewarded();
    /// <summary>Skipped or closed early; only networks that say so (maio's finished, skipped).</summary>
    internal virtual void OnSkipped() { }
    /// <summary>The player tapped the video.</summary>
    internal virtual void OnClicked() { }
    internal abstract void OnClosed();
}
