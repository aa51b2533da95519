namespace Lanternwake.Engine;

/// <summary>What maio reports at the end of a video.</summary>
public readonly record struct MaioFinish(string ZoneId, int PlayTime, bool Skipped, string RewardParam);

/// <summary>
/// maio: one SDK for the process, started once with a media ID; it loads its zone by itself (again
/// after every close and, 10 s later, after every failure) and tells when a zone can show. Its
/// videos may be skipped after a few seconds; a close says nothing of the reward (the finished event does).
/// </summary>
public sealed class MaioSdk
{
    private readonly SimulatedVideoAds _networks;
    private ZoneAd? _zone;

    internal MaioSdk(SimulatedVideoAds networks) => _networks = networks;

    public string? MediaId { get; private set; }
    public bool TestMode { get; private set; }

    public event Action? OnInitialized;
    public event Action<string, bool>? OnChangedCanShow;
    public event Action<string>? OnStartAd, OnClickedAd, OnClosedAd;
    public event Action<MaioFinish>? OnFinishedAd;
    public event Action<string?, string>? OnFailed;

    public void SetTestMode(bool on) => TestMode = on;

    public void Start(string mediaId)
    {
        if (_zone is not null) return;
        MediaId = mediaId;
        _zone = new ZoneAd(_networks, this, "zone-" + mediaId);
        _networks.Raise(() => OnInitialized?.Invoke());
        _zone.LoadAgain();
    }

    /// <summary>The zone of the started media can show now (any zone name asks the one zone).</summary>
    public bool CanShow(string zoneId) => _zone is not null && _zone.IsReady;

    public void Show(string zoneId)
    {
        if (_zone is null || !_zone.TryShow()) _networks.Raise(() => OnFailed?.Invoke(zoneId, "video not ready"));
    }

    /// <summary>Tick of the zone's retry after a failure.</summary>
    internal void Tick(float deltaTime) => _zone?.TickRetry(deltaTime);

    private sealed class ZoneAd : SimulatedAd
    {
        private readonly MaioSdk _sdk;
        private readonly string _zoneId;
        private float _retryIn = -1;

        public ZoneAd(SimulatedVideoAds networks, MaioSdk sdk, string zoneId) : base(networks, VideoAdSettings.Maio, rewarded: true)
        {
            _sdk = sdk;
            _zoneId = zoneId;
        }

        internal override float? SkippableAfter => 5f;

        public bool IsReady => Loaded;
        public bool TryShow() => BeginShow();
        public void LoadAgain() => RequestLoad();

        public void TickRetry(float deltaTime)
        {
            if (_retryIn < 0) return;
            _retryIn -= deltaTime;
            if (_retryIn < 0) RequestLoad();
        }

        internal override void OnLoaded() => _sdk.OnChangedCanShow?.Invoke(_zoneId, true);
        internal override void OnFailedToLoad(int code, string message) => _sdk.OnFailed?.Invoke(_zoneId, message);

        internal override void OnOpened()
        {
            _sdk.OnChangedCanShow?.Invoke(_zoneId, false);
            _sdk.OnStartAd?.Invoke(_zoneId);
        }

        internal override void OnRewarded() => _sdk.OnFinishedAd?.Invoke(new MaioFinish(_zoneId, 30, false, ""));
        internal override void OnSkipped() => _sdk.OnFinishedAd?.Invoke(new MaioFinish(_zoneId, 5, true, ""));
        internal override void OnClicked() => _sdk.OnClickedAd?.Invoke(_zoneId);
        internal override void OnClosed() => _sdk.OnClosedAd?.Invoke(_zoneId);

        internal override void AfterEnd() => RequestLoad();
        internal override void AfterFailedLoad() => _retryIn = 10f;
    }
}
