using System.Text.RegularExpressions;
using System.Xml.Linq;
using Lanternwake.Engine;
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

/// <summary>Stage 4's two locks in the stage itself, through taps on their dials and cells.</summary>
public class Stage4LockTests() : StageTest<stage4>("Stage4")
{
    private const string LockView = "up(3_box_close)/up(3_box_close_lock)";

    private void OpenBoxLock()
    {
        Tap("ob(3_box)");
        if (C.ContentsWindow!.activeSelf) ReadText();                // the box's first look
        Tap(Part("up(3_box_close)/lockup"));
        ReadText();
    }

    // Steps: "dK×N" taps dial K N times, "wS" waits S seconds, "close" closes the close-up window,
    // "reopen" opens the lock's view again from the veranda. The answer is 2 7 4 9 1.
    [Theory]
    [InlineData("d1×2 d2×7 d3×4 d4×9 d5 w1.6", "2 7 4 9 1", true)]
    [InlineData("d1×2 d2×7 d3×4 d4×9 d5 w1.4", "2 7 4 9 1", false)]          // judged 1.5 s after the last press
    [InlineData("d1×2 d2×7 d3×4 d4×9 d5 w1 close w3", "2 7 4 9 1", false)]   // closing cancels the judge
    [InlineData("d1×2 d2×7 d3×4 d4×9 d5 w1 close w3 reopen w1.6", "2 7 4 9 1", true)] // reopening its view re-arms it
    [InlineData("d1×2 d2×7 d3×4 d4×9 d5 w1 d5 w1.6", "2 7 4 9 2", false)]    // passed on the way to another: not taken
    [InlineData("d1 w1.6", "1 0 0 0 0", false)]                               // wrong digits: nothing happens, they stay
    [InlineData("d1×12 d2×7 d3×4 d4×9 d5 w1.6", "2 7 4 9 1", true)]          // after 9 comes 0
    [InlineData("w1.6", "0 0 0 0 0", false)]                                  // the view's own judge of the start digits
    public void The_veranda_box_opens_on_the_memos_digits_judged_after_the_last_press(string steps, string digits, bool opens)
    {
        Host.Play(Stage4Walkthrough.Steps.Play(P, "Stage4Veranda"));
        OpenBoxLock();
        var dials = Enumerable.Range(1, 5).Select(k => Part($"{LockView}/lockdial{k}")).ToArray();
        PlayLockSteps(steps, dials, OpenBoxLock);
        Host.Frames(2);

        Assert.Equal(digits, string.Join(' ', S.BoxLock.Digits));
        Assert.Equal(digits.Split(' ').Select(d => "dial_" + d), dials.Select(d => d.GetComponent<SpriteRenderer>()!.sprite!.name));
        Assert.Equal(opens ? 1 : 0, Host.Sound.PlayCount("open_m"));
        Assert.Equal(opens, S.HakoOpen);
        Assert.Equal(opens, Part("up(3_box_open)").activeSelf);
        Assert.Equal(opens ? 1 : 0, Host.LogsContaining("解除").Count());
        Assert.Empty(Faults);
    }

    [Fact]
    public void Once_open_the_box_shows_itself_open_and_its_lock_no_longer_reacts()
    {
        Host.Play(Stage4Walkthrough.Steps.Play(P, "Stage4BoxOpen"));
        ReadText();
        CloseUp();
        Tap("ob(3_box)");
        Host.Frames(2);
        Assert.False(C.ContentsWindow!.activeSelf);                    // the first look is not played again
        Assert.True(Part("up(3_box_close)/open").activeSelf);
        Assert.Null(View.transform.Find("up(3_box_close)/lockup"));    // the lock picture is gone
        Assert.False(S.ninsyouTimer);
        Tap(Part("up(3_box_close)/open"));
        Assert.True(Part("up(3_box_open)").activeSelf);
        Tap(Part("up(3_box_open)/close"));
        Assert.False(Part("up(3_box_open)").activeSelf);
        Host.Wait(1.6f);
        Assert.Equal(1, Host.LogsContaining("解除").Count());
        Assert.Empty(Faults);
    }

