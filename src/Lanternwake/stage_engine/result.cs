using Lanternwake.Engine;
using Lanternwake.Framework;
using static Lanternwake.StageEngine.StageObjects;

namespace Lanternwake.StageEngine;

/// <summary>
/// The screen after the ending: the review prompt (shown only while the review pass holds), the
/// credits, the friend link and the way back to the title. Its buttons call the handlers below.
/// </summary>
public class result : SceneTemplate
{
    /// <summary>The review prompt.</summary>
    public GameObject? ResultContainer;
    /// <summary>The credits.</summary>
    public GameObject? CreditContainer;

    protected override void Start() { }
    protected override void Update() { }

    public override void _start()
    {
        if (!ReviewPass) SetActive(ResultContainer, false);
    }

    /// <summary>Opens the review page; the prompt stays.</summary>
    public void reviewyes()
    {
        MyUtil._review();
        PlayTap();
    }

    public void reviewno()
    {
        SetActive(ResultContainer, false);
        PlayTap();
    }

    public void linefriend() => MyUtil.lineFriend();

    public void creditOpen()
    {
        PlayTap();
        SetActive(CreditContainer, true);
        SetActive(ResultContainer, false);
    }

    /// <summary>Closes the credits; the review prompt comes back only while the review pass holds.</summary>
    public void creditClose()
    {
        SetActive(CreditContainer, false);
        if (ReviewPass) SetActive(ResultContainer, true);
        PlayTap();
    }

    public void home()
    {
        main.sceneController.toScene("Title");
        PlayTap();
    }

    private bool ReviewPass => main.adManager.sinsaCheck();

    private static void PlayTap() => SoundManager.Instance.playSE("UI_tap", 0);
}
