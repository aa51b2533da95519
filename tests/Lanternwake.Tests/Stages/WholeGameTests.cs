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

        foreach (var key in new[] { "opening", "Ending" }.Concat(StageWalkthroughs.All.Select(w => PrefKeys.Clear(w.Scene.ToLowerInvariant()))))
            Assert.True(Prefs.GetInt(key, 0) == 1, key + " is not stored");

        // Each stage button opens once the stage before it is cleared; the opening and the ending are open.
        var select = EngineObject.FindObjectOfType<stageselect>()!;
        var played = StageWalkthroughs.All.Select(w => w.Scene).ToHashSet();
        for (int k = 0; k < select.StageBtn.Length; k++)
        {
            bool open = select.StageBtn[k].GetComponent<UiButton>()!.interactable;
            bool expected = k is 0 or 8 or 9 || k < 8 && played.Contains("Stage" + k);
            Assert.True(open == expected, $"{select.StageBtn[k].name} is {(open ? "open" : "locked")}");
        }
    }
}
