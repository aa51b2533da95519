using System.Globalization;
using Lanternwake.Stages;
using Lanternwake.Tests.StageEngine;

namespace Lanternwake.Tests.Stages;

public class OrderLockTests : StageTest
{
    private const float Step = 1f / 60f;

    // Steps: a symbol is one input, "wS" runs S seconds of frames, "close" disarms (the close-up
    // closed), "reset" starts the inputs over. Verdicts are written R (right) and W (wrong).
    [Theory]
    // Judged at once at the last input (the wand's five presses of three buttons).
    [InlineData(false, "1 2 3 1", "", "1231")]                 // not yet the full count: no judge
    [InlineData(false, "1 2 3 1 2", "R", "12312")]             // right: the text stays
    [InlineData(false, "1 2 3 1 1", "W", "")]                  // wrong: the inputs start over
    [InlineData(false, "1 1 1 1 1 1 2 3 1 2", "WR", "12312")]  // a fresh start after a wrong code
    [InlineData(false, "1 2 reset 1 2 3 1 2", "R", "12312")]
    // Judged 1.5 s after the last input (the key turns, left 左 and right 右).
    [InlineData(true, "左 左 右 左 右", "", "左左右左右")]          // all in, not yet judged
    [InlineData(true, "左 左 右 左 右 w1.4", "", "左左右左右")]
    [InlineData(true, "左 左 右 左 右 w1.6", "R", "左左右左右")]
    [InlineData(true, "左 左 右 左 左 w1.6", "W", "")]
    [InlineData(true, "左 左 右 左 右 w1 右 w1", "W", "")]       // a sixth turn before the judge makes it fail
    [InlineData(true, "左 左 右 左 右 w1 close w3", "", "左左右左右")] // the close-up's close cancels the judge
    [InlineData(true, "左 左 右 左 右 w1.6 w5", "R", "左左右左右")]    // one judge, not one per frame
    public void The_inputs_are_judged_once_the_full_number_is_in(bool delayed, string steps, string verdicts, string text)
    {
        var orderLock = new OrderLock(5, delayed ? "左右" : "123", delayed ? "左左右左右" : "12312", "test", delayed);
        var seen = "";
        void Note(OrderLock.Verdict v)
        {
            if (v != OrderLock.Verdict.Pending) seen += v == OrderLock.Verdict.Right ? "R" : "W";
        }
        foreach (var s in steps.Split(' '))
        {
            if (s == "close") orderLock.Disarm();
            else if (s == "reset") orderLock.Reset();
            else if (s[0] == 'w')
            {
                float seconds = float.Parse(s[1..], CultureInfo.InvariantCulture);
                for (double t = 0; t + 1e-6 < seconds; t += Step) Note(orderLock.Tick(Step));
            }
            else Note(orderLock.Enter(s[0]));
        }
        Assert.Equal(verdicts, seen);
        Assert.Equal(text, orderLock.Text);
        Assert.Equal(text.Length, orderLock.Count);
    }

    [Fact]
    public void Each_press_sounds_and_a_symbol_outside_the_lock_is_a_fault()
    {
        var orderLock = new OrderLock(3, "123", "321", "test");
        orderLock.Press('3');
        Frame(2);
        Assert.Equal(1, Played("btn"));
        Assert.Throws<ArgumentOutOfRangeException>(() => orderLock.Enter('4'));
        Assert.Equal("3", orderLock.Text);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1231")]      // too short
    [InlineData("123124")]    // too long
    [InlineData("12342")]     // a symbol no button gives
    public void A_scene_s_answer_that_does_not_fit_is_named_and_the_lock_never_opens(string? answer)
    {
        var orderLock = new OrderLock(5, "123", answer, "stage5 wand");
        Assert.False(orderLock.Valid);
        Assert.Contains(Logged("stage5 wand"), l => l.Contains("cannot open"));
        // Neither the answer's own fitting symbols nor any other code opens it.
        string fitting = new string((answer ?? "").Where(c => "123".Contains(c)).Concat("11111").Take(5).ToArray());
        foreach (var code in new[] { fitting, "12312", "11111" })
            Assert.Equal(OrderLock.Verdict.Wrong, code.Select(orderLock.Enter).ToArray()[^1]);
    }
}
