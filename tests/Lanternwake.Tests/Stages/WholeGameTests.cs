using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.Stages;
using Lanternwake.Walkthroughs;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

// The game's first stage names the base's scene; the play itself starts at the title.
public class WholeGameTests() : StageTest<stage1>("Stage1")
{
    [Fact]
    public void From_a_fresh_title_the_game_plays_through_every_stage_and_the_ending_to_the_result_and_opens_the_stage_select()
    {
        Host.Play(WholeGame.Play(P, StageWalkthroughs.All));
        Assert.Empty(Faults);

        Assert.Equal(Enumerable.Range(1, 8).Select(n => "Stage" + n), StageWalkthroughs.All.Select(w => w.Scene));
        foreach (var key in new[] { "opening", "Ending" }.Concat(Enumerable.Range(1, 8).Select(n => $"stage{n}Clear")))
            Assert.True(Prefs.GetInt(key, 0) == 1, key + " is not stored");

        // Every stage, the opening and the ending open on the stage select.
        var select = EngineObject.FindObjectOfType<stageselect>()!;
        Assert.Equal(10, select.StageBtn.Length);
        Assert.All(select.StageBtn, b => Assert.True(b.GetComponent<UiButton>()!.interactable, b.name + " is locked"));
    }
}
