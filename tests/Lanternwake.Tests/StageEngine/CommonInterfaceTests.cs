/*
 * Drives the shared stage interface by its real buttons and taps, to show that the scene's objects
 * are wired to the controller. EnterTown must run first, since it waits for the cover to go and
 * taps the start text away. Afterwards the tests press the hint, video and menu buttons, or play
 * the scenario's clear row and leave by the result panel.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

/// <summary>The panels on the town with the common stage interface, as a stage scene has them.</summary>
public class CommonInterfaceTests : PanelStageTest
{
    /// <summary>Into the scene and through its start text, as the player taps it away.</summary>
    private void EnterTown()
    {
        EnterScene("Stage1", PanelStageScene.OnCommon("stagetest", 1));
        RunUntil(() => Stage.StageBlackBg == null && Stage.ContentsWindow!.activeSelf, "the start text");
        var start = Stage.StartObject!;
        // Limited to 20 taps so that a start text that never ends fails at the assertion below
        // instead of looping forever.
        for (int i = 0; i < 20 && start.activeSelf; i++) TapWhenReady(start);
        // One tap on the catcher is still needed after the start object has gone, to close the
        // last text.
        TapWhenReady(Stage.EmptyObj!);
        Assert.False(Stage.ContentsWindowActive);
    }

    /// <summary>Taps once the line has been typed and the tap guard is over.</summary>
    private void TapWhenReady(GameObject catcher)
    {
        // A tap during typing would only complete the line, and one within the guard would be
        // ignored. Waiting for both makes each tap advance exactly one step.
        RunUntil(() => !Stage.textTyper!.IsTyping, "the line's typing");
        Host.Wait(StageController.TapGuardSeconds + 0.05f);
        Driver.Tap(catcher);
    }

    [Fact]
    public void The_top_frame_opens_the_hint_window_and_the_menu_and_their_buttons_are_wired()
    {
        EnterTown();
        Assert.True(Shown("StageCommon/StageUI/UIMoveBtn"));

        Driver.Click("Hint");
        Assert.True(Shown("StageCommon/StagePanels/HintWindow"));
        // The move buttons are hidden while a window is open, so each closing is checked by their
        // return.
        Assert.False(Shown("StageCommon/StageUI/UIMoveBtn"));
        Driver.Click("hint_btn_no");
        Assert.False(Shown("StageCommon/StagePanels/HintWindow"));
        Assert.True(Shown("StageCommon/StageUI/UIMoveBtn"));
        // With no video available, agreeing to the hint leads to the notice window instead of a
        // playback.
        Rewards.Ready = false;
        Driver.Click("Hint");
        Driver.Click("hint_btn_yes");
        Assert.True(Shown("StageCommon/StagePanels/VideoNgWindow"));
        Driver.Click("video_ng_close");
        Assert.True(Shown("StageCommon/StageUI/UIMoveBtn"));

        Driver.Click("Menu");
        Assert.True(Shown("StageCommon/StagePanels/MenuWindow"));
        Assert.False(Shown("StageCommon/ItemBar") || Shown("StageCommon/StageUI/UI_top_frame"));
        Driver.Click("Soundobj");
        // The default is 1, so reading 0 proves that the click stored a value.
        Assert.Equal(0, Prefs.GetInt("seMute", 1));
        Driver.Click("menu_close");
        Assert.True(Shown("StageCommon/ItemBar") && Shown("StageCommon/StageUI/UI_top_frame"));
        Assert.Empty(Host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }

    [Fact]
    public void The_scenario_s_clear_row_stores_the_key_and_shows_the_panel_whose_buttons_lead_on()
    {
        EnterTown();
        // The controller finds the scenario block by the object's name, so a bare object with that
        // name is enough.
        Stage.ObjectEvent(new GameObject("ゴール"));
        // Stops as soon as the panel shows, and gives up after five taps so that the assertions
        // report the failure.
        for (int i = 0; i < 5 && !Shown("StageCommon/StagePanels/JointWindow"); i++) TapWhenReady(Stage.EmptyObj!);

        Assert.Equal(1, Prefs.GetInt("stagetestClear", 0));
        Assert.True(Shown("StageCommon/StagePanels/JointWindow") && Shown("StageCommon/StagePanels/JointWindow/ClearObj"));
        Host.Wait(StageController.JointPartsDelay + 0.1f);
        Driver.Click("StageSelectBtn");
        RunUntil(() => Active == "StageSelect" && !Scenes.isSceneChanging, "the stage select");
        Assert.Empty(Host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }
}
