/*
 * Builds a small stage scene from text and opens one shared panel in it through the
 * StageController. Register starts the game, adds the scene under the requested name and leaves an
 * Opener object behind; the caller then loads the scene. The Opener polls each frame until that
 * scene's controller is current, runs the action Panels holds for the name, and goes idle. The
 * scene text is assembled once, with Call and Bind writing the button bindings into it.
 */
using Lanternwake.Engine;

namespace Lanternwake.Desktop.Showcase;

/// <summary>
/// Scenes for looking at the stage's shared panels: a room with the stage's bars, the panels over it,
/// and one panel opened through the controller as the game opens it. "PanelHintText" opens hint 1 as
/// a completed video would and stores it, so take it with --data-dir on a scratch folder.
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
        ["PanelMenu"] = c => c.MenuShow(),
    };

    /// <summary>Starts the game's managers and registers the scene under <paramref name="name"/>.</summary>
    public static void Register(Runtime rt, string name)
    {
        // Start-up has to come before MainEngine.resources is read below. If that is null, the
        // library gets the scene text alone, although the text instances stage_panels without
        // defining it.
        GameBoot.Start(rt);
        var scenes = new SceneFileLibrary();
        if (MainEngine.resources is { } archive) scenes.AddArchive(archive);
        scenes.AddText(name, Scene);
        scenes.RegisterScenes(rt.Scenes.Registry);
        var opener = new GameObject("__PanelShowcase");
        // The scene is loaded after Register returns, and the opener has to outlive that load to
        // find the new controller.
        EngineObject.DontDestroyOnLoad(opener);
        // A name missing from Panels throws here, so callers pass only its keys.
        opener.AddComponent<Opener>().Open = Panels[name];
    }

    /// <summary>Opens the panel once the scene's controller is there, after its first frame.</summary>
    private sealed class Opener : Behaviour
    {
        /// <summary>
        /// Doubles as the "still to do" flag: null before Register assigns it and again once the
        /// panel has been opened.
        /// </summary>
        public Action<StageController>? Open;
        private int _frames;

        protected override void Update()
        {
            // Updates one and two return here and the third is the first that may open the panel.
            // The count stays at 3 or more afterwards, so a controller that arrives late is looked
            // for again on every later frame.
            if (Open is null || ++_frames < 3) return;
            if (Singleton<MainEngine>.Instance.sceneController.currentScene is not StageController stage) return;
            // Runs ahead of the action, with the csvname the scene text gives the controller
            // (stage1); a stage without a hint component skips it.
            stage.hint?.HintGet(stage.csvname);
            Open(stage);
            Open = null;
        }
    }

    /// <summary>
    /// Writes one click handler in flow style: Call("MenuClose") gives [{target: StageController,
    /// component: StageController, method: MenuClose}]. The argument goes in unquoted, so it must
    /// not contain commas, braces or brackets.
    /// </summary>
    private static string Call(string method, string? arg = null) =>
        "[{target: StageController, component: StageController, method: " + method + (arg is null ? "" : ", arg: " + arg) + "}]";

    /// <summary>
    /// The four leading spaces make the line a list item under the "overrides:" key, which is
    /// indented by two. The path is relative to the panels' instance, whereas an argument is a full
    /// path beginning with StagePanels.
    /// </summary>
    private static string Bind(string path, string method, string? arg = null) =>
        "    - {path: " + path + ", components: [{UiButton: {onClick: " + Call(method, arg) + "}}]}";

    /// <summary>
    /// Order matters in this join: the Bind lines must directly follow "overrides:", and the next
    /// block returns to the top level with the StageController object that they target. Raw strings
    /// end without a line break, so the separator supplies the one between pieces. AdLayer and
    /// UIMoveBtn have no components; they are there for the controller's references to point at.
    /// Renaming an object means changing each path that mentions it.
    /// </summary>
    private static readonly string Scene = string.Join("\n",
        """
        - name: Main Camera
          tag: MainCamera
          position: [0, 0, -10]
          components:
            - Camera: {orthographicSize: 560, backgroundColor: "#3A2A2E"}
        - name: Bg01
          components:
            - SpriteRenderer: {sprite: bg_room01, sortingOrder: -10}
        - name: ItemBar
          position: [0, -440]
          components:
            - SpriteRenderer: {sprite: ui_item_bar, sortingOrder: 18}
        - name: StageUI
          components:
            - Canvas: {sortingOrder: 10}
          children:
            - name: UI_top_frame
              components:
                - UiRect: {size: [640, 96], anchor: [0.5, 1], pivot: [0.5, 1]}
                - UiImage: {sprite: ui_top_frame}
            - name: UIMoveBtn
        - name: AdLayer
        - instance: stage_panels
          components:
            - Menu: {UI_top_frame: StageUI/UI_top_frame, ItemBox: ItemBar}
          overrides:
        """,
        Bind("JointWindow/NextStageBtn", "ShowNextStage", "StagePanels/JointWindow/NextStageBtn"),
        Bind("JointWindow/StageSelectBtn", "ShowStageSelect", "StagePanels/JointWindow/StageSelectBtn"),
        Bind("JointWindow/TitleBtn", "ShowTitle", "StagePanels/JointWindow/TitleBtn"),
        Bind("HintWindow/hint_tab1", "hint1btn"),
        Bind("HintWindow/hint_tab2", "hint2btn"),
        Bind("HintWindow/hint_tab3", "hint3btn"),
        Bind("HintWindow/hint_btn_yes", "HintShowbtn"),
        Bind("HintWindow/hint_btn_no", "Hintminaibtn"),
        Bind("HintWindow/hint_btn_close", "HintViewClose"),
        Bind("VideoNgWindow/video_ng_close", "VideoZaikoNgWindowClose"),
        Bind("MenuWindow/Soundobj", "Soundmute", "StagePanels/MenuWindow/Soundobj"),
        Bind("MenuWindow/menu_close", "MenuClose"),
        """
        - name: StageController
          components:
            - StageController:
                csvname: stage1
                StageNum: 1
                adLayer: AdLayer
                UIMoveBtn: StageUI/UIMoveBtn
                hint: StagePanels
                menu: StagePanels
                HintWindow: StagePanels/HintWindow
                HitScrollView: StagePanels/HitScrollView
                VideoNgWindow: StagePanels/VideoNgWindow
                hintSpriteOn: hint_tab_on
                hintSpriteOff: hint_tab_off
                SoundOnSprite: sound_on
                SoundMuteSprite: sound_off
                Soundobj: StagePanels/MenuWindow/Soundobj
                BlackBg: StagePanels/BlackBg
                JointWindow: StagePanels/JointWindow
                ClearObj: StagePanels/JointWindow/ClearObj
                ClearObj2: StagePanels/JointWindow/ClearObj/ClearObj2
                BadObj: StagePanels/JointWindow/BadObj
                ad600_joint: StagePanels/JointWindow/ad600_joint
                ad600_menu: StagePanels/MenuWindow/ad600_menu
                JointPart: [StagePanels/JointWindow/NextStageBtn, StagePanels/JointWindow/StageSelectBtn, StagePanels/JointWindow/TitleBtn]
        """);
}
