/*
 * Plays the stage 2 walkthrough's steps in the stage and requires an empty fault list afterwards.
 */
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

public class Stage2WalkthroughTests() : StageTest<stage2>("Stage2")
{
    [Fact]
    public void Stage_2_plays_from_the_veranda_to_its_clear()
    {
        Play(Stage2Walkthrough.Steps);
        Assert.Empty(Faults);
    }
}
