/*
 * Replays the whole stage 5 walkthrough in one run, which must end with no faults recorded.
 */
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

public class Stage5WalkthroughTests() : StageTest<stage5>("Stage5")
{
    [Fact]
    public void Stage_5_plays_from_the_tent_to_its_clear()
    {
        Play(Stage5Walkthrough.Steps);
        Assert.Empty(Faults);
    }
}
