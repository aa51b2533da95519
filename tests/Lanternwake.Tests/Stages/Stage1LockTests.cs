using Lanternwake.Engine;
using Lanternwake.Stages;

namespace Lanternwake.Tests.Stages;

/// <summary>The drawer's lock in the stage itself, through taps on its dials (the answer is 0 8 1 6).</summary>
public class Stage1LockTests() : StageTest<stage1>("Stage1")
{
    private void OpenLockView()
    {
        Tap("ob(1_desk)");
        Tap(Part("up(1_desk)/hikidashi"));
    }

    // Steps: "dK×N" taps dial K N times, "wS" waits S seconds, "close" closes the close-up window,
    // "reopen" opens the lock's view again from the room.
    [Theory]
    [InlineData("d2×8 d3 d4×6 w1.6", "0 8 1 6", true)]
    [InlineData("d2×8 d3 d4×6 w1.4", "0 8 1 6", false)]           // judged 1.5 s after the last press, not before
    [InlineData("d2×8 w1 d3 w1 d4×6 w1.6", "0 8 1 6", true)]      // each press restarts the delay
    [InlineData("d2×8 d3 d4×6 w1 close w3", "0 8 1 6", false)]    // closing the close-up cancels the judge
    [InlineData("d2×8 d3 d4×6 w1 close w3 reopen w1.6", "0 8 1 6", true)] // its view judges the digits as left
    [InlineData("d2×8 d3 d4×6 w1 d4 w1.6", "0 8 1 7", false)]     // 0 8 1 6 passed on the way to 0 8 1 7 is not taken
    [InlineData("d1 w1.6", "1 0 0 0", false)]                     // wrong digits: nothing happens, they stay
    [InlineData("d1×10 d2×8 d3 d4×6 w1.6", "0 8 1 6", true)]      // after 9 comes 0
    [InlineData("w1.6", "0 0 0 0", false)]                        // the view's own judge of the start digits: no opening
    public void The_drawer_lock_opens_on_its_number_judged_after_the_last_press(string steps, string digits, bool opens)
    {
        Open();
        ReadText();
        AdvanceText();
        OpenLockView();
        var dials = Enumerable.Range(1, 4).Select(k => Part("up(1_desk_lock)/dial" + k)).ToArray();
        PlayLockSteps(steps, dials, OpenLockView);
        Host.Frames(2);

        Assert.Equal(digits, string.Join(' ', S.Lock.Digits));
        Assert.Equal(digits.Split(' ').Select(d => "dial_" + d), dials.Select(d => d.GetComponent<SpriteRenderer>()!.sprite!.name));
        Assert.Equal(opens ? 1 : 0, Host.Sound.PlayCount("open"));
        Assert.Equal(opens, C.ContentsWindow!.activeSelf);           // the opening's text, and no text otherwise
        if (opens)
        {
            Settle();
            Assert.Equal(Block("引き出しが開いた")[0], RichText.PlainText(Label));
        }
        Assert.Equal(opens ? 1 : 0, Host.LogsContaining("***ObjectEvent***").Count());
    }
}
