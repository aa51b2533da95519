using System.Collections;
using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>
/// The restart after a long absence. The time away is measured on the monotonic clock, so changing
/// the device's clock neither causes nor prevents a restart.
/// </summary>
public partial class SceneController
{
    /// <summary>False while the app is in the background.</summary>
    public bool isActive = true;
    /// <summary>Monotonic seconds at the last departure to the background.</summary>
    public double deactiveTime;

    public void onDeactiveHandler(object? sender, EventArgs e)
    {
        isActive = false;
        deactiveTime = Time.realtimeSinceStartupAsDouble;
    }

    public void onActiveHandler(object? sender, EventArgs e)
    {
        isActive = true;
        double minutes = (Time.realtimeSinceStartupAsDouble - deactiveTime) / 60.0;
        Log.Info("放置：" + minutes + "分");
        if (minutes >= MainEngine.REBOOT_MINUTE && !isSceneChanging
            && !main.videoRewards.isPlayingInterAd() && !main.videoRewards.isPlayingRewardAd())
        {
            Log.Info("放置時間が" + MainEngine.REBOOT_MINUTE + "分を超えました");
            main.mainShori.onReboot();
        }
        else
        {
            main.mainShori.onActiveScene();
        }
    }

    /// <summary>As <see cref="toScene"/>, but a request that a running fade would refuse waits for the fade to end.</summary>
    public void toSceneWhenFadeEnds(string nextScene)
    {
        if (FadeManager.Instance.isFading) StartCoroutine(toSceneAfterFade(nextScene));
        else toScene(nextScene);
    }

    private IEnumerator toSceneAfterFade(string nextScene)
    {
        Log.Info("★★★★フェード終了後に" + nextScene + "へ★★★★");
        while (FadeManager.Instance.isFading) yield return null;
        toScene(nextScene);
    }
}
