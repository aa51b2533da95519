namespace Lanternwake.Engine;

/// <summary>A simulated video on screen: how far it has run and what the player may do.</summary>
public sealed class VideoShow
{
    internal VideoShow(SimulatedAd ad, VideoNetworkSettings settings)
    {
        Ad = ad;
        Length = settings.Length;
        Ending = settings.Ending;
    }

    internal SimulatedAd Ad { get; }
    public string Network => Ad.Network;
    public bool Rewarded => Ad.Rewarded;
    public float Length { get; }
    public VideoAdEnding Ending { get; }
    public float Elapsed { get; internal set; }
    public bool Finished => Elapsed >= Length;
    public float SecondsLeft => MathF.Max(0, Length - Elapsed);
    /// <summary>The close button is up: at the end, or earlier where the network lets a video be closed.</summary>
    public bool CanClose => Finished || (Ad.ClosableAfter is { } t && Elapsed >= t);
    /// <summary>The skip button is up (maio, after a few seconds).</summary>
    public bool CanSkip => !Finished && Ad.SkippableAfter is { } t && Elapsed >= t;
}
