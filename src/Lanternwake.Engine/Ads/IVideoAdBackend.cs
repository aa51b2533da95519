namespace Lanternwake.Engine;

/// <summary>
/// The video ad networks, given by the host like the sound device (<see cref="RuntimeOptions.VideoAds"/>).
/// Calls come from the main thread; the ad objects' callbacks arrive on other threads.
/// </summary>
public interface IVideoAdBackend
{
    void InitializeAdMob(string appId);
    AdMobInterstitial CreateAdMobInterstitial(string unitId);
    AdMobRewardedAd CreateAdMobRewarded(string unitId);
    NendVideoAd CreateNendVideo(string spotId, string apiKey, bool rewarded);
    /// <summary>maio: one SDK for the whole process.</summary>
    MaioSdk Maio { get; }
    /// <summary>The video on screen, if any.</summary>
    VideoShow? Showing { get; }
    /// <summary>One frame of engine time, on the main thread.</summary>
    void Tick(float deltaTime);
}

/// <summary>The run's video ad networks: the host's, or simulated ones with no overlay.</summary>
public static class VideoAds
{
    private sealed class Ticker(IVideoAdBackend backend) : IFrameTicker
    {
        public readonly IVideoAdBackend Backend = backend;
        public void Tick(float deltaTime) => Backend.Tick(deltaTime);
    }

    public static IVideoAdBackend Of(Runtime runtime) => runtime.GetService(static r =>
    {
        var t = new Ticker(r.Options.VideoAds ?? new SimulatedVideoAds(new VideoAdSettings()));
        r.AddTicker(t);
        return t;
    }).Backend;

    public static IVideoAdBackend Current => Of(Runtime.Current);
}