    // Steps: "cK×N" taps cell K N times, "right" sets the memo's colours, "wS" waits S seconds, "close"
    // closes the close-up window, "reopen" opens the rack again. Colours: 0 paper, 1 red, 2 orange,
    // 3 yellow, 4 green, 5 indigo.
    [Theory]
    [InlineData("c1×5 w1.6", "5 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0", false)]   // one cell through its six colours ...
    [InlineData("c1×6 w1.6", "0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0", false)]   // ... and back to paper
    [InlineData("c1 c2 c3 w1.6", "1 1 1 0 0 0 0 0 0 0 0 0 0 0 0 0", false)] // wrong colours: no sound, no text
    [InlineData("right w1.4", "5 1 1 5 1 3 3 1 2 3 3 2 5 4 4 5", false)]   // not before 1.5 s
    [InlineData("right w1.6", "5 1 1 5 1 3 3 1 2 3 3 2 5 4 4 5", true)]
    [InlineData("right w1 close w3 reopen w1.6", "5 1 1 5 1 3 3 1 2 3 3 2 5 4 4 5", true)] // the rack's view judges them as left
    public void The_colour_cells_cycle_through_six_colours_and_open_on_the_memos_colours(string steps, string colours, bool opens)
    {
        Host.Play(Stage4Walkthrough.Steps.Play(P, "Stage4MemoPage1"));
        CloseUp();
        Tap("ColorBox2");
        var right = string.Join(' ', Stage4Walkthrough.Colours.Select((v, k) => $"c{k + 1}×{v}"));
        PlayLockSteps(steps.Replace("right", right), S.colorboxs.Select(c => c!).ToArray(), () => Tap("ColorBox2"));
        Host.Frames(2);

        Assert.Equal(colours, string.Join(' ', S.ColorLock.Digits));
        Assert.Equal(colours.Split(' ').Select(v => "s4_cell_" + v), S.colorboxs.Select(c => c!.GetComponent<SpriteRenderer>()!.sprite!.name));
        Assert.Equal(opens ? 1 : 0, Host.Sound.PlayCount("open_w"));
        Assert.Equal(opens, C.ContentsWindow!.activeSelf);
        Assert.Equal(!steps.EndsWith("w1.4"), Host.LogLines.Any(l => l.Text == colours));   // the judge logs the cells
        Assert.Empty(Faults);
    }

    [Fact]
    public void After_the_right_colours_the_cells_no_longer_respond_and_the_memo_and_match_are_used_up()
    {
        Host.Play(Stage4Walkthrough.Steps.Play(P, "Stage4Colours"));
        Host.Wait(1.6f);
        Host.Frames(2);
        Assert.All(S.colorboxs, c =>
        {
            Assert.False(c!.GetComponent<BoxCollider2D>()!.enabled);
            Assert.Null(c.GetComponent<PointerTrigger>());
        });
        Assert.False(S.Room_05!.transform.Find("ColorBox2")!.gameObject.activeSelf);
        Assert.True(S.Room_05.transform.Find("ob(5_lantern_line)")!.gameObject.activeSelf);
        Assert.Null(GameObject.Find("メモ_アイテムアップ"));
        Assert.False(S.MattiItem2);
        Assert.Empty(Faults);
    }
}

/// <summary>Stage 4's loaded scene: its answers held to the art that gives them, its second match icon.</summary>
public class Stage4ArtTests
{
    [Fact]
    public void The_second_match_icon_the_rules_accept_is_a_real_icon_waiting_in_the_store()
    {
        using var stage = new StageSceneLintTests.LoadedStage("Stage4");
        var script = Assert.IsType<stage4>(stage.Script);
        Assert.True(script.MattiItem2);
        Assert.NotEqual(script.MattiItem, script.MattiItem2);
        Assert.Equal(stage.Store, script.MattiItem2!.transform.parent?.gameObject);
    }

    [Fact]
    public void The_answers_are_the_ones_the_art_draws_and_not_the_start()
    {
        using var stage = new StageSceneLintTests.LoadedStage("Stage4");
        var script = Assert.IsType<stage4>(stage.Script);
        Assert.Equal(Stage4Walkthrough.Box, script.lockAnswer);
        Assert.Equal(Stage4Walkthrough.Colours, script.colorAnswer);
        Assert.NotEqual(script.BoxLock.Digits, script.lockAnswer);
        Assert.NotEqual(script.ColorLock.Digits, script.colorAnswer);

        var art = Path.Combine(StageSceneLintTests.RepoRoot(), "assets", "art", "stage4");
        IEnumerable<Match> Ids(string sprite, string pattern) =>
            XDocument.Load(Path.Combine(art, sprite + ".svg")).Descendants().Select(e => (string?)e.Attribute("id")).OfType<string>()
                .Select(id => Regex.Match(id, pattern)).Where(m => m.Success);

        // The lock's dials carry marks ("dial3-triangle"); the lid's memo gives each mark its digit ("memo-triangle-4").
        var marks = Ids("s4_up_box_lock", @"^dial(\d)-(\w+)$").OrderBy(m => m.Groups[1].Value).Select(m => m.Groups[2].Value).ToArray();
        var digitOf = Ids("s4_up_box_memo", @"^memo-(\w+)-(\d)$").ToDictionary(m => m.Groups[1].Value, m => int.Parse(m.Groups[2].Value));
        Assert.Equal(5, marks.Length);
        Assert.Equal(script.lockAnswer, marks.Select(m => digitOf[m]));

        // 爺's memo: page 1 the top two rows of cells, page 2 the bottom two ("cell-3-2-3": row, column, colour).
        var cells = new[] { "s4_memo_page1", "s4_memo_page2" }.SelectMany(p => Ids(p, @"^cell-(\d)-(\d)-(\d)$"))
            .OrderBy(m => m.Groups[1].Value).ThenBy(m => m.Groups[2].Value).Select(m => int.Parse(m.Groups[3].Value)).ToArray();
        Assert.Equal(script.colorAnswer, cells);
        // The cells show their values by sprites in order.
        Assert.Equal(Enumerable.Range(0, 6).Select(v => "s4_cell_" + v), script.colornosprites.Select(s => s.name));
    }
}
