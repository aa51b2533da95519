/*
 * Builds scene files as YAML text for the stage tests. Yaml writes a small stage and joins in
 * Panels, which binds the panel buttons to the controller, and ControllerFields, which points the
 * controller back at the panels; OnCommon only overrides the controller of the common interface.
 * The pieces are joined line by line, so the leading spaces decide the parent of a node: csvname
 * and StageNum must stay indented below their StageController entry. Object names double as paths,
 * so renaming one means changing the references here and the paths in the tests.
 */
using System.Globalization;

namespace Lanternwake.Tests.StageEngine;

/// <summary>
/// Stage scenes around the shared panels: a small stage of their own, with the panels' instance, its
/// calls to the controller and the controller's fields that point into it; or the town with the
/// common stage interface, which carries the panels itself.
/// </summary>
internal static class PanelStageScene
{
    /// <summary>A camera, a world object under the panels, the bits of the stage UI the panels hide and show, and the controller.</summary>
    public static string Yaml(string csvname, int stageNum) => string.Join("\n",
        """
        - name: Main Camera
          tag: MainCamera
          position: [0, 0, -10]
          components:
            - Camera: {orthographicSize: 560, backgroundColor: "#000000"}
        - name: RoomThing
          components:
            - BoxCollider2D: {size: [640, 1120]}
        - name: StageUI
          components:
            - Canvas: {sortingOrder: 10}
          children:
            - name: UI_top_frame
              children:
                - name: Hint
                  position: [-200, 500]
                  components:
                    - UiRect: {size: [160, 80]}
                    - UiImage
        """,
        "            - UiButton: {onClick: " + Call("StageController", "HintViewShow") + "}",
        """
                - name: Menu
                  position: [200, 500]
                  components:
                    - UiRect: {size: [160, 80]}
                    - UiImage
        """,
        "            - UiButton: {onClick: " + Call("StageController", "MenuShow") + "}",
        """
            - name: RoomNameBg
            - name: ItemBox
            - name: UIMoveBtn
            - name: ContentsWindow
              active: false
        - name: AdLayer
        """,
        Panels("StageController", "StageUI/ItemBox", "StageUI/RoomNameBg", "StageUI/ContentsWindow", "StageUI/UI_top_frame"),
        """
        - name: StageController
          components:
            - StageController:
        """,
        "        csvname: " + csvname,
        "        StageNum: " + stageNum.ToString(CultureInfo.InvariantCulture),
        """
                adLayer: AdLayer
                UIMoveBtn: StageUI/UIMoveBtn
                ContentsWindow: StageUI/ContentsWindow
        """,
        ControllerFields("        "));

    /// <summary>The town and the common stage interface (which carries the panels), with the table <paramref name="csvname"/>.</summary>
    public static string OnCommon(string csvname, int stageNum) => string.Join("\n",
        """
        - instance: town
        - name: Stage
        - instance: stage_common
          overrides:
            - path: StageController
              components:
                - StageController:
                    Stage: Stage
                    Rooms: [Town/Room_01, Town/Room_02, Town/Room_03, Town/Room_04, Town/Room_05, Town/Room_06, Town/Room_07]
        """,
        "            csvname: " + csvname,
        "            StageNum: " + stageNum.ToString(CultureInfo.InvariantCulture));

