using System.Text.RegularExpressions;
using System.Xml.Linq;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

/// <summary>Stage 6's two locks in the stage itself, through taps: the tunnel fence's four heights
/// (the answer 3 1 4 2, from 1 1 1 1) and the fence lock's ten red buttons (buttons 7 3 10 2 8 5 9 1 4 6).</summary>
public class Stage6LockTests() : StageTest<stage6>("Stage6")
{
    private GameObject[] Parts => Enumerable.Range(1, 4).Select(k => Part($"Tunnel/up(6_tunnel_fence)0{k}")).ToArray();

    // Steps: "pK×N" taps fence part K N times, "wS" waits S seconds, "close" closes the close-up window,
    // "reopen" opens the tunnel's close-up again from the park.
    [Theory]
    [InlineData("p1×2 p3×3 p4 w1.6", "3 1 4 2", true)]
    [InlineData("p1×2 p3×3 p4 w1.4", "3 1 4 2", false)]              // judged 1.5 s after the last tap, not before
    [InlineData("p1 w1 p1 w1 p3 w1 p3×2 w1 p4 w1.6", "3 1 4 2", true)] // each tap restarts the wait
    [InlineData("p1×2 p3×3 p4 w1 close w3", "3 1 4 2", false)]       // closing the close-up cancels the judge
    [InlineData("p1×2 p3×3 p4 close reopen w1.6", "3 1 4 2", true)]  // the opened close-up judges the parts as left, without a tap
    [InlineData("p1×2 p3×3 p4 p2 w1.6", "3 2 4 2", false)]           // the answer passed on the way is not taken
    [InlineData("p2×4 w1.6", "1 1 1 1", false)]                      // four taps bring a part back to its start
    [InlineData("p1×6 p3×3 p4 w1.6", "3 1 4 2", true)]               // 4 is followed by 1
    [InlineData("w1.6", "1 1 1 1", false)]                           // the start is never the answer
    public void The_tunnel_opens_on_the_painted_heights_judged_after_the_last_tap(string steps, string levels, bool opens)
    {
        Host.Play(Stage6Walkthrough.Steps.Play(P, "Stage6Parts"));
        Host.Wait(1.6f);                                   // the judge armed by the close-up's opening has passed
        var plays = Host.Sound.PlayCount("open_m");
        PlayLockSteps(steps, Parts, () => Tap("ob(6_tunnel_fence)"));
        Host.Frames(2);

        var expected = levels.Split(' ').Select(int.Parse).ToArray();
        Assert.Equal(expected, S.FenceLock.Digits);
        Assert.Equal(expected.Select(l => stage6.FenceHeights[l - 1]), Parts.Select(p => p.transform.localPosition.Y));
        Assert.Equal(opens ? 1 : 0, Host.Sound.PlayCount("open_m") - plays);
        Assert.Equal(opens, GameObject.Find("tunnelAita") != null);
        if (opens)
        {
            Assert.Equal(Block("高さ合わせ正解"), ReadText());
            Assert.True(Part("up(6_tunnel_wall)").activeSelf);
            Assert.Null(GameObject.Find("ob(6_tunnel_fence)"));
        }
        Assert.Empty(Faults);
    }

    private GameObject Red(int button) => Part($"up(6_fence_lock_number)/red{button}");

    private static bool Lit(GameObject b) => b.GetComponent<SpriteRenderer>()!.sprite is { name: "s6_red_on" };
    private static bool Live(GameObject b) => b.GetComponent<BoxCollider2D>() is { enabled: true };

