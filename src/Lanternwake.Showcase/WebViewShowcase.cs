using Lanternwake.Engine;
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

    /// <summary>Registers the scene and opens "resources" (the text's font) as the game does.</summary>
    public static void Register(Runtime rt)
    {
        rt.Scenes.Registry.Register(Name, Build);
        if (!AssetArchive.GetAllLoadedAssetArchives().Any(a => a.name == "resources"))
            AssetArchive.LoadFromFile(Path.Combine(rt.Options.DataPath, "resources"));
    }

    private static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().backgroundColor = new Color(0.05f, 0.05f, 0.1f);
        var go = new GameObject("web view");
        var view = go.AddComponent<WebView>();
        go.AddComponent<FollowDesignPlace>().View = view;
        view.Load("http://" + MakerServerSettings.Current.AdDomain + "/ad/vesk/vesk_600_500.php?app_id=" + MakerServerSettings.Current.AppId);
        view.Show();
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
