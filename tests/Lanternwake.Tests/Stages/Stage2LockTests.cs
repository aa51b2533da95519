using System.Text.RegularExpressions;
using System.Xml.Linq;
using Lanternwake.Engine;
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

/// <summary>The tool box's six switches in the stage itself, through taps on them (the answer is up,
/// down, up, up, down, up: 1 0 1 1 0 1).</summary>
public class Stage2LockTests() : StageTest<stage2>("Stage2")
{
    // Steps: "sK" taps switch K, "wS" waits S seconds, "close" closes the close-up window,
    // "reopen" opens the lock again from the entrance.
    [Theory]
    [InlineData("s1 s3 s4 s6 w1.6", "1 0 1 1 0 1", true)]
    [InlineData("s1 s3 s4 s6 w1.4", "1 0 1 1 0 1", false)]              // judged 1.5 s after the last press, not before
    [InlineData("s1 w1 s3 w1 s4 w1 s6 w1.6", "1 0 1 1 0 1", true)]      // each press restarts the delay
    [InlineData("s1 s3 s4 s6 w1 close w3", "1 0 1 1 0 1", false)]       // closing the close-up cancels the judge
    [InlineData("s1 s3 s4 s6 w1 close w3 reopen w1.6", "1 0 1 1 0 1", true)] // its view judges the switches as left
    [InlineData("s1 s3 s4 s6 w1 s2 w1.6", "1 1 1 1 0 1", false)]        // the answer passed on the way is not taken
    [InlineData("s2 s5 w1.6", "0 1 0 0 1 0", false)]                    // wrong: nothing happens, the switches stay
    [InlineData("s1 s1 s1 s3 s4 s6 w1.6", "1 0 1 1 0 1", true)]         // a switch goes up, down, up
    [InlineData("w1.6", "0 0 0 0 0 0", false)]                          // the view's own judge of the start: no opening
    public void The_tool_box_opens_on_the_memo_s_setting_judged_after_the_last_press(string steps, string switches, bool opens)
    {
        Host.Play(Stage2Walkthrough.Steps.Play(P, "Stage2Lock"));
        var logsBefore = Host.LogsContaining("***ObjectEvent***").Count();
        var buttons = Enumerable.Range(1, 6).Select(k => Part("up(2_box_lock)/switch" + k)).ToArray();
        PlayLockSteps(steps, buttons, () =>
        {
            Tap("KougAddObj");
            Tap(Part("up(2_box)/panel"));
        });
        Host.Frames(2);

        Assert.Equal(switches, string.Join(' ', S.Lock.Digits));
        Assert.Equal(switches.Split(' ').Select(v => "switch_" + v), buttons.Select(b => b.GetComponent<SpriteRenderer>()!.sprite!.name));
        Assert.Equal(opens ? 1 : 0, Host.Sound.PlayCount("open"));
        Assert.Equal(opens, C.ContentsWindow!.activeSelf);              // the opening's text, and no text otherwise
        Assert.Equal(opens, S.boxopenflg);
        Assert.Equal(opens ? 1 : 0, Host.LogsContaining("***ObjectEvent***").Count() - logsBefore);
        if (opens) Assert.Equal(Block("工具箱が開いた"), ReadText());
    }

    [Fact]
    public void The_memo_draws_the_answer_and_the_switches_do_not_start_on_it()
    {
        Open();
        Assert.Equal(6, S.lockAnswer.Length);
        Assert.NotEqual(S.Lock.Digits, S.lockAnswer);
        Assert.All(S.lockAnswer, v => Assert.InRange(v, 0, 1));

        // Each switch's knob is a group whose id carries its place and setting ("switch3-1").
        var doc = XDocument.Load(Path.Combine(StageSceneLintTests.RepoRoot(), "assets", "art", "stage2", "s2_memo.svg"));
        var drawn = doc.Descendants().Select(e => (string?)e.Attribute("id")).OfType<string>()
            .Select(id => Regex.Match(id, @"^switch(\d)-([01])$")).Where(m => m.Success)
            .OrderBy(m => m.Groups[1].Value).Select(m => int.Parse(m.Groups[2].Value)).ToArray();
        Assert.Equal(S.lockAnswer, drawn);
        // The switches show their setting by sprites in order: down, up.
        Assert.Equal(new[] { "switch_0", "switch_1" }, S.locknosprites.Select(s => s.name));
    }
}