    [Theory]
    [InlineData("7 3 10 2 8 5 9 1 4 6", "opens")]
    [InlineData("1 2 3 4 5 6 7 8 9 10", "fails")]
    [InlineData("7 3 10 2 8 5 9 1 4 6", "opens", "1 2 3 4 5 6 7 8 9 10")]  // a wrong order first: the buttons start over
    [InlineData("7 3 10 2 8 5 9 1 4", "waits")]                            // nine presses judge nothing
    [InlineData("3 7 10 2 8 5 9 1 4 6", "fails")]                          // two swapped
    public void The_fence_lock_opens_on_the_plate_s_order_judged_at_the_tenth_press(string order, string verdict, string? before = null)
    {
        Host.Play(Stage6Walkthrough.Steps.Play(P, "Stage6Lock"));
        if (before is not null)
        {
            foreach (var b in before.Split(' ')) Tap(Red(int.Parse(b)));
            Assert.Equal(Block("フェンスロック失敗"), ReadText());
        }
        var presses = order.Split(' ').Select(int.Parse).ToArray();
        foreach (var b in presses) Tap(Red(b));
        Host.Frames(2);

        var buttons = Enumerable.Range(1, 10).Select(Red).ToArray();
        switch (verdict)
        {
            case "opens":
                Assert.Equal("7302859146", S.redText);
                Assert.Equal(Block("フェンスロック正解"), ReadText());
                Host.RunUntil(() => C.roomText!.text == "休憩所", 3f, "the move to the rest area");
                break;
            case "fails":
                Assert.Equal(Block("フェンスロック失敗"), ReadText());
                Assert.All(buttons, b => Assert.True(!Lit(b) && Live(b) && b.GetComponent<SpriteRenderer>()!.sprite == null));
                Assert.Equal((0, ""), (S.redCnt, S.redText));
                Assert.True(Part("up(6_fence_lock_number)").activeSelf);
                break;
            default:
                Assert.False(C.ContentsWindow!.activeSelf);
                Assert.Equal(presses.Length, S.redCnt);
                Assert.All(buttons, b => Assert.Equal(presses.Contains(Array.IndexOf(buttons, b) + 1), Lit(b) && !Live(b)));
                break;
        }
    }

    [Fact]
    public void A_pressed_button_takes_no_second_press_in_the_same_attempt()
    {
        Host.Play(Stage6Walkthrough.Steps.Play(P, "Stage6Lock"));
        Tap(Red(7));
        int beeps = Host.Sound.PlayCount("btn");
        Driver.TapAt(InputScript.WorldToScreen(Red(7).transform.position));
        Host.Frames(2);
        Assert.Equal((1, "7"), (S.redCnt, S.redText));
        Assert.Equal(beeps, Host.Sound.PlayCount("btn"));
        Assert.True(Lit(Red(7)));
    }

    [Fact]
    public void The_slide_s_board_and_the_plate_s_back_draw_the_answers_and_neither_lock_starts_on_them()
    {
        Open();
        Assert.Equal(4, S.tunnelAnswer.Length);
        Assert.All(S.tunnelAnswer, v => Assert.InRange(v, 1, 4));
        Assert.NotEqual(new[] { 1, 1, 1, 1 }, S.tunnelAnswer);
        Assert.Equal(new[] { 1, 1, 1, 1 }, S.FenceLock.Digits);
        Assert.Equal("0123456789", string.Concat(S.redAnswer.Order()));     // each digit once

        var art = Path.Combine(StageSceneLintTests.RepoRoot(), "assets", "art", "stage6");
        // The board's flags: a group per part, "heightK-L" for part K at height L.
        var flags = Ids(Path.Combine(art, "s6_up_tunnel.svg"), @"^height(\d)-(\d)$");
        Assert.Equal(S.tunnelAnswer, flags.OrderBy(m => m.k).Select(m => m.v));
        // The plate's back: "orderB-N" on button B's place, N its place in the order.
        var order = Ids(Path.Combine(art, "s6_item_plate_back.svg"), @"^order(\d+)-(\d+)$");
        var pressed = string.Concat(order.OrderBy(m => m.v).Select(m => m.k == 10 ? '0' : (char)('0' + m.k)));
        Assert.Equal(S.redAnswer, pressed);
        // Each button sits where the plate draws it: ten buttons bound to their own handler.
        Assert.Equal(10, S.redLocks.Length);
    }

    private static List<(int k, int v)> Ids(string file, string pattern) =>
        XDocument.Load(file).Descendants().Select(e => (string?)e.Attribute("id")).OfType<string>()
            .Select(id => Regex.Match(id, pattern)).Where(m => m.Success)
            .Select(m => (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value))).ToList();
}
