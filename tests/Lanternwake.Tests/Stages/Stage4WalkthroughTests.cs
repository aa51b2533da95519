/*
 * Plays the complete list of stage 4 walkthrough steps through the shared stage harness, then
 * requires that Faults is empty.
 */
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

public class Stage4WalkthroughTests() : StageTest<stage4>("Stage4")
{
    [Fact]
    public void Stage_4_plays_from_the_tent_to_its_clear()
    {
        Play(Stage4Walkthrough.Steps);
        Assert.Empty(Faults);
    }
}
