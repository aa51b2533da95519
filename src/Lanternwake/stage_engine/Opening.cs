using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.StageEngine;

/// <summary>
/// The opening's script. The first picture (<see cref="Image"/>) carries the start text; once its
/// row 4 has been shown and the window closes, the picture fades away and the second block plays
/// over the picture behind it. At the clear line the first picture comes back and the first stage follows.
/// </summary>
public class Opening : Behaviour, IStageScript
{
    /// <summary>The start text's row after which the picture changes: the promise.</summary>
    [FixedRow("はじまり", 3)] public const int PictureChangeRow = 4;
    /// <summary>Seconds between the picture's fade and the second block.</summary>
    public const float SecondBlockDelay = 3f;

    public StageController? stagegontroller;
    /// <summary>The first picture; its pointer trigger advances the start text.</summary>
    public GameObject? Image;
    /// <summary>Keys the second block.</summary>
    public GameObject? novel2;
    public GameObject? empty;
    /// <summary>Row 4 has been shown: the picture changes when the window next closes.</summary>
    public bool haikeiFlg;

    protected override void Start()
    {
        if (empty) empty!.SetActive(false);
    }

    public void StageSetup() => SoundManager.Instance.playBGM("BGM_1");

    public void readPos(int row)
    {
        if (row == PictureChangeRow) haikeiFlg = true;
    }

    public void ContentsWindowClose()
    {
        if (!haikeiFlg) return;
        haikeiFlg = false;
        if (Image) Image!.AddComponent<ImageFadein>();
        StartCoroutine(nameof(opening2Start));
    }

    private IEnumerator opening2Start()
    {
        SetTrigger(false);
        yield return new WaitForSeconds(SecondBlockDelay);
        if (!novel2 || stagegontroller is null)
        {
            Log.Error("Opening: the second block's key object or the controller is missing; the opening can't go on");
            yield break;
        }
        novel2!.SetActive(true);
        stagegontroller.ObjectEvent(novel2);
        Destroy(novel2);
    }

    /// <summary>The clear line: the picture comes back, the first stage follows, the opening counts as seen.</summary>
    public void OpeningEndEvent()
    {
        if (Image)
        {
            Image!.SetActive(true);
            Image.AddComponent<ImageFadeout>();
        }
        SetTrigger(false);
        stagegontroller?.StartCoroutine(nameof(StageController.Openingto1Stage));
        Prefs.SetInt("opening", 1);
        Prefs.Save();
    }

    private void SetTrigger(bool on)
    {
        var trigger = Image ? Image!.GetComponent<PointerTrigger>() : null;
        if (trigger is not null) trigger.enabled = on;
    }
}
