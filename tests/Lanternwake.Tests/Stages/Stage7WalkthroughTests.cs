/*
 * Plays the whole Stage 7 walkthrough against the loaded stage, then demands an empty fault list.
 */
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

public class Stage7WalkthroughTests() : StageTest<stage7>("Stage7")
{
    [Fact]
    public void Stage_7_plays_from_the_rest_area_to_its_clear()
    {
        Play(Stage7Walkthrough.Steps);
        Assert.Empty(Faults);
    }
}
