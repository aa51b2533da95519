/*
 * Checks the rule in MainEngine.callSceneChange that decides, from the scene left, the scene
 * entered and the saved "stage2Clear", whether an ad may play. A case boots the game, saves the
 * value if it has one, asks the rule and looks for its log line.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.Framework;

public class InterstitialRuleTests : GameTest
{
    /// <summary>
    /// Stages count only one step forward: Stage3 to Stage4 passes, while Stage4 to Stage3 and
    /// Stage1 to Stage3 do not. The way to StageSelect needs a saved 1, and even then Opening and
    /// Ending are refused.
    /// </summary>
    public static TheoryData<string, string, int?, bool> Cases => new()
    {
        // before, next, "stage2Clear" (null: unset), may an interstitial play?
        { "Stage3", "Stage4", null, true },
        { "Stage4", "Stage3", null, false },
        { "Title", "StageSelect", 1, true },
        { "Title", "StageSelect", null, false },
        { "Title", "StageSelect", 0, false },
        { "Stage8", "StageSelect", 1, true },
        { "Opening", "Stage1", 1, false },
        { "Opening", "StageSelect", 1, false },
        { "Ending", "StageSelect", 1, false },
        { "Stage1", "TitleScene", 1, false },
        { "Stage1", "Stage2", null, true },
        { "Stage7", "Stage8", null, true },
        { "Stage8", "Ending", 1, false },
        { "Stage2", "Title", 1, false },
        { "Stage1", "Stage3", 1, false },
        { "StageSelect", "Stage1", 1, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_rule_allows_an_ad_between_consecutive_stages_and_on_the_way_to_the_stage_select_after_stage_2(
        string before, string next, int? stage2Clear, bool expected)
    {
        StartGame();
        if (stage2Clear is int v) Prefs.SetInt("stage2Clear", v);
        Assert.Equal(expected, Main.callSceneChange(before, next));
        Assert.Contains("BeforeScene:" + before + "  nextScene " + next, Host.LogLines.Select(l => l.Text));
    }
}