    /// <summary>The panels' instance: the menu's outside objects and every button's call to the controller.</summary>
    private static string Panels(string controller, string itemBox, string roomNameBg, string contentsWindow, string topFrame) => string.Join("\n",
        "- instance: stage_panels",
        "  components:",
        $"    - Menu: {{ItemBox: {itemBox}, RoomNameBg: {roomNameBg}, ContentsWindow: {contentsWindow}, UI_top_frame: {topFrame}}}",
        "  overrides:",
        Bind("JointWindow/NextStageBtn", controller, "ShowNextStage", "StagePanels/JointWindow/NextStageBtn"),
        Bind("JointWindow/StageSelectBtn", controller, "ShowStageSelect", "StagePanels/JointWindow/StageSelectBtn"),
        Bind("JointWindow/TitleBtn", controller, "ShowTitle", "StagePanels/JointWindow/TitleBtn"),
        Bind("HintWindow/hint_tab1", controller, "hint1btn"),
        Bind("HintWindow/hint_tab2", controller, "hint2btn"),
        Bind("HintWindow/hint_tab3", controller, "hint3btn"),
        Bind("HintWindow/hint_btn_yes", controller, "HintShowbtn"),
        Bind("HintWindow/hint_btn_no", controller, "Hintminaibtn"),
        Bind("HintWindow/hint_btn_close", controller, "HintViewClose"),
        Bind("VideoNgWindow/video_ng_close", controller, "VideoZaikoNgWindowClose"),
        Bind("MenuWindow/Soundobj", controller, "Soundmute", "StagePanels/MenuWindow/Soundobj"),
        Bind("MenuWindow/jisha_btn", controller, "callJishaWall"),
        Bind("MenuWindow/friend_btn", controller, "Linefriend"),
        Bind("MenuWindow/menu_close", controller, "MenuClose"));

    /// <summary>The controller's fields that point into the panels.</summary>
    private static string ControllerFields(string indent) => string.Join("\n", new[]
    {
        "hint: StagePanels",
        "menu: StagePanels",
        "HintWindow: StagePanels/HintWindow",
        "HitScrollView: StagePanels/HitScrollView",
        "VideoNgWindow: StagePanels/VideoNgWindow",
        "hintSpriteOn: hint_tab_on",
        "hintSpriteOff: hint_tab_off",
        "SoundOnSprite: sound_on",
        "SoundMuteSprite: sound_off",
        "Soundobj: StagePanels/MenuWindow/Soundobj",
        "BlackBg: StagePanels/BlackBg",
        "JointWindow: StagePanels/JointWindow",
        "ClearObj: StagePanels/JointWindow/ClearObj",
        "ClearObj2: StagePanels/JointWindow/ClearObj/ClearObj2",
        "BadObj: StagePanels/JointWindow/BadObj",
        "ad600_joint: StagePanels/JointWindow/ad600_joint",
        "ad600_menu: StagePanels/MenuWindow/ad600_menu",
        "JointPart: [StagePanels/JointWindow/NextStageBtn, StagePanels/JointWindow/StageSelectBtn, StagePanels/JointWindow/TitleBtn]",
    }.Select(l => indent + l));

    /// <summary>
    /// Writes a button's onClick value as a list with one call, in inline YAML so that it fits on
    /// the line of its button. Call("StageController", "MenuShow") gives [{target: StageController,
    /// component: StageController, method: MenuShow}]. With an arg, ", arg: " and its value come
    /// before the closing brace; with null the key is left out altogether. The component is fixed,
    /// so target may name another object, but the method is still looked for on a StageController.
    /// Method names are plain text that the compiler does not check, and values go in unquoted, so
    /// a comma or brace in one would break the entry.
    /// </summary>
    private static string Call(string target, string method, string? arg = null) =>
        "[{target: " + target + ", component: StageController, method: " + method + (arg is null ? "" : ", arg: " + arg) + "}]";

    /// <summary>
    /// Writes one entry of the overrides list in Panels, giving the button at path its click call.
    /// The path starts inside the panels' instance, as in MenuWindow/menu_close, whereas arg is a
    /// path from the scene root and begins with StagePanels/. The four leading spaces place the
    /// entry below the "  overrides:" line. The closing "}}]}" ends, in this order, the UiButton's
    /// values, the component, the component list and the entry, so a further field for the button
    /// belongs before the first of these braces.
    /// </summary>
    private static string Bind(string path, string target, string method, string? arg = null) =>
        "    - {path: " + path + ", components: [{UiButton: {onClick: " + Call(target, method, arg) + "}}]}";
}
