using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>The root of "InterstitialScene": registers itself with the scene-change service, which starts its panel.</summary>
public class InterAdScene : Behaviour
{
    public GameObject? AdDummy;
    public GameObject? closeButton;
    public UniWebAd? ad;
    public InterAdMC? interAdMC;

    protected override void Awake()
    {
        if (interAdMC is not null) interAdMC._inInterAdScene = true;
        Singleton<MainEngine>.Instance.sceneController.interAdScene = this;
    }

    /// <summary>Called by the scene-change service once the scene is shown.</summary>
    public void _start() => interAdMC?._start();

    public void onCloseButton()
    {
        Log.Info("onCloseButton!!!!");
        Singleton<MyEventDispatcher>.Instance.dispatchEvent(new GSystemEvent(GSystemEvent.CLOSE_INTERAD_MC), 0);
    }

    public void _reload() => ad?._reload();

    public void registInterAd(UniWebAd webAd) { }

    protected override void OnDestroy() => Log.Info("InterAdScene destroyed");
}
