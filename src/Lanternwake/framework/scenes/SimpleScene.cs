using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>A minimal scene root for test scenes.</summary>
public class SimpleScene : SceneTemplate
{
    public int count;

    public override void _start()
    {
        main.soundMaster.playBGM("BGM_1");
        main.ad_footer?._start(null);
    }

    public void callJishaWall()
    {
        if (adLayer is null) return;
        main.adManager._start_jishaWall(adLayer.transform);
    }

    public void gotoTitle() => main.sceneController.toScene("Title");

    /// <summary>Test button: odd presses send the app to the background, even presses bring it back.</summary>
    public void chudanFukki()
    {
        count++;
        main.test(count % 2 == 1);
    }
}
