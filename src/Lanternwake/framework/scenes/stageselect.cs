using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>
/// The root of the stage select: greys out the stages not yet reached and leads to each stage, the
/// opening, the ending and back to the title. Entry 0 is the first stage, entry k (1 to 7) the stage
/// that clearing stage k opens, entry 8 the opening and entry 9 the ending.
/// </summary>
public class stageselect : SceneTemplate
{
    public GameObject[] StageBtn = Array.Empty<GameObject>();

    /// <summary>The colour of a locked entry's image: white at 100/255.</summary>
    public static readonly Color LockedColor = new(1f, 1f, 1f, 100f / 255f);

    protected override void Start()
    {
        base.Start();
        var sound = main.soundMaster;
        sound.stopBGM();
        sound.stopSEAll();
        foreach (int entry in LockedEntries(Prefs.GetInt)) Lock(entry);
    }

    /// <summary>The entries to lock for the saved progress: the ending's until it has been reached,
    /// and entry k until stage k has been cleared.</summary>
    public static IEnumerable<int> LockedEntries(Func<string, int, int> pref)
    {
        if (pref("Ending", 0) != 1) yield return 9;
        for (int k = 1; k <= 7; k++)
            if (pref("stage" + k + "Clear", 0) != 1) yield return k;
    }

    private void Lock(int entry)
    {
        var btn = entry < StageBtn.Length ? StageBtn[entry] : null;
        if (btn is null)
        {
            Log.Error("stageselect: StageBtn has no entry " + entry);
            return;
        }
        if (btn.GetComponent<UiImage>() is { } image) image.color = LockedColor;
        if (btn.GetComponent<UiButton>() is { } button) button.interactable = false;
    }

    public void openingGo() => Go("Opening");
    public void endingGo() => Go("Ending");
    public void stage1Go() => Go("Stage1");
    public void stage2Go() => Go("Stage2");
    public void stage3Go() => Go("Stage3");
    public void stage4Go() => Go("Stage4");
    public void stage5Go() => Go("Stage5");
    public void stage6Go() => Go("Stage6");
    public void stage7Go() => Go("Stage7");
    public void stage8Go() => Go("Stage8");
    public void homeGo() => Go("Title");

    private void Go(string scene) => main.sceneController.toScene(scene);
}
