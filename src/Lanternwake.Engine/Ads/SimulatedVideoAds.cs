using System.Collections.Concurrent;

namespace Lanternwake.Engine;

/// <summary>
/// The three video ad networks, simulated. Loads answer after the network's load delay, filling at
/// its fill rate (seeded draws); a shown video runs for its length on the engine clock, then raises
/// its ending (<see cref="VideoAdEnding"/>). Without an overlay it ends by itself; with one, the
/// player closes or skips it (<see cref="Close"/>, <see cref="Skip"/>). Every callback runs on a
/// thread-pool thread; the frame that raised them waits for them to finish, so the next frame sees
/// what they recorded.
/// </summary>
public sealed class SimulatedVideoAds : IVideoAdBackend
{
    private readonly Random _random;
    private readonly List<(double Due, SimulatedAd Ad)> _loads = new();
    private readonly List<Task> _inFlight = new();
    private readonly List<(double Due, Action Callback)> _late = new();
    private double _now;
    private MaioSdk? _maio;
    private VideoAdOverlay? _overlay;

    public SimulatedVideoAds(VideoAdSettings settings)
    {
        Settings = settings;
        _random = new Random(settings.Seed);
    }

    /// <summary>How long after its close a late reward arrives (<see cref="VideoAdEnding.CloseThenReward"/>).</summary>
    public const float LateRewardSeconds = 0.25f;

    public VideoAdSettings Settings { get; }
    /// <summary>The player ends the video (the window's overlay); otherwise it ends by itself.</summary>
    public bool PlayerEndsVideos { get; init; }
    /// <summary>Shown videos are drawn over the game (<see cref="VideoAdOverlay"/>): the window's host.</summary>
    public bool DrawsOverlay { get; init; }
    public VideoShow? Showing { get; private set; }
    /// <summary>A video covers the screen and takes every tap: the player ends it in the overlay.</summary>
    public bool TakesInput => Showing is not null && DrawsOverlay && PlayerEndsVideos;
    public string? AdMobAppId { get; private set; }

    /// <summary>The managed thread of every callback raised, in order.</summary>
    public ConcurrentQueue<int> CallbackThreads { get; } = new();
    /// <summary>What a callback threw (an engine object touched off the main thread, say).</summary>
    public ConcurrentQueue<string> CallbackFaults { get; } = new();

    public void InitializeAdMob(string appId) => AdMobAppId = appId;
    public AdMobInterstitial CreateAdMobInterstitial(string unitId) => new(this, unitId);
    public AdMobRewardedAd CreateAdMobRewarded(string unitId) => new(this, unitId);
    public NendVideoAd CreateNendVideo(string spotId, string apiKey, bool rewarded) => new(this, spotId, apiKey, rewarded);
    public MaioSdk Maio => _maio ??= new MaioSdk(this);

    public void Tick(float deltaTime)
    {
        _now += deltaTime;
        for (int i = 0; i < _loads.Count; i++)
        {
            var (due, ad) = _loads[i];
            if (due > _now) continue;
            _loads.RemoveAt(i--);
            if (_random.NextDouble() < Settings.Of(ad.Network).FillRate)
            {
                ad.State = SimulatedAd.AdState.Loaded;
                Raise(ad.OnLoaded);
            }
            else
            {
                ad.State = SimulatedAd.AdState.Idle;
                Raise(() => ad.OnFailedToLoad(3, "No fill"));
                ad.AfterFailedLoad();
            }
        }
        for (int i = 0; i < _late.Count; i++)
        {
            if (_late[i].Due > _now) continue;
            Raise(_late[i].Callback);
            _late.RemoveAt(i--);
        }
        _maio?.Tick(deltaTime);
        if (Showing is { } show)
        {
            show.Elapsed += deltaTime;
            if (show.Finished && !PlayerEndsVideos) End(show, watched: true);
        }
        Settle();
    }

    /// <summary>The player's close: a watched video's ending, or an early close with no reward.</summary>
    public void Close()
    {
        if (Showing is { CanClose: true } show) End(show, watched: show.Finished);
    }

    /// <summary>The player's skip, where the network allows it: no reward.</summary>
    public void Skip()
    {
        if (Showing is not { CanSkip: true } show) return;
        var ad = show.Ad;
        Showing = null;
        ad.State = SimulatedAd.AdState.Idle;
        Raise(ad.OnSkipped, ad.OnClosed);
        ad.AfterEnd();
    }

    /// <summary>The player tapped the video itself.</summary>
    public void Click()
    {
        if (Showing is { } show) Raise(show.Ad.OnClicked);
    }

    internal void QueueLoad(SimulatedAd ad)
    {
        ad.State = SimulatedAd.AdState.Loading;
        _loads.Add((_now + Settings.Of(ad.Network).LoadDelay, ad));
    }

    internal void BeginShow(SimulatedAd ad)
    {
        if (Showing is not null)
        {
            Log.Warning($"{ad.Network}: a video is already on screen; this one is not shown");
            return;
        }
        ad.State = SimulatedAd.AdState.Showing;
        Showing = new VideoShow(ad, Settings.Of(ad.Network));
        if (DrawsOverlay && !_overlay)
        {
            var go = new GameObject("__VideoAdOverlay");
            EngineObject.DontDestroyOnLoad(go);
            _overlay = go.AddComponent<VideoAdOverlay>();
            _overlay.Networks = this;
        }
        Raise(ad.OnOpened);
    }

    internal void Forget(SimulatedAd ad)
    {
        _loads.RemoveAll(l => l.Ad == ad);
        if (Showing?.Ad == ad) Showing = null;
    }

    private void End(VideoShow show, bool watched)
    {
        var ad = show.Ad;
        Showing = null;
        ad.State = SimulatedAd.AdState.Idle;
        if (!watched) Raise(ad.OnClosed);
        else
        {
            switch (show.Ending)
            {
                case VideoAdEnding.RewardThenClose: Raise(ad.OnRewarded, ad.OnClosed); break;
                case VideoAdEnding.CloseThenReward:
                    Raise(ad.OnClosed);
                    _late.Add((_now + LateRewardSeconds, ad.OnRewarded));
                    break;
                case VideoAdEnding.NoReward: Raise(ad.OnClosed); break;
                case VideoAdEnding.NoClose: Raise(ad.OnRewarded); break;
            }
        }
        ad.AfterEnd();
    }

    /// <summary>Runs the callbacks, in order, on a thread-pool thread.</summary>
    internal void Raise(params Action[] callbacks)
    {
        _inFlight.Add(Task.Run(() =>
        {
            CallbackThreads.Enqueue(Environment.CurrentManagedThreadId);
            foreach (var callback in callbacks)
            {
                try { callback(); }
                catch (Exception e) { CallbackFaults.Enqueue(e.GetType().Name + ": " + e.Message); }
            }
        }));
    }

    private void Settle()
    {
        if (_inFlight.Count == 0) return;
        if (!Task.WaitAll(_inFlight.ToArray(), TimeSpan.FromSeconds(2)))
            CallbackFaults.Enqueue("a video ad callback ran for more than 2 s");
        _inFlight.Clear();
    }
}
