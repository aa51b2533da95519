namespace Lanternwake.Engine;

/// <summary>What a host tells the runtime when it creates it.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The read-only data folder (asset archives).</summary>
    public string DataPath { get; init; } = AppContext.BaseDirectory;
    /// <summary>The writable folder (preferences, databases).</summary>
    public string PersistentDataPath { get; init; } = Path.Combine(Path.GetTempPath(), "lanternwake");
    public bool DevelopmentBuild { get; init; } = true;
    /// <summary>The system's language by the engine's name for it (<see cref="SystemLanguages"/>).</summary>
    public string SystemLanguage { get; init; } = "Japanese";
    /// <summary>The player has limited ad tracking: the advertising identifier is all zeros.</summary>
    public bool AdTrackingLimited { get; init; }
    public string Platform { get; init; } = "Desktop";
    public int ScreenWidth { get; init; } = 640;
    public int ScreenHeight { get; init; } = 1120;
    /// <summary>Design size of the portrait stage, in units.</summary>
    public float DesignWidth { get; init; } = 640;
    public float DesignHeight { get; init; } = 1120;
    /// <summary>The clocks: a real one by default, <see cref="EngineClock.Fixed"/> when headless.</summary>
    public EngineClock? Clock { get; init; }
    /// <summary>Opens outside addresses; null opens nothing.</summary>
    public Action<string>? OpenUrl { get; init; }
    /// <summary>The sound device, owned by the host; a recording back end when null.</summary>
    public ISoundBackend? SoundBackend { get; init; }
    /// <summary>The video ad networks, given by the host; simulated ones that end their videos by themselves when null.</summary>
    public IVideoAdBackend? VideoAds { get; init; }
    /// <summary>The web views' text measure, given by the host; a plain estimate when null.</summary>
    public IWebViewBackend? WebViewBackend { get; init; }
    /// <summary>The drawing back end, told of each texture as it is loaded so it can get it ready; null headless.</summary>
    public IGraphicsBackend? Graphics { get; init; }
    /// <summary>Build the frame's draw list (needed by drawing back ends and screenshot tests).</summary>
    public bool BuildDrawList { get; init; }
}
