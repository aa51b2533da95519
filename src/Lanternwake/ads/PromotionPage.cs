using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>What the wall and the full-screen page share: their view's frame follows the screen size.</summary>
public static class PromotionPage
{
    /// <summary>Seconds a page may take to finish before it counts as failed.</summary>
    public const float TimeOutSec = 5;
    /// <summary>Seconds after a screen-size change before the view's frame follows.</summary>
    public const float ResizeDelaySec = 0.1f;

    /// <summary>Keeps the view's frame on its rectangle after each screen-size change; dispose both when done.</summary>
    public static IDisposable[] FollowScreen(Func<WebView?> view)
    {
        void update(float _) { if (view() is { } v && v) v.UpdateFrame(); }
        return new[]
        {
            MainEngine.r_screenHeight.SubscribeDelayed(update, ResizeDelaySec),
            MainEngine.r_screenWidth.SubscribeDelayed(update, ResizeDelaySec),
        };
    }

    /// <summary>The view follows its own rectangle unless the template gave it another.</summary>
    public static void Frame(WebView view)
    {
        view.ReferenceRectangle ??= view.gameObject;
        view.UpdateFrame();
    }

    /// <summary>Puts one of the archive's sprites into an object's image; a missing sprite is said and the image kept.</summary>
    public static void Skin(GameObject? target, string spriteName, string owner)
    {
        if (target is null || !target || spriteName.Length == 0) return;
        var image = target.GetComponent<UiImage>();
        if (image is null) { Log.Warning($"{owner}: '{target.name}' has no image for '{spriteName}'"); return; }
        if (SpriteLibrary.Find(spriteName) is { } sprite) image.sprite = sprite;
        else if (MainEngine.resources is not null) Log.Warning($"{owner}: sprite '{spriteName}' is not in the asset archive");
    }

    /// <summary>Adds or removes a panel's handlers of its view's page started, finished and error events.</summary>
    public static void Listen(WebView view, bool on, Action<WebView, string> started, Action<WebView, int, string> finished, Action<WebView, int, string> error)
    {
        if (on)
        {
            view.OnPageStarted += started;
            view.OnPageFinished += finished;
            view.OnPageError += error;
        }
        else
        {
            view.OnPageStarted -= started;
            view.OnPageFinished -= finished;
            view.OnPageError -= error;
        }
    }

    public static bool IsErrorStatus(int code) => code is >= 400 and <= 599;
}
