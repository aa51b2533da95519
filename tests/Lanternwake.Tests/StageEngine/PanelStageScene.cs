using System.Globalization;

namespace Lanternwake.Tests.StageEngine;

/// <summary>
/// A small stage scene around the shared panels: a camera, a world object under the panels, the bits
/// of the stage UI the panels hide and show, the panels' instance with its calls to the controller,
/// and the controller.
/// </summary>
internal static class PanelStageScene
{
    public static string Yaml(string csvname, int stageNum) => Template
        .Replace("{csvname}", csvname)
        .Replace("{stageNum}", stageNum.ToString(CultureInfo.InvariantCulture));

    private static string Call(string method, string? arg = null) =>
        "[{target: StageController, component: StageController, method: " + method + (arg is null ? "" : ", arg: " + arg) + "}]";

    private static string Bind(string path, string method, string? arg = null) => $$"""
            - path: {{path}}
              components:
                - UiButton: {onClick: {{Call(method, arg)}}}
        """;

    private static readonly string Template = $$"""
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
                    - UiButton: {onClick: {{Call("HintViewShow")}}}
                - name: Menu
                  position: [200, 500]
                  components:
                    - UiRect: {size: [160, 80]}
                    - UiImage
                    - UiButton: {onClick: {{Call("MenuShow")}}}
            - name: RoomNameBg
            - name: ItemBox
            - name: UIMoveBtn
            - name: ContentsWindow
              active: false
        - instance: stage_panels
          components:
            - Menu: {ItemBox: StageUI/ItemBox, RoomNameBg: StageUI/RoomNameBg, ContentsWindow: StageUI/ContentsWindow, UI_top_frame: StageUI/UI_top_frame}
          overrides:
        {{Bind("JointWindow/NextStageBtn", "ShowNextStage", "StagePanels/JointWindow/NextStageBtn")}}
        {{Bind("JointWindow/StageSelectBtn", "ShowStageSelect", "StagePanels/JointWindow/StageSelectBtn")}}
        {{Bind("JointWindow/TitleBtn", "ShowTitle", "StagePanels/JointWindow/TitleBtn")}}
        {{Bind("HintWindow/hint_tab1", "hint1btn")}}
        {{Bind("HintWindow/hint_tab2", "hint2btn")}}
        {{Bind("HintWindow/hint_tab3", "hint3btn")}}
        {{Bind("HintWindow/hint_btn_yes", "HintShowbtn")}}
        {{Bind("HintWindow/hint_btn_no", "Hintminaibtn")}}
        {{Bind("HintWindow/hint_btn_close", "HintViewClose")}}
        {{Bind("VideoNgWindow/video_ng_close", "VideoZaikoNgWindowClose")}}
        {{Bind("MenuWindow/Soundobj", "Soundmute", "StagePanels/MenuWindow/Soundobj")}}
        {{Bind("MenuWindow/jisha_btn", "callJishaWall")}}
        {{Bind("MenuWindow/friend_btn", "Linefriend")}}
        {{Bind("MenuWindow/menu_close", "MenuClose")}}
        - name: AdLayer
        - name: StageController
          components:
            - StageController:
                csvname: {csvname}
                StageNum: {stageNum}
                adLayer: AdLayer
                UIMoveBtn: StageUI/UIMoveBtn
                ContentsWindow: StageUI/ContentsWindow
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
        """;
}
