/*
 * Runs the Stage 8 walkthrough with no stopping point and passes only while Faults stays empty.
 */
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

public class Stage8WalkthroughTests() : StageTest<stage8>("Stage8")
{
    [Fact]
    public void Stage_8_plays_from_the_rest_area_to_the_ending()
    {
        Play(Stage8Walkthrough.Steps);
        Assert.Empty(Faults);
    }
}
