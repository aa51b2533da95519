using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>
/// A change whose scene cannot be loaded ends instead of waiting for it: the cover lifts over the scene
/// the player was in when it is still there, else the change goes back to it (or to the title).
/// </summary>
public partial class SceneController
{
    public const string InterstitialSceneName = "InterstitialScene";

    /// <summary>Set when the interstitial's scene once failed to load; later changes go without it.</summary>
    private bool _interstitialBroken;
    /// <summary>The change under way goes back after a failed load; another failure goes to the title.</summary>
    private bool _returningAfterFailure;

    private bool LoadFailed => FadeManager.Instance.loadFailure is not null;

    /// <summary>Whether the web-view interstitial's scene can be shown; when not, its ad is dropped.</summary>
    private bool InterstitialSceneLoads()
    {
        if (_interstitialBroken) return false;
        if (SceneManager.Registry.Contains(InterstitialSceneName)) return true;
        Log.Error("★★★★toScene: no scene file holds '" + InterstitialSceneName + "'; the change goes on without the interstitial★★★★");
        _interstitialBroken = true;
        return false;
    }

    private void loadFailed()
    {
        var fader = FadeManager.Instance;
        var failure = fader.loadFailure!;
        if (failure.scene == InterstitialSceneName) _interstitialBroken = true;
        playInterAd = false;
        isSceneChanging = false;
        fader.waitInterFinishAd = false;
        fader.waitFadeOut = false;
        if (_departingScene && !_returningAfterFailure)
        {
            // Nothing of the next scene was made: the player is still where he was.
            Log.Error($"★★★★toScene: '{failure.scene}' could not be loaded ({failure.fault}); back in '{_beforeScene}'★★★★");
            currentScene = _departingScene;
            return;
        }
        string back = _returningAfterFailure || failure.scene == _beforeScene || !SceneManager.Registry.Contains(_beforeScene)
            ? MainEngine.TITLE_SCENE_NAME : _beforeScene;
        if (back == failure.scene)
        {
            Log.Error($"★★★★toScene: '{failure.scene}' could not be loaded ({failure.fault}); there is nowhere to go back to★★★★");
            return;
        }
        Log.Error($"★★★★toScene: '{failure.scene}' could not be loaded ({failure.fault}); going back to '{back}'★★★★");
        _returningAfterFailure = true;
        toSceneWhenFadeEnds(back);
    }
}
