using Lanternwake.Engine;
using Lanternwake.Engine.Raylib;
using Lanternwake.Framework;

namespace Lanternwake.Showcase;

/// <summary>
/// A web view over the window: the maker's 600 × 500 ad page from the ad host of the settings (the
/// program's own maker's servers unless the settings name others), 60 design units below the top of the
/// design area, centred, over a plain dark background.
/// </summary>
public static class WebViewShowcase
{
    public const string Name = "WebViewTest";
    /// <summary>The view's place in design units from the design area's top left.</summary>
    public static readonly Rect Place = new(20, 60, 600, 500);

    /// <summary>A fresh start of the scene: its screenshot waits for the page (see <see cref="PageShown"/>).</summary>
    public static BuiltInScene Start()
    {
        var shown = new PageShown();
        return new BuiltInScene(rt =>
        {
            Register(rt, shown);
            SceneManager.LoadScene(Name);
        }, shown);
    }

    /// <summary>Registers the scene and opens "resources" (the text's font) as the game does.</summary>
    private static void Register(Runtime rt, PageShown shown)
    {
        rt.Scenes.Registry.Register(Name, () => Build(shown));
        if (!AssetArchive.GetAllLoadedAssetArchives().Any(a => a.name == "resources"))
            AssetArchive.LoadFromFile(Path.Combine(rt.Options.DataPath, "resources"));
    }

    private static void Build(PageShown shown)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().backgroundColor = new Color(0.05f, 0.05f, 0.1f);
        var go = new GameObject("web view");
        var view = go.AddComponent<WebView>();
        go.AddComponent<FollowDesignPlace>().View = view;
        shown.Watch(view);
        view.Load("http://" + MakerServerSettings.Current.AdDomain + "/ad/vesk/vesk_600_500.php?app_id=" + MakerServerSettings.Current.AppId);
        view.Show();
    }

    /// <summary>
    /// The screenshot's delay counts from the page's showing, pictures and all (the maker's servers start
    /// in a process of their own, which may take a while on a busy machine); a page that fails before that ends the run.
    /// The frames are the person's at the window.
    /// </summary>
    public sealed class PageShown : WindowDriver
    {
        private double? _shownAt;
        private string? _failure;

        internal void Watch(WebView view)
        {
            view.OnPageFinished += (_, _, _) => _shownAt ??= Runtime.Current.Clock.GameTime;
            view.OnPageError += (_, code, text) =>
            {
                if (_shownAt is null) _failure ??= $"the web view's page could not be shown ({code}: {text})";
            };
        }

        public override double? ScreenshotFrom => _failure is null ? _shownAt : null;
        public override string? Failure => _failure;
    }

    /// <summary>Keeps the view on <see cref="Place"/> as the window's size changes.</summary>
    private sealed class FollowDesignPlace : Behaviour
    {
        public WebView? View;

        protected override void Update()
        {
            if (View is null) return;
            float s = Canvas.ScaleFor(Runtime.Current);
            float left = (Screen.width - 640 * s) / 2, top = (Screen.height - 1120 * s) / 2;
            View.Frame = new Rect(left + Place.x * s, top + Place.y * s, Place.width * s, Place.height * s);
        }
    }
}
