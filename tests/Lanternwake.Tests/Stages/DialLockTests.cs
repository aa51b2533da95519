using System.Globalization;

namespace Lanternwake.Tests.Stages;

public class DialLockTests
{
    private const float Step = 1f / 60f;

    // Steps: "pK" presses digit K (1-based), "wS" runs S seconds of frames, "arm" arms (a view opened),
    // "close" disarms (the close-up window closed). The lock has two dials 0..9 and the answer 1 2.
    [Theory]
    [InlineData("p1 p2 p2 w1.4", "1 2", 0, false)]             // not yet judged 1.4 s after the last press
    [InlineData("p1 p2 p2 w1.6", "1 2", 1, true)]              // judged once, 1.5 s after the last press
    [InlineData("p1 p2 w1.0 p2 w1.0", "1 2", 0, false)]        // a press restarts the delay
    [InlineData("p1 p2 w1.0 p2 w1.6", "1 2", 1, true)]
    [InlineData("p1 p2 p2 w1.0 close w3", "1 2", 0, false)]    // closing the close-up cancels the judge
    [InlineData("p1 p2 p2 close w3 arm w1.6", "1 2", 1, true)] // reopening the view judges the digits as left
    [InlineData("p1 p2 p2 close arm w1.4", "1 2", 0, false)]
    [InlineData("p1 p2 w1 p2 p2 w1.6", "1 3", 1, false)]       // 1 2 held for a second on the way to 1 3 is not taken
    [InlineData("p1 w1.6", "1 0", 1, false)]                   // wrong digits: judged, nothing opens, the digits stay
    [InlineData("p1 w1.6 w5", "1 0", 1, false)]                // one judge per press, not one per frame
    [InlineData("p2 p2 p2 p2 p2 p2 p2 p2 p2 p2 p1 w1.6", "1 0", 1, false)] // after 9 comes 0
    [InlineData("arm w1.6", "0 0", 1, false)]                  // the view's own arming judges the start digits
    [InlineData("w5", "0 0", 0, false)]                        // nothing pressed, nothing armed: no judge
    public void The_lock_is_judged_once_after_the_last_press(string steps, string digits, int judges, bool opened)
    {
        var dial = new DialLock(9, new[] { 1, 2 });
        int judged = 0;
        bool open = false;
        void Run(float seconds)
        {
            for (double t = 0; t + 1e-6 < seconds; t += Step)
                if (dial.Tick(Step)) { judged++; open |= dial.IsRight; }
        }
        foreach (var s in steps.Split(' '))
        {
            if (s == "arm") dial.Arm();
            else if (s == "close") dial.Disarm();
            else if (s[0] == 'p') dial.Press(s[1] - '1');
            else Run(float.Parse(s[1..], CultureInfo.InvariantCulture));
        }
        Assert.Equal(digits, string.Join(' ', dial.Digits));
        Assert.Equal(judges, judged);
        Assert.Equal(opened, open);
    }

    [Fact]
    public void The_timer_is_held_at_zero_while_disarmed()
    {
        var dial = new DialLock(9, new[] { 1 });
        dial.Press(0);
        dial.Tick(0.5f);
        dial.Disarm();
        dial.Tick(0.5f);
        Assert.Equal(0f, dial.countTime);
    }

    // Stage 6's four fence parts: heights 1 to 4, all at 1 at scene load, 4 followed by 1.
    [Fact]
    public void A_lock_whose_values_start_at_one_steps_from_its_largest_back_to_one()
    {
        var heights = new DialLock(4, new[] { 2, 4, 1, 3 }, min: 1);
        Assert.Equal(new[] { 1, 1, 1, 1 }, heights.Digits);
        Assert.Equal(new[] { 2, 3, 4, 1 }, Enumerable.Range(0, 4).Select(_ => heights.Press(0)));
        heights.Press(0);
        foreach (var _ in Enumerable.Range(0, 3)) heights.Press(1);
        foreach (var _ in Enumerable.Range(0, 2)) heights.Press(3);
        Assert.True(heights.IsRight);
        Assert.ThrowsAny<ArgumentException>(() => new DialLock(4, new[] { 0 }, min: 1));
    }

    [Theory]
    [InlineData(9, new[] { 10 })]
    [InlineData(9, new[] { -1 })]
    [InlineData(0, new[] { 0 })]
    public void Answers_outside_the_dials_are_refused(int max, int[] answer) =>
        Assert.ThrowsAny<ArgumentException>(() => new DialLock(max, answer));

    [Theory]
    [InlineData(new[] { 1, 0, 1 }, "")]                          // taken
    [InlineData(new[] { 1, 0 }, "2 digits instead of 3")]
    [InlineData(new int[0], "0 digits instead of 3")]
    [InlineData(new[] { 1, 2, 1 }, "digit 2 outside 0 to 1")]
    [InlineData(new[] { 0, 0, 0 }, "the answer is the dials' start")]   // it would open untouched
    public void A_scene_s_answer_is_taken_or_named_and_then_the_lock_turns_but_never_opens(int[] answer, string why)
    {
        var refusals = new List<string>();
        var made = DialLock.FromScene(3, 1, answer, refusals.Add);

        Assert.Equal(3, made.Count);
        Assert.Equal(why.Length == 0, made.Opens);
        if (why.Length > 0) Assert.Contains(why, Assert.Single(refusals));
        else Assert.Empty(refusals);
        if (made.Opens)
        {
            for (int k = 0; k < 3; k++)
                if (answer[k] == 1) made.Press(k);
            Assert.True(made.IsRight);
        }
        else
            for (int setting = 0; setting < 8; setting++)      // every setting of a refused lock is wrong
            {
                for (int k = 0; k < 3; k++) made[k] = (setting >> k) & 1;
                Assert.False(made.IsRight);
            }
    }
}
