/*
 * Replays the full stage 6 walkthrough in one run and requires that no faults were recorded.
 */
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

public class Stage6WalkthroughTests() : StageTest<stage6>("Stage6")
{
    [Fact]
    public void Stage_6_plays_from_the_park_to_its_clear()
    {
        Play(Stage6Walkthrough.Steps);
        Assert.Empty(Faults);
    }
}
