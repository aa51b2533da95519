using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>
/// On screens taller than the design ratio, widens this camera's view to show the full design width
/// and extra height; on other screens it shows the design height (half-height 560).
/// </summary>
public class CameraFitter : Behaviour
{
    private readonly List<IDisposable> _subscriptions = new();

    protected override void Start()
    {
        fit();
        _subscriptions.Add(MainEngine.r_screenHeight.Subscribe(_ => fit()));
        _subscriptions.Add(MainEngine.r_screenWidth.Subscribe(_ => fit()));
    }

    public void fit()
    {
        var cam = GetComponent<Camera>();
        float width = Screen.width, height = Screen.height;
        if (cam is null || width <= 0 || height <= 0) return;   // a window folded to nothing keeps its view
        cam.orthographicSize = MainEngine.displayHeight > MainEngine.stageHeight
            ? height / width / 1.75f * 560f
            : 560f;
    }

    protected override void OnDestroy()
    {
        foreach (var s in _subscriptions) s.Dispose();
        _subscriptions.Clear();
    }
}
