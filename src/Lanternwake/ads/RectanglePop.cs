using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Ads;

/// <summary>
/// A developer's test pop-up: its buttons show and hide the 600 x 500 rectangle ad over
/// <see cref="adTarget"/> and play a rewarded video, whose end is written into <see cref="debugText"/>.
/// Each press of the video button subscribes the handler once more (the next end is then written twice).
/// </summary>
public class RectanglePop : Behaviour
{
    public GameObject? adTarget;
    public UiLabel? debugText;

    private static readonly System.Numerics.Vector3 Parked = new(2000, 0, 0);

    public void _start()
    {
        gameObject.SetActive(true);
        transform.position = System.Numerics.Vector3.Zero;
        Singleton<MainEngine>.Instance.ad600x500?._start(adTarget);
    }

    public void _stop()
    {
        transform.position = Parked;
        Singleton<MainEngine>.Instance.ad600x500?._stop();
        gameObject.SetActive(false);
    }

    public void playVideo()
    {
        var videos = Singleton<MainEngine>.Instance.videoRewards;
        videos.onRewardHandler += onCompleteHandler;
        videos.playReward();
    }

    public void onCompleteHandler(object? sender, bool success)
    {
        var line = "動画再生完了　報酬：" + (success ? "True" : "False");
        Log.Info(line);
        if (debugText is not null) debugText.text = line;
    }
}
