using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

public class ClearPanelTests : PanelStageTest
{
    private static readonly string[] PanelButtons = { "NextStageBtn", "StageSelectBtn", "TitleBtn" };

    /// <summary>Reads the clear key at the moment the panel becomes visible.</summary>
    private sealed class KeyAtShow : Behaviour
    {
        public string Key = "";
        public int? Seen;
        protected override void OnEnable() => Seen ??= Prefs.GetInt(Key, -1);
    }

    [Fact]
    public void The_clear_key_is_stored_before_the_panel_shows_and_stays_when_the_player_leaves_by_the_title()
    {
        EnterStage("Stage3", "stage3", 3);
        var probe = Object("StagePanels/JointWindow").AddComponent<KeyAtShow>();
        probe.Key = "stage3Clear";

        Stage.StageEndEvent("clear");

        Assert.Equal(1, probe.Seen);
        Frame(2);
        Assert.Equal(1, Host.Sound.PlayCount("UI_clear"));
        Assert.True(Stage.UIMoveBtn is null || !Stage.UIMoveBtn);   // the room buttons are gone for good
        Assert.False(Main.ad_footer!.is_start());
        Host.Wait(StageController.JointPartsDelay + 0.1f);
        Driver.Click("TitleBtn");
        RunUntil(() => Active == "Title" && !Scenes.isSceneChanging, "the title");
        Assert.Equal(1, Prefs.GetInt("stage3Clear"));
        AssertNoErrors();
    }
}
