using Lanternwake.Engine;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

/// <summary>The signboard chain's lock in the stage itself, once the key has uncovered its dials (the
/// answer is 3 8 1 5): through taps on its dials, judged 1.5 s after the last press.</summary>
public class Stage3LockTests() : StageTest<stage3>("Stage3")
{
    private const string Lock = "up(4_signboard)/up(4_signboard_chain)/up(4_signboard_chain_lock)/";

    // Steps: "dK×N" taps dial K N times, "wS" waits S seconds, "close" closes the close-up window,
    // "reopen" opens the lock again from the room (the signboard, then its chain).
    [Theory]
    [InlineData("d1×3 d2×8 d3 d4×5 w1.6", "3 8 1 5", true)]
    [InlineData("d1×3 d2×8 d3 d4×5 w1.4", "3 8 1 5", false)]            // judged 1.5 s after the last press, not before
    [InlineData("d1×3 w1 d2×8 w1 d3 w1 d4×5 w1.6", "3 8 1 5", true)]    // each press restarts the delay
    [InlineData("d1×3 d2×8 d3 d4×5 w1 close w3", "3 8 1 5", false)]     // closing the close-up cancels the judge
    [InlineData("d1×3 d2×8 d3 d4×5 w1 close w3 reopen w1.6", "3 8 1 5", true)] // the chain's tap arms it: the digits as left
    [InlineData("d1×3 d2×8 d3 d4×5 w1 d4 w1.6", "3 8 1 6", false)]      // 3 8 1 5 passed on the way to 3 8 1 6 is not taken
    [InlineData("d1 w1.6", "1 0 0 0", false)]                           // wrong digits: nothing happens, they stay
    [InlineData("d1×13 d2×8 d3 d4×5 w1.6", "3 8 1 5", true)]            // after 9 comes 0
    [InlineData("close reopen w1.6", "0 0 0 0", false)]                 // the start digits are not the answer
    public void The_chain_lock_opens_on_the_memo_s_number_judged_after_the_last_press(string steps, string digits, bool opens)
    {
        Host.Play(Stage3Walkthrough.Steps.Play(P, "Stage3Lock"));
        var dials = Enumerable.Range(1, 4).Select(k => Part(Lock + "dial" + k)).ToArray();
        PlayLockSteps(steps, dials, () =>
        {
            Tap("案内板");
            Tap(Part("up(4_signboard)/up(4_signboard_chain)"));
        });
        Host.Frames(2);

        Assert.Equal(digits, string.Join(' ', S.Lock.Digits));
        Assert.Equal(opens ? 1 : 0, Host.Sound.PlayCount("open"));
        Assert.Equal(opens, C.ContentsWindow!.activeSelf);            // the pouch's text, and no text otherwise
        if (opens)
        {
            Assert.True(S.up4_signboard_chain == null);               // the chain, its lock and its dials are gone
            Settle();
            Assert.Equal(Block("巾着ポーチ入手")[0], RichText.PlainText(Label));
        }
        else Assert.All(dials, d => Assert.Equal("dial_" + S.Lock.Digits[Array.IndexOf(dials, d)], d.GetComponent<SpriteRenderer>()!.sprite!.name));
        Assert.Empty(Faults);
    }
}
