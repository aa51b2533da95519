using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Framework;
using static Lanternwake.StageEngine.StageObjects;

namespace Lanternwake.StageEngine;

/// <summary>
/// The ending's script: its pictures follow fixed rows of the scenario, the flashback leads into the
/// last block, and the last block's end leads to the result screen.
/// </summary>
public class Ending : Behaviour, IStageScript
{
    public const string Background = "vesk_back_08c";
    public const string LastBlockKey = "ノベル2";
    /// <summary>Seconds the start object stays away while a picture changes.</summary>
    public const float ColliderOnDelay = 2f;
    /// <summary>Seconds between the flashback and the last block.</summary>
    public const float LastBlockDelay = 5f;

    public StageController? stagegontroller;
    /// <summary>Holds the background and the last block's key object.</summary>
    public GameObject? Room_08;
    public GameObject? lady1, lady3, lady4, lady5, men1, men2, men3;
    /// <summary>The start object: hidden while a picture changes, so the text can't be tapped on meanwhile.</summary>
    public GameObject? novel;
    /// <summary>The flashback.</summary>
    public GameObject? Kaisou;

    protected override void Start()
    {
        SoundManager.Instance.playBGM("BGM_2");
        Prefs.SetInt("Ending", 1);
        Prefs.Save();
    }

    // The rows the pictures change at, each with the line of its block it means.
    [FixedRow("はじまり", 4)] public const int RiverRow = 5;          // the river full of lanterns
    [FixedRow("はじまり", 11)] public const int WelcomeBackRow = 12;
    [FixedRow("はじまり", 19)] public const int UnfairRow = 20;
    [FixedRow("はじまり", 26)] public const int LaughRow = 27;
    [FixedRow("はじまり", 27)] public const int DontLaughRow = 28;
    [FixedRow("はじまり", 28)] public const int SmileRow = 29;
    [FixedRow("はじまり", 35)] public const int PromiseRow = 36;      // the flashback
    [FixedRow("ノベル2", 5)] public const int ResultRow = 43;        // the last block's end row

    public void readPos(int row)
    {
        switch (row)
        {
            case RiverRow:
                // A missing background is reported by Rso and skipped.
                FadeIn(Rso(Room_08, Background));
                break;
            case WelcomeBackRow:
                FadeOut(men1);
                FadeIn(men2);
                break;
            case UnfairRow:
                FadeOut(lady3);
                FadeIn(lady4);
                break;
            case LaughRow:
                FadeOut(men2);
                FadeIn(men3);
                break;
            case DontLaughRow:
                FadeOut(lady4);
                FadeIn(lady1);
                if (novel) novel!.SetActive(false);
                StartCoroutine(nameof(Colider_on));
                break;
            case SmileRow:
                FadeOut(lady1);
                FadeIn(lady5);
                FadeOut(men3);
                FadeIn(men2);
                SetCollider(novel, false);
                break;
            case PromiseRow:
                if (Kaisou)
                {
                    Kaisou!.SetActive(true);
                    Kaisou.AddComponent<ImageFadeout>();
                }
                StartCoroutine(nameof(matubistart));
                break;
            case ResultRow:
                stagegontroller?.ShowResult();
                break;
        }
    }

    private IEnumerator Colider_on()
    {
        yield return new WaitForSeconds(ColliderOnDelay);
        if (!novel) yield break;
        novel!.SetActive(true);
        SetCollider(novel, true);
    }

    private IEnumerator matubistart()
    {
        yield return new WaitForSeconds(LastBlockDelay);
        SetCollider(novel, false);
        // A missing key object is reported by Rso; the block is then not played.
        var key = Rso(Room_08, LastBlockKey);
        if (key is not null) stagegontroller?.ObjectEvent(key);
    }

    /// <summary>The direct child of <paramref name="room"/> named <paramref name="name"/>, or null with a log line.</summary>
    public GameObject? Rso(GameObject? room, string name)
    {
        if (room)
        {
            var t = room!.transform;
            for (int i = 0; i < t.childCount; i++)
                if (t.GetChild(i).gameObject.name == name) return t.GetChild(i).gameObject;
        }
        Log.Error((room ? room!.name : "null") + "にその名前のobjectは存在しません");
        return null;
    }

    private static void FadeIn(GameObject? go)
    {
        if (go) go!.AddComponent<SpriteFadeout>();
    }

    private static void FadeOut(GameObject? go)
    {
        if (go) go!.AddComponent<Spritefadein>();
    }
}
