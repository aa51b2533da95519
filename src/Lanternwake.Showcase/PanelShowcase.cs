using Lanternwake.Ads;
using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.StageEngine;

namespace Lanternwake.Showcase;

/// <summary>
/// Scenes for looking at the stage's shared panels: the town's first room under the common stage
/// interface, and one panel opened through the controller as the game opens it. "PanelHintText" opens hint 1 as
/// a completed video would and stores it, so take it with --data-dir on a scratch folder. "PanelHintVideo" plays a
/// simulated rewarded video over the hint window once one has loaded.
/// </summary>
public static class PanelShowcase
{
    /// <summary>Built-in scene names and what each opens.</summary>
    public static readonly IReadOnlyDictionary<string, Action<StageController>> Panels = new Dictionary<string, Action<StageController>>
    {
        ["PanelClear"] = c => c.StageEndEvent("clear"),
        ["PanelHint"] = c => c.HintViewShow(),
        ["PanelHintText"] = c => { c.HintViewShow(); c.RewordCallback(); },
        ["PanelNoVideo"] = c => { c.HintViewShow(); c.HintShowbtn(); },
        ["PanelHintVideo"] = c => { c.HintViewShow(); c.HintShowbtn(); },
        ["PanelMenu"] = c => c.MenuShow(),
        ["PanelInterstitial"] = c => c.main.adManager.callInterAdMC(AdManager.KUBUN_NINI),
        ["PanelJishaWall"] = c => c.callJishaWall(),
        ["PanelJishaZengamen"] = c => { c.main.adManager.onReboot(); c.main.callJishaZengamen(c.adLayer!.transform); },
    };

    /// <summary>Starts the game's managers and registers the scene under <paramref name="name"/>.</summary>
    public static void Register(Runtime rt, string name)
    {
        GameBoot.Start(rt);
        var scenes = new SceneFileLibrary();
        if (MainEngine.resources is { } archive) scenes.AddArchive(archive);
        scenes.AddText(name, Scene);
        scenes.RegisterScenes(rt.Scenes.Registry);
        var opener = new GameObject("__PanelShowcase");
        EngineObject.DontDestroyOnLoad(opener);
        opener.AddComponent<Opener>().Open = Panels[name];
    }

    /// <summary>Opens the panel once the stage has started (the start-up gate has opened).</summary>
    private sealed class Opener : Behaviour
    {
        public Action<StageController>? Open;
        private int _frames;

        protected override void Update()
        {
            if (Open is null || ++_frames < 3) return;
            var scenes = Singleton<MainEngine>.Instance.sceneController;
            if (scenes.checkStartUp != 2 || scenes.currentScene is not StageController stage) return;   // the stage has started
            if (Open == Panels["PanelHintVideo"] && (_frames % 30 != 0 || !stage.main.videoRewards.isAvailable_Reward())) return;   // a video has loaded
            stage.hint?.HintGet(stage.csvname);
            Open(stage);
            Open = null;
        }
    }

    // The town's first room under the common stage interface, without its start cover.
    private const string Scene = """
        - instance: town
        - instance: stage_common
          overrides:
            - path: StageController
              components:
                - StageController: {csvname: stage1, StageNum: 1, Rooms: [Town/Room_01, Town/Room_02]}
            - path: StageUI/StageBlackBg
              active: false
        """;
}
