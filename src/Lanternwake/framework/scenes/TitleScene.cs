using System.Collections;
using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>
/// The root of the title scene: sets up sound from the saved setting, picks the music and the
/// decoration by whether the ending has been reached, asks for the maker's full-screen page and
/// leads into the game.
/// </summary>
public class TitleScene : SceneTemplate
{
    /// <summary>Decoration shown once the ending has been reached.</summary>
    public GameObject? vesk_back_08c;
    public GameObject? lady;
    public GameObject? man;

    /// <summary>The maker's privacy page.</summary>
    public static string PrivacyPolicyUrl => "https://" + MainEngine.web_domain + "/app_p/privacy.html";

    protected override void Start()
    {
        base.Start();
        Log.Info("★★★★TitleScene Start★★★★");
    }

    public override void _start()
    {
        main.adManager.setHouchiDisp(false, 60);
        callZengamen();
        var sound = main.soundMaster;
        sound.stopSEAll();
        sound.stopBGM();
        bool muted = Prefs.GetInt("seMute", 1) != 1;
        sound.volumeSE.mute = muted;
        sound.volumeBGM.mute = muted;
        if (Prefs.GetInt("Ending", 0) == 1)
        {
            sound.playBGM("BGM_2");
            vesk_back_08c?.SetActive(true);
            lady?.SetActive(true);
            man?.SetActive(true);
        }
        else
        {
            sound.playBGM("BGM_1");
        }
    }

    public void gamestart() => main.sceneController.toScene(Prefs.GetInt("opening", 0) == 1 ? "StageSelect" : "Opening");

    public void toGame() => main.sceneController.toScene("Opening");

    public void toStageSelect()
    {
        Log.Info("");
        main.sceneController.toScene("StageSelect");
    }

    /// <summary>The maker's full-screen page, shown under the ad layer.</summary>
    public void callZengamen()
    {
        if (adLayer is null)
        {
            Log.Warning("TitleScene: no adLayer for the full-screen page");
            return;
        }
        main.callJishaZengamen(adLayer.transform);
    }

    /// <summary>The maker's promotion wall (the おすすめ button), shown under the ad layer.</summary>
    public void callJishaWall()
    {
        if (adLayer is null)
        {
            Log.Warning("TitleScene: no adLayer for the promotion wall");
            return;
        }
        main.callJishaWall(adLayer.transform);
    }

    /// <summary>The developers' ad test scene; no scene of that name is shipped, so the change is refused.</summary>
    public void gotoDebugScene() => main.sceneController.toScene("BannerAndMovieTest");

    public void showPrivacyPolicy() => MyUtil.OpenOutside(PrivacyPolicyUrl);

    public void linefriend() => MyUtil.lineFriend();

    /// <summary>Waits out the full-screen page, then a second, then goes to "Stage2". Nothing starts it.</summary>
    private IEnumerator toGameScene()
    {
        while (main.adManager._is_disp_jishaZengamen()) yield return null;
        yield return new WaitForSeconds(1f);
        main.sceneController.toScene("Stage2");
    }
}
