namespace Lanternwake.Ads;

/// <summary>The interstitial panel of the template "InterAdMC" and of "InterstitialScene".</summary>
public class InterAdMC : BaseInterAdMC
{
    protected override void Start() => base.Start();
    protected override void Update() => base.Update();
}
