using System.Collections;
using System.Globalization;
using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.StageEngine;

/// <summary>The end of a stage: the clear key, the clear panel and its ways on.</summary>
public partial class StageController
{
    /// <summary>Seconds between the clear and the panel's buttons.</summary>
    public const float JointPartsDelay = 2.5f;

    /// <summary>The stage ended: "clear" (what the scenario player passes) or "badend". The opening
    /// hands over to its script instead: no key, no panel.</summary>
    public void StageEndEvent(string str)
    {
        if (SceneManager.GetActiveScene().name == "Opening")
        {
            main.soundMaster.stopBGM();
            Destroy(UIMoveBtn);
            Script(StageCall.OpeningEndEvent)?.OpeningEndEvent();
            ContentsWindowClose();
            return;
        }
        main.soundMaster.playSE("UI_clear", 0);
        Destroy(UIMoveBtn);
        main.ad_footer?._stop();
        Prefs.SetInt(PrefKeys.Clear(csvname), 1);
        Prefs.Save();
        JointWindow?.SetActive(true);
        FadeIn(JointWindow);
        if (str == "clear")
        {
            FadeIn(ClearObj);
            FadeIn(ClearObj2);
            ClearObj?.SetActive(true);
        }
        else if (str == "badend")
        {
            BadObj?.SetActive(true);
            FadeIn(BadObj);
        }
        StartCoroutine(nameof(showJointparts));
    }

    /// <summary>Once the panel has settled: the ad, the buttons (enabled), the ad frame only with the review pass.</summary>
    private IEnumerator showJointparts()
    {
        yield return new WaitForSeconds(JointPartsDelay);
        main.ad600x500?._start(ad600_joint);
        bool next = HasNextStage();
        foreach (var part in JointPart)
        {
            if (part is null || !part) continue;
            if (!next && IsNextStageButton(part)) continue;
            part.SetActive(true);
            var button = part.GetComponent<UiButton>();
            if (button is not null) button.interactable = true;
        }
        if (!main.adManager.sinsaCheck()) HideChild(JointWindow, "menu_rectangle_frame");
    }

    /// <summary>Shows the clear panel without the clear's steps.</summary>
    public void showJointWindow()
    {
        BlackBg?.SetActive(false);
        JointWindow?.SetActive(true);
        main.ad600x500?._start(ad600_joint);
        main.ad_footer?._stop();
    }

    /// <summary>The scene of the next stage, when the game has one.</summary>
    public string NextStageScene => "Stage" + (StageNum + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>There is a next stage to offer (there is none after the last).</summary>
    public bool HasNextStage() => SceneManager.Registry.Contains(NextStageScene);

    public void ShowNextStage(GameObject? obj) => LeaveBy(NextStageScene, obj);

    public void ShowStageSelect(GameObject? obj) => LeaveBy("StageSelect", obj);

    public void ShowTitle(GameObject? obj) => LeaveBy("Title", obj);

    public void ShowResult()
    {
        main.sceneController.toScene("Result");
        main.soundMaster.playSE("UI_tap", 0);
    }

    public void onSceneChangeEnding() => main.sceneController.toScene("Ending");

    // A panel button: change scene, tap sound, and the pressed button takes no second press.
    private void LeaveBy(string scene, GameObject? pressed)
    {
        main.sceneController.toScene(scene);
        main.soundMaster.playSE("UI_tap", 0);
        var button = pressed is null ? null : pressed.GetComponent<UiButton>();
        if (button is not null) button.interactable = false;
    }

    private static bool IsNextStageButton(GameObject part)
    {
        var button = part.GetComponent<UiButton>();
        return button is not null && button.onClick.Bindings.Any(b => b.Method == nameof(ShowNextStage));
    }

    // Makes an image or sprite appear from transparent: clear at once, then the stepped fade.
    private static void FadeIn(GameObject? go)
    {
        if (go is null || !go) return;
        if (go.GetComponent<UiImage>() is { } image)
        {
            image.color = image.color.WithAlpha(0);
            go.AddComponent<ImageFadeout>();
        }
        else if (go.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.color = sprite.color.WithAlpha(0);
            go.AddComponent<SpriteFadeout>();
        }
    }

    private static void HideChild(GameObject? parent, string path)
    {
        var child = parent is null ? null : parent.transform.Find(path);
        child?.gameObject.SetActive(false);
    }
}
