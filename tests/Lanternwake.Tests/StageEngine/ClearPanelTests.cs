/*
 * Checks what happens when a stage ends: the stored clear key, the result panel's fade, its
 * delayed buttons and the scene each button leads to. Tests enter a stage scene, call
 * StageEndEvent with "clear" or "badend" and then step time around
 * StageController.JointPartsDelay, before which the buttons stay hidden. The opening is the
 * exception, as it passes its end to its own script and shows no panel.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

public class ClearPanelTests : PanelStageTest
{
    private static readonly string[] PanelButtons = { "NextStageBtn", "StageSelectBtn", "TitleBtn" };

    /// <summary>Reads the clear key at the moment the panel becomes visible.</summary>
    private sealed class KeyAtShow : Behaviour
    {
        /// <summary>
        /// Has to be set after AddComponent and before the panel is shown, because OnEnable reads
        /// it at the moment of showing.
        /// </summary>
        public string Key = "";
        public int? Seen;
        /// <summary>
        /// Keeps the first reading if the panel is enabled again. A null Seen means the panel was
        /// never shown, and -1 means it was shown before the key was stored.
        /// </summary>
        protected override void OnEnable() => Seen ??= Prefs.GetInt(Key, -1);
    }

    private static string PanelPath(string child) => "StagePanels/JointWindow/" + child;

    [Fact]
    public void The_clear_key_is_stored_before_the_panel_shows_and_stays_when_the_player_leaves_by_the_title()
    {
        EnterStage("Stage3", "stage3", 3);
        var probe = Object("StagePanels/JointWindow").AddComponent<KeyAtShow>();
        probe.Key = "stage3Clear";

        Stage.StageEndEvent("clear");

        // A value of 1 proves the order of storing and showing, which reading the key after the
        // call could not.
        Assert.Equal(1, probe.Seen);
        Frame(2);
        Assert.Equal(1, Host.Sound.PlayCount("UI_clear"));
        // Accepts both a cleared reference and an engine object that is still referenced but tests
        // false.
        Assert.True(Stage.UIMoveBtn is null || !Stage.UIMoveBtn);   // the room buttons are gone for good
        Assert.False(Main.ad_footer!.is_start());
        Host.Wait(StageController.JointPartsDelay + 0.1f);
        Driver.Click("TitleBtn");
        RunUntil(() => Active == "Title" && !Scenes.isSceneChanging, "the title");
        // Read again after the scene change, so leaving by the title must not undo the stored
        // clear.
        Assert.Equal(1, Prefs.GetInt("stage3Clear"));
        AssertNoErrors();
    }

    [Theory]
    [InlineData("NextStageBtn", "Stage4")]
    [InlineData("StageSelectBtn", "StageSelect")]
    [InlineData("TitleBtn", "Title")]
    public void The_buttons_appear_enabled_after_two_and_a_half_seconds_and_each_disables_itself_when_pressed(string pressed, string scene)
    {
        EnterStage("Stage3", "stage3", 3, "Stage4");
        Stage.StageEndEvent("clear");

        // The two waits end 0.1 s before and 0.1 s after the delay, so the buttons and the large
        // ad must both appear within that 0.2 s.
        Host.Wait(StageController.JointPartsDelay - 0.1f);
        Assert.All(PanelButtons, b => Assert.False(Shown(PanelPath(b))));
        Assert.False(Main.ad600x500!.is_start());
        Host.Wait(0.2f);
        Assert.All(PanelButtons, b => Assert.True(Shown(PanelPath(b)) && Button(PanelPath(b)).interactable));
        Assert.True(Main.ad600x500.is_start());
        Assert.False(Shown(PanelPath("menu_rectangle_frame")));     // no review pass, no frame round the ad

        // Counted before the click because the sound may have been played earlier; exactly one
        // more is expected, even after the scene change.
        int taps = Host.Sound.PlayCount("UI_tap");
        Driver.Click(pressed);
        Assert.False(Button(PanelPath(pressed)).interactable);
        // A button disables only itself, so a press is guarded against repetition of the same
        // button and not against the other two.
        Assert.All(PanelButtons.Where(b => b != pressed), b => Assert.True(Button(PanelPath(b)).interactable));
        RunUntil(() => Active == scene && !Scenes.isSceneChanging, "the change to " + scene);
        Assert.Equal(taps + 1, Host.Sound.PlayCount("UI_tap"));
        AssertNoErrors();
    }

    [Fact]
    public void After_the_last_stage_no_next_stage_is_offered()
    {
        // No next scene is passed here, unlike the stage 3 case that names Stage4. The log check
        // makes sure that no Stage9 was looked for.
        EnterStage("Stage8", "stage8", 8);
        Stage.StageEndEvent("clear");
        Host.Wait(StageController.JointPartsDelay + 0.1f);

        Assert.False(Shown(PanelPath("NextStageBtn")));
        Assert.True(Shown(PanelPath("StageSelectBtn")));
        Assert.True(Shown(PanelPath("TitleBtn")));
        Assert.Empty(Host.LogsContaining("Stage9"));
    }

    [Fact]
    public void With_the_review_pass_the_frame_round_the_ad_stays()
    {
        EnterStage("Stage3", "stage3", 3);
        // With this flag set the frame is still visible after the delay, the opposite of the
        // result in the button test.
        Main.adManager.__checkOKFlg = true;
        Stage.StageEndEvent("clear");
        Host.Wait(StageController.JointPartsDelay + 0.1f);
        Assert.True(Shown(PanelPath("menu_rectangle_frame")));
    }

    [Theory]
    [InlineData("clear", "ClearObj", "BadObj")]
    [InlineData("badend", "BadObj", "ClearObj")]
    public void The_panel_and_its_picture_fade_in_from_transparent(string end, string picture, string other)
    {
        EnterStage("Stage3", "stage3", 3);
        Stage.StageEndEvent(end);

        var panel = Object("StagePanels/JointWindow").GetComponent<UiImage>()!;
        var image = Object(PanelPath(picture)).GetComponent<UiImage>()!;
        Assert.True(Shown(PanelPath(picture)));
        Assert.False(Shown(PanelPath(other)));
        // Checked before any frame runs, so the panel is already active at this point but fully
        // transparent.
        Assert.Equal(0f, panel.color.a);
        Assert.Equal(0f, image.color.a);
        Frame(30);
        Assert.InRange(panel.color.a, 0.2f, 0.4f);
        Host.Wait(2f);
        Assert.True(panel.color.a >= 0.99f && image.color.a >= 0.99f);
        // The fade component removes itself once done; one left behind could go on changing the
        // colour.
        Assert.Null(panel.GetComponent<ImageFadeout>());
        AssertNoErrors();
    }

    [Fact]
    public void The_opening_hands_its_end_to_its_script_and_shows_no_panel()
    {
        EnterStage("Opening", "opening", 0);
        var script = new GameObject("Stage").AddComponent<RecordingScript>();
        Stage.Stage = script.gameObject;
        // Music and the text window are both started first, so that the silent source and the
        // closed window below are results of the end event.
        Main.soundMaster.playBGM("BGM_1");
        Object("StageUI/ContentsWindow").SetActive(true);
        Frame();

        Stage.StageEndEvent("clear");
        // Waits past the moment at which an ordinary stage would show its buttons, so a late panel
        // would be caught.
        Host.Wait(StageController.JointPartsDelay + 0.1f);

        Assert.Equal(new[] { "OpeningEndEvent", "ContentsWindowClose" }, script.Calls);
        Assert.False(Shown("StageUI/ContentsWindow"));
        Assert.False(Shown("StagePanels/JointWindow"));
        Assert.Equal(0, Prefs.GetInt("openingClear", 0));
        Assert.Null(Main.soundMaster.bgmSource.clip);
        Assert.True(Stage.UIMoveBtn is null || !Stage.UIMoveBtn);
        Assert.Equal(0, Host.Sound.PlayCount("UI_clear"));
    }
}
