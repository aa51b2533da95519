using System.Globalization;

namespace Lanternwake.Engine;

/// <summary>How a watched video of a simulated network ends: which of its reward and close callbacks it
/// raises, in what order (a reward after the close comes a moment later).</summary>
public enum VideoAdEnding { RewardThenClose, CloseThenReward, NoReward, NoClose }

/// <summary>How one simulated network behaves.</summary>
public sealed class VideoNetworkSettings
{
    /// <summary>The share of loads that fill, 0 to 1.</summary>
    public double FillRate { get; set; } = 1;
    /// <summary>Seconds of engine time from a load to its answer.</summary>
    public float LoadDelay { get; set; } = 0.5f;
    public VideoAdEnding Ending { get; set; } = VideoAdEnding.RewardThenClose;
    /// <summary>Seconds a video runs.</summary>
    public float Length { get; set; } = 6f;
}

/// <summary>The simulated ad networks' settings: one block per network, and the seed of their fill draws.</summary>
public sealed class VideoAdSettings
{
    public const string AdMob = "admob", Nend = "nend", Maio = "maio";
    public static readonly string[] Networks = { AdMob, Nend, Maio };

    private readonly Dictionary<string, VideoNetworkSettings> _networks = Networks.ToDictionary(n => n, _ => new VideoNetworkSettings());

    public int Seed { get; set; } = 1;

    public VideoNetworkSettings Of(string network) => _networks.TryGetValue(network, out var s) ? s
        : throw new ArgumentException($"no simulated ad network '{network}'", nameof(network));

    /// <summary>Sets every network alike.</summary>
    public VideoAdSettings All(Action<VideoNetworkSettings> set)
    {
        foreach (var s in _networks.Values) set(s);
        return this;
    }

    /// <summary>
    /// The player's settings: LANTERNWAKE_VIDEO_FILL (0 to 1), LANTERNWAKE_VIDEO_LOAD_DELAY (seconds),
    /// LANTERNWAKE_VIDEO_ENDING (reward-close, close-reward, no-reward, no-close), LANTERNWAKE_VIDEO_LENGTH
    /// (seconds), for every network. A value that does not read is logged and the default kept.
    /// </summary>
    public static VideoAdSettings FromEnvironment(Func<string, string?> env)
    {
        var s = new VideoAdSettings();
        if (Number(env, "LANTERNWAKE_VIDEO_FILL", 0, 1) is { } fill) s.All(n => n.FillRate = fill);
        if (Number(env, "LANTERNWAKE_VIDEO_LOAD_DELAY", 0, 600) is { } delay) s.All(n => n.LoadDelay = (float)delay);
        if (Number(env, "LANTERNWAKE_VIDEO_LENGTH", 1, 60) is { } length) s.All(n => n.Length = (float)length);
        var ending = env("LANTERNWAKE_VIDEO_ENDING");
        if (!string.IsNullOrEmpty(ending))
        {
            VideoAdEnding? e = ending switch
            {
                "reward-close" => VideoAdEnding.RewardThenClose,
                "close-reward" => VideoAdEnding.CloseThenReward,
                "no-reward" => VideoAdEnding.NoReward,
                "no-close" => VideoAdEnding.NoClose,
                _ => null,
            };
            if (e is { } v) s.All(n => n.Ending = v);
            else Log.Warning($"LANTERNWAKE_VIDEO_ENDING='{ending}' is none of reward-close, close-reward, no-reward, no-close; reward-close is used");
        }
        return s;
    }

    private static double? Number(Func<string, string?> env, string name, double min, double max)
    {
        var v = env(name);
        if (string.IsNullOrEmpty(v)) return null;
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= min && d <= max) return d;
        Log.Warning($"{name}='{v}' is no number from {min} to {max}; the default is used");
        return null;
    }
}
