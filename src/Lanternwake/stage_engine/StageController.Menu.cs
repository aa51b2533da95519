/*
 * Opens and closes the stage menu and handles the sound, ad and link buttons, mostly through
 * services reached from main. Opening hides the move buttons and swaps the footer ad for the
 * rectangle; closing stops the rectangle and restarts the footer. The sound choice outlives the
 * scene through Prefs, which _start reads back.
 */
using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.StageEngine;

/// <summary>The in-stage menu, the sound toggle, and the ad and link buttons.</summary>
public partial class StageController
{
    public void MenuShow()
    {
        main.soundMaster.playSE("get", 0);
        menu?.MenuShow();
        UIMoveBtn?.SetActive(false);
        var rect = main.ad600x500;
        // The ad_menu object is passed only when the rectangle is not yet started; otherwise the
        // argument is null.
        if (rect is not null) rect._start(rect.is_start() ? null : ad600_menu);
        main.ad_footer?._stop();
        if (!main.adManager.sinsaCheck()) HideChild(menu?.MenuWindow, "menu_rectangle_frame");
    }

    public void MenuClose()
    {
        main.soundMaster.playSE("UI_close", 0);
        ShowMoveButtonsWhenFree();
        menu?.MenuClose();
        main.ad600x500?._stop();
        main.ad_footer?._start(null);
    }

    /// <summary>The sound toggle: its own image says whether sound is on; the choice is stored.</summary>
    public void Soundmute(GameObject? obj)
    {
        var image = obj is null ? null : obj.GetComponent<UiImage>();
        if (image is null)
        {
            Log.Error("Soundmute: the toggle has no image");
            return;
        }
        // Any sprite other than SoundOnSprite counts as muted, so the tap then turns sound on.
        bool turnOff = image.sprite == SoundOnSprite;
        image.sprite = turnOff ? SoundMuteSprite : SoundOnSprite;
        var sound = main.soundMaster;
        sound.volumeSE.mute = turnOff;
        sound.volumeBGM.mute = turnOff;
        // Stored inverted from the mute flags: muting writes 0, unmuting 1; _start mutes on
        // anything but 1 and defaults to 1.
        Prefs.SetInt(PrefKeys.SeMute, turnOff ? 0 : 1);
        Prefs.Save();
    }

    public void Linefriend() => MyUtil.lineFriend();

    /// <summary>The maker's promotion wall, on the scene's ad layer.</summary>
    public void callJishaWall()
    {
        if (adLayer is null) return;
        main.adManager._start_jishaWall(adLayer.transform);
    }

    public void InterstitialShow()
    {
        if (main.videoRewards.isAvailable_InterAd()) main.videoRewards.playInterstitial();
        else Log.Info("ざいこなし？");
    }

    public void adshow_f()
    {
        var footer = main.ad_footer;
        if (footer is null) return;
        footer._start(null);
        Log.Info("adshow_f " + footer.transform.position);
    }
}
