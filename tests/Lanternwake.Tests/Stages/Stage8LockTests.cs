using System.Text.RegularExpressions;
using System.Xml.Linq;
using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

/// <summary>Stage 8's two locks in the stage itself, through taps on their dials.</summary>
public class Stage8LockTests() : StageTest<stage8>("Stage8")
{
    // Her box opened from its icon (a second tap, or a third after a close), then its opener: the lock and its text.
    private IEnumerable<object?> OpenLock()
    {
        for (int taps = 0; taps < 3 && !C.ItemupWindow!.activeSelf; taps++)
            foreach (var f in P.Tap(P.Icon("彼女の箱"))) yield return f;
        foreach (var f in P.Tap(P.Part("KanojyoBox/KanojyoboxOpenObj"))) yield return f;
        foreach (var f in P.ReadText(new List<string>())) yield return f;
    }

    // Steps: "dK×N" taps dial K N times, "wS" waits S seconds, "close" closes the close-up window,
    // "reopen" opens the lock again from her box. The answer is 0 8 1 6.
    [Theory]
    [InlineData("d2×8 d3 d4×6 w1.6", "0 8 1 6", true)]
    [InlineData("d2×8 d3 d4×6 w1.4", "0 8 1 6", false)]                  // judged 1.5 s after the last press
    [InlineData("d2×8 d3 d4×6 w1 close w3", "0 8 1 6", false)]           // closing disarms the judge
    [InlineData("d2×8 d3 d4×6 w1 close w3 reopen w1.6", "0 8 1 6", true)] // the lock's view judges what is set
    [InlineData("d2×8 d3 d4×6 w1 d4 w1.6", "0 8 1 7", false)]            // passed on the way to another: not taken
    [InlineData("d1×10 d2×8 d3 d4×6 w1.6", "0 8 1 6", true)]             // after 9 comes 0
    [InlineData("d1 w1.6", "1 0 0 0", false)]                            // wrong digits: nothing happens, they stay
    [InlineData("w1.6", "0 0 0 0", false)]                               // the view's own judge of the start digits
    public void Her_box_opens_on_the_photos_date_judged_after_the_last_press(string steps, string digits, bool opens)
    {
        Host.Play(Stage8Walkthrough.Steps.Play(P, "Stage8BandOff"));
        CloseUp();
        Host.Play(OpenLock());
        var dials = Enumerable.Range(1, 4).Select(k => Part($"item(herbox_lock)/herdial{k}")).ToArray();
        PlayLockSteps(steps, dials, () => Host.Play(OpenLock()));
        Host.Frames(2);

        Assert.Equal(digits, string.Join(' ', S.BoxLock.Digits));
        if (!opens) Assert.Equal(digits.Split(' ').Select(d => "dial_" + d), dials.Select(d => d.GetComponent<SpriteRenderer>()!.sprite!.name));
        Assert.Equal(opens, S.KanojyoBoxOpenflg);
        Assert.Equal(opens ? 1 : 0, Host.Sound.PlayCount("open_w"));
        Assert.Equal(opens ? 1 : 0, Host.LogsContaining("解除").Count());
        Assert.Empty(Faults);
    }

    // The memo's dials, as "dK×N" ... The answer is 8 1 6 1 9 3 0 (8.16, 19:30).
    [Theory]
    [InlineData("d1×8 d2 d3×6 d4 d5×9 d6×3 w1.6", "8 1 6 1 9 3 0", true)]
    [InlineData("d1×8 d2 d3×6 d4 d5×9 d6×3 w1.4", "8 1 6 1 9 3 0", false)]
    [InlineData("d1×8 d2 d3×6 d4×7 d5×3 d6×3 w1.6", "8 1 6 7 3 3 0", false)] // 7:30 in the evening, written as a child would not
    [InlineData("d1×8 d2 d3×6 d4 d5×9 d6×3 w1 close w3", "8 1 6 1 9 3 0", false)]
    public void The_memo_opens_on_the_day_and_time_of_the_promise_and_the_stage_leaves_for_the_ending(string steps, string digits, bool opens)
    {
        Host.Play(Stage8Walkthrough.Steps.Play(P, "Stage8MemoLock"));
        // Back to nothing set: the walkthrough's dials are turned on round to 0.
        var dials = Enumerable.Range(1, 7).Select(k => Part($"item(memo_lock)/memodial{k}")).ToArray();
        for (int k = 0; k < 7; k++)
            for (int n = Stage8Walkthrough.Memo[k]; n % 10 != 0; n++) Tap(dials[k]);
        Host.Wait(1.6f);
        Assert.Equal("0 0 0 0 0 0 0", string.Join(' ', S.MemoLock.Digits));
        PlayLockSteps(steps, dials, () => { });
        Host.Frames(2);

        Assert.Equal(digits, string.Join(' ', S.MemoLock.Digits));
        Assert.Equal(opens, !C.ItemupWindow!.activeSelf && P.Cleared);
        Assert.Equal(opens ? 2 : 1, Host.LogsContaining("解除").Count());   // her box's, then the memo's
        Assert.Equal(0, Prefs.GetInt(stage8.ClearKey, 0));     // stored only at row 94
        Assert.Empty(Faults);
    }
}

/// <summary>Stage 8's loaded scene: its answers held to the art that gives them; his box carried in the first slot.</summary>
public class Stage8ArtTests
{
    [Fact]
    public void The_answers_are_the_ones_the_art_draws_and_not_the_start()
    {
        using var stage = new StageSceneLintTests.LoadedStage("Stage8");
        var script = Assert.IsType<stage8>(stage.Script);
        Assert.Equal(Stage8Walkthrough.Box, script.lockAnswer);
        Assert.Equal(Stage8Walkthrough.Memo, script.memoAnswer);
        Assert.NotEqual(script.BoxLock.Digits, script.lockAnswer);
        Assert.NotEqual(script.MemoLock.Digits, script.memoAnswer);

        var art = Path.Combine(StageSceneLintTests.RepoRoot(), "assets", "art", "stage8");
        int[] Digits(string sprite, string prefix) =>
            XDocument.Load(Path.Combine(art, sprite + ".svg")).Descendants().Select(e => (string?)e.Attribute("id")).OfType<string>()
                .Select(id => Regex.Match(id, $@"^{prefix}(\d)-(\d)$")).Where(m => m.Success)
                .OrderBy(m => int.Parse(m.Groups[1].Value)).Select(m => int.Parse(m.Groups[2].Value)).ToArray();

        // The photo's date stamp, "0816"; the card's back, the day "8.16" over the time "19:30".
        Assert.Equal(script.lockAnswer, Digits("s8_up_photo", "photo"));
        Assert.Equal(script.memoAnswer, Digits("s8_up_card_back", "date").Concat(Digits("s8_up_card_back", "time")));
        Assert.Equal(Enumerable.Range(0, 10).Select(v => "s8_dial_" + v), script.locknosprites2.Select(s => s.name));
    }

    [Fact]
    public void His_box_is_carried_in_the_first_slot_because_the_slot_handler_of_her_box_serves_the_second_only()
    {
        using var stage = new StageSceneLintTests.LoadedStage("Stage8");
        Assert.Equal(new[] { "箱（開）" }, stage.Controller!.StartItems);
        Assert.Equal(7, stage.Controller.StartRoom);
        var herIcons = stage.Bindings.Where(b => b.call.Method == nameof(stage8.ItemUse2)).Select(b => b.on.name).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "彼女の箱2_アイテムアップ", "彼女の箱_アイテムアップ" }.Order(StringComparer.Ordinal), herIcons);
    }
}
