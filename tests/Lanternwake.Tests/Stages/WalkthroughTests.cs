/*
 * Plays short step lists on the host and player scripts it inherits, and checks the message of a
 * failing step, the stop at a named moment, and how moment names are kept and looked up.
 */
using Lanternwake.Engine;
using Lanternwake.Stages;
using Lanternwake.Walkthroughs;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

/// <summary>How a walkthrough's step list plays: to a moment, and where it fails, on small lists over stage 1.</summary>
public class WalkthroughTests() : StageTest<stage1>("Stage1")
{
    /// <summary>
    /// Each row holds a label, a list and the start of its failure message. Steps count from 1, one
    /// for each chained call: Read, AdvanceText, Tap, Tap makes the covered desk step 4.
    /// </summary>
    public static TheoryData<string, Walkthrough, string> Failing => new()
    {
        { "an object not there", new Walkthrough("Stage1").Tap("no-such-object"), "Stage1, step 1 (tap no-such-object): no active no-such-object" },
        { "a tap on a covered object", new Walkthrough("Stage1").Read("目覚め").AdvanceText().Tap("ob(1_bed)").Tap("ob(1_desk)"),
            "Stage1, step 4 (tap ob(1_desk)): Tap('ob(1_desk)'): the tap at" },
        { "another block", new Walkthrough("Stage1").Read("鉛筆を拾う"), "Stage1, step 1 (read 鉛筆を拾う): read [" },
        { "an expectation", new Walkthrough("Stage1").Expect("the room", p => p.C.roomText!.text, "玄関"), "Stage1, step 1 (the room): expected 玄関, found 自室" },
        { "a sound", new Walkthrough("Stage1").ExpectPlays("get", 1), "Stage1, step 1 ('get' played 1 times): it played 0 times" },
        { "a wait too long", new Walkthrough("Stage1").Until("the entrance", p => p.C.roomText!.text == "玄関", 1f),
            "Stage1, step 1 (until the entrance): not reached within 1 s of game time: the entrance" },
    };

    [Theory]
    [MemberData(nameof(Failing))]
    public void A_step_that_does_not_go_as_written_fails_naming_its_walkthrough_and_step(string _, Walkthrough walkthrough, string failure)
    {
        var e = Assert.Throws<WalkthroughFailed>(() => Play(walkthrough));
        // Compares only the start, since some rows stop mid-message, as the one ending in "read ["
        // does.
        Assert.StartsWith(failure, e.Message);
    }

    [Fact]
    public void Played_to_a_moment_the_walkthrough_stops_before_the_steps_after_it()
    {
        Host.Play(Stage1Walkthrough.Steps.Play(P, "Stage1Bedroom"));
        Assert.False(C.ContentsWindow!.activeSelf);
        // The pen still being there and no "get" sound having played show that picking it up,
        // which comes after this moment, has not run.
        Assert.NotNull(GameObject.Find("ob(1_bed_pen)"));
        Assert.Equal(0, Host.Sound.PlayCount("get"));
        Assert.Empty(Faults);
    }

    [Fact]
    public void Moments_are_named_once_and_asked_for_by_a_name_they_have()
    {
        Assert.Equal(["Stage1", "Stage1Bedroom", "Stage1Note", "Stage1Desk", "Stage1Entrance", "Stage1Clear"], Stage1Walkthrough.Steps.Moments);
        // The start moment already holds the name "A", so adding it again throws while the list is
        // being built.
        Assert.Throws<ArgumentException>(() => new Walkthrough("Stage1", startMoment: "A").Moment("A"));
        // MoveNext sits inside the assertion because a lazy sequence would check the name only
        // when first advanced.
        Assert.Throws<ArgumentException>(() => Stage1Walkthrough.Steps.Play(P, "Stage1Attic").GetEnumerator().MoveNext());
    }
}
