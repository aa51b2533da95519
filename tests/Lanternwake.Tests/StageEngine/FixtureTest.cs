using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.StageEngine;

/// <summary>A run in the scene "Stage1" made of a <see cref="FixtureStage"/>.</summary>
public abstract class FixtureTest : StageTest
{
    protected readonly FixtureStage S;

    protected FixtureTest(int rooms = 7, HeadlessOptions? options = null) : base(options)
    {
        MainEngine.resources = FixtureTable.Archive();
        FixtureStage? stage = null;
        SceneManager.Registry.Register("Stage1", () => stage = FixtureStage.Build(rooms));
        SceneManager.LoadScene("Stage1");
        S = stage!;
        Frame();
        // The scene start runs once the start-up gate opens; its stage start (no start text here)
        // ends with the tap catcher shown, which the first tap takes away.
        Host.RunUntil(() => Singleton<MainEngine>.Instance.sceneController.checkStartUp == 2, 5f, "the start-up gate");
        Frame();
        S.Controller.ShowScript();
        S.Script.Calls.Clear();
    }

    protected StageController C => S.Controller;
    protected List<string> Calls => S.Script.Calls;

    /// <summary>The effects asked for and not started yet, and the ones holding a channel.</summary>
    protected bool Sounding(string clip) =>
        Sounds.seSources.Any(s => s.clip?.name == clip && s.isPlaying) || Sounds.seRequestQueue.Contains(clip);

    protected bool[][] Stats => new[] { C.Item1_Stat, C.Item2_Stat, C.Item3_Stat, C.Item4_Stat, C.Item5_Stat };

    /// <summary>Each slot's state as "-" (none), "S" (selected) or "Z" (close-up).</summary>
    protected string SlotStates => string.Concat(Stats.Select(s => s[1] ? "Z" : s[0] ? "S" : "-"));

    /// <summary>Each slot's frame: "+" selected, "." not.</summary>
    protected string Frames => string.Concat(S.Slots.Select(s => s.GetComponent<SpriteRenderer>()!.sprite == FixtureStage.FrameOn ? "+" : "."));

    /// <summary>Which slot holds which item, "" for a free slot.</summary>
    protected string[] Carried => S.Slots.Select(s => s.transform.childCount == 0 ? "" : s.transform.GetChild(0).gameObject.name.Replace(StageItems.IconSuffix, "")).ToArray();
}
