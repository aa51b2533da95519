using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>The root of "InterstitialScene": registers itself with the scene-change service.</summary>
public class InterAdScene : Behaviour
{
    public GameObject? AdDummy;
    public GameObject? closeButton;
    public UniWebAd? ad;

    protected override void Awake()
    {
        Singleton<MainEngine>.Instance.sceneController.interAdScene = this;
    }

    /// <summary>Called by the scene-change service once the scene is shown.</summary>
    public void _start() { }

    public void onCloseButton()
    {
        Log.Info("onCloseButton!!!!");
        Singleton<MyEventDispatcher>.Instance.dispatchEvent(new GSystemEvent(GSystemEvent.CLOSE_INTERAD_MC), 0);
    }

    protected override void OnDestroy() => Log.Info("InterAdScene destroyed");
}
