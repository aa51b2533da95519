/*
 * Plays the stage 1 walkthrough's steps in the stage and requires an empty fault list afterwards.
 */
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

public class Stage1WalkthroughTests() : StageTest<stage1>("Stage1")
{
    [Fact]
    public void Stage_1_plays_from_the_bedroom_to_its_clear()
    {
        Play(Stage1Walkthrough.Steps);
        Assert.Empty(Faults);
    }
}
