using Lanternwake.Framework;
namespace Lanternwake.Ads;

/// <summary>A message of the event bus about the ads.</summary>
public class GSystemEvent : MyEvent
{
    /// <summary>The player closed the interstitial panel.</summary>
    public const string CLOSE_INTERAD_MC = "closeiAdMC";
    public const string COMPLETE_SHARING = "compShare";

    public GSystemEvent(string type) : base(type) { }
}
