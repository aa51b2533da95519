/*
 * Plays the complete list of stage 3 walkthrough steps through the shared stage harness, then
 * requires that Faults is empty.
 */
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

public class Stage3WalkthroughTests() : StageTest<stage3>("Stage3")
{
    [Fact]
    public void Stage_3_plays_from_the_veranda_to_its_clear()
    {
        Play(Stage3Walkthrough.Steps);
        Assert.Empty(Faults);
    }
}
