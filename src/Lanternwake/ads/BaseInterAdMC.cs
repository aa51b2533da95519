using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>
/// The interstitial panel: covers the screen, shows the interstitial web view over its placeholder
/// (<see cref="AdDummy"/>) and closes with its button, which sends "closeiAdMC". Sound is suspended while
/// it is shown. A closed panel is parked off screen and kept for the next interstitial.
/// </summary>
public class BaseInterAdMC : Behaviour
{
    public GameObject? AdDummy;
    public GameObject? closeButton;
    public UniWebAd? ad;
    public bool _inInterAdScene;
    public bool _isStart;
    public bool destroyed;

    protected override void Start()
    {
        if (closeButton is not null) Singleton<MyClickManager>.Instance.addEventListener(closeButton, onCloseButton);
        ad ??= GetComponent<UniWebAd>();
    }

    protected override void Update() { }

    public bool isStart() => _isStart;

    public void _start()
    {
        Log.Info("InterADMC._start!");
        _isStart = true;
        Singleton<MainEngine>.Instance.soundMaster.chudan();
        ad ??= Singleton<AdManager>.Instance.interWebView;
        transform.position = Vector3.Zero;
        transform.localPosition = Vector3.Zero;
        transform.localScale = Vector3.One;
        gameObject.SetActive(true);
        ad?._start(AdDummy);
    }

    /// <summary>Closes the panel (safe to repeat).</summary>
    public void _stop()
    {
        Log.Info("InterADMC._stop!");
        _isStart = false;
        Singleton<MainEngine>.Instance.soundMaster.fukki();
        if (!destroyed)
        {
            transform.SetParent(null, true);
            transform.position = new Vector3(-10000, -10000, -10000);
            DontDestroyOnLoad(gameObject);
        }
        ad?._stop();
        ad = null;
        Singleton<AdManager>.Instance.fukkiAll();
    }

    public void onCloseButton(MouseEvent e)
    {
        if (!_inInterAdScene) _stop();
        else ad?._stop();
        Singleton<MyEventDispatcher>.Instance.dispatchEvent(new GSystemEvent(GSystemEvent.CLOSE_INTERAD_MC), 0);
    }

    public void _reload() => ad?._reload();

    protected override void OnDestroy()
    {
        Log.Info("InterADMC destroyed");
        destroyed = true;
        if (_isStart) _stop();
    }
}
