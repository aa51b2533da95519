using System.Globalization;
using System.Xml.Linq;
using Lanternwake.Engine;
using Lanternwake.StageEngine;
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

/// <summary>Stage 7's two locks in the stage itself, through taps on the box's dials and the storage
/// box's arrows, and their answers against the pictures that give them.</summary>
public class Stage7LockTests() : StageTest<stage7>("Stage7")
{
    private const string LockView = "up(7_cleanbox_lock)";

    private GameObject[] Dials => Enumerable.Range(1, 4).Select(k => Part($"item(box_lock)/lockdial{k}")).ToArray();
    private GameObject Arrow(char turn) => Part($"{LockView}/lock/up(7_cleanbox_lock_arrow)_{(turn == '左' ? "left" : "right")}");

    private void OpenBoxLock() => OpenBoxLock(readLockText: true);

    /// <summary>The lock's close-up from the box's icon; its text read (which takes longer than the
    /// judge's wait) only when asked.</summary>
    private void OpenBoxLock(bool readLockText)
    {
        // The icon's taps go select, close-up, deselect: tap until its close-up's text shows.
        for (int i = 0; i < 3 && !C.ContentsWindow!.activeSelf; i++) Tap(Icon("箱"));
        Assert.Equal(Block("箱_アイテムアップ"), ReadText());
        Tap(Part("st7Box/item(box)"));
        if (readLockText) Assert.Equal(Block("箱入力アップ"), ReadText());
    }

    // Steps as PlayLockSteps reads them: "dK×N" taps dial K N times, "wS" waits S seconds, "close"
    // closes the close-up window, "reopen" opens the lock from the box's icon again. The answer is 4 7 1 6.
    [Theory]
    [InlineData("d1×4 d2×7 d3 d4×6 w1.6", "4 7 1 6", true)]
    [InlineData("d1×4 d2×7 d3 d4×6 w1.4", "4 7 1 6", false)]               // judged 1.5 s after the last press
    [InlineData("d1×4 d2×7 d3 d4×6 w1 close w3", "4 7 1 6", false)]        // closing cancels the judge
    [InlineData("d1×4 d2×7 d3 d4×6 w1 close w3 reopen w1.6", "4 7 1 6", true)] // the lock's opening arms it, with no press
    [InlineData("d1×4 d2×7 d3 d4×5 w1 d4 w1.6", "4 7 1 6", true)]          // each press restarts the wait
    [InlineData("d1×4 d2×7 d3 d4×7 w1.6", "4 7 1 7", false)]               // wrong digits: nothing happens, they stay
    [InlineData("d1×14 d2×7 d3 d4×6 w1.6", "4 7 1 6", true)]               // after 9 comes 0
    [InlineData("w1.6", "0 0 0 0", false)]                                 // the start digits are never the answer
    public void The_box_opens_on_the_benchs_digits_judged_after_the_last_press(string steps, string digits, bool opens)
    {
        Host.Play(Stage7Walkthrough.Steps.Play(P, "Stage7RestArea"));
        OpenBoxLock();
        var dials = Dials;
        PlayLockSteps(steps, dials, () => OpenBoxLock(readLockText: false));
        Host.Frames(2);

        Assert.Equal(digits, string.Join(' ', S.BoxLock.Digits));
        if (!opens) Assert.Equal(digits.Split(' ').Select(d => "dial_" + d), dials.Select(d => d.GetComponent<SpriteRenderer>()!.sprite!.name));
        Assert.Equal(opens ? 1 : 0, Host.Sound.PlayCount("open_w"));
        Assert.Equal(!opens, GameObject.Find("箱_アイテムアップ") != null);
        if (opens)
        {
            Assert.Equal(Block("箱入力成功"), ReadText().TakeLast(Block("箱入力成功").Count));
            Assert.Equal(-16f, Part("st7Box/item(box_cover)").transform.localPosition.Y);   // the cover slid down
            Assert.NotEqual(GameObject.Find(StageItems.StoreName)!.transform, Icon("箱（開）").transform.parent);
            Assert.True(Part("st7Box/item(box_cover)").GetComponent<BoxCollider2D>()!.enabled);   // row 124
            Assert.True(P.CloseButton.activeSelf);
        }
        Assert.Empty(Faults);
    }

    /// <summary>Plays key turns: "右" and "左" tap that arrow and wait the 0.55 s until the arrows take
    /// taps again; "wS" waits S seconds; "close" closes the close-up window.</summary>
    private void Turn(string steps)
    {
        foreach (var step in steps.Split(' '))
        {
            if (step == "close") CloseUp();
            else if (step[0] == 'w') Host.Wait(float.Parse(step[1..], CultureInfo.InvariantCulture));
            else
            {
                Tap(Arrow(step[0]));
                Host.Wait(0.55f);
            }
        }
        Host.Frames(2);
    }

    // The answer is 右左左右左. "open": the box unlocks; "wrong": the failure block, the turns cleared,
    // the key still in the lock; "pending": not judged yet; "out": the key taken out of the lock.
    [Theory]
    [InlineData("右 左 左 右 左 w1", "open", "")]
    [InlineData("右 左 左 右 左 w0.7", "pending", "右左左右左")]             // 1.3 s after the fifth turn: not yet
    [InlineData("左 右 右 左 右 w1", "wrong", "")]                         // the mirror order
    [InlineData("右 左 左 右 右 w1", "wrong", "")]                         // the last turn wrong
    [InlineData("右 左 左 右 左 右 w0.5", "wrong", "")]                    // a sixth turn before the judge fails it, still 1.5 s after the fifth
    [InlineData("右 左 左 close", "out", "")]                             // closing drops the turns and takes the key out
    public void The_storage_box_opens_on_the_holders_turns_judged_after_the_fifth(string steps, string verdict, string text)
    {
        Host.Play(Stage7Walkthrough.Steps.Play(P, "Stage7StorageLock"));
        Turn(steps);

        Assert.Equal(text, S.keyKotae);
        Assert.Equal(text.Length, S.keylockCnt);
        Assert.Equal(verdict == "open", S.hako7open);
        Assert.Equal(verdict == "open", Part("up(7_cleanbox_open)").activeSelf);
        Assert.Equal(verdict is "wrong" or "open", C.ContentsWindow!.activeSelf);
        if (verdict == "wrong") Assert.Equal(Block("収納箱の鍵失敗"), ReadText());
        if (verdict is "wrong" or "pending")
        {
            Assert.True(Part($"{LockView}/lock").activeSelf);               // the key stays in the lock
            Assert.True(Arrow('左').GetComponent<BoxCollider2D>()!.enabled);
            Assert.True(Arrow('右').GetComponent<BoxCollider2D>()!.enabled);
        }
        if (verdict == "out")
        {
            Assert.False(Part($"{LockView}/lock").activeSelf);
            Assert.True(Part($"{LockView}/hakolockObj").activeSelf);
        }
        if (verdict == "open") Assert.Equal(Block("収納箱の鍵正解"), ReadText());
        Assert.Empty(Faults);
    }

    [Fact]
    public void A_wrong_order_starts_the_turns_over_and_the_right_one_then_opens()
    {
        Host.Play(Stage7Walkthrough.Steps.Play(P, "Stage7StorageLock"));
        Turn("左 左 左 左 左 w1");
        Assert.Equal(Block("収納箱の鍵失敗"), ReadText());
        Turn("右 左 左 右 左 w1");
        Assert.True(S.hako7open);
        Assert.Equal(Block("収納箱の鍵正解"), ReadText());
        Assert.Empty(Faults);
    }

    [Fact]
    public void Each_turn_tilts_the_key_45_degrees_and_back_and_the_arrows_rest_half_a_second()
    {
        Host.Play(Stage7Walkthrough.Steps.Play(P, "Stage7StorageLock"));
        var key = S.rotaitionKey!.transform;
        Tap(Arrow('左'));
        Assert.Equal(45f, key.localRotationZ);
        Assert.False(Arrow('右').GetComponent<BoxCollider2D>()!.enabled);
        Host.Wait(0.3f);
        Assert.Equal(0f, key.localRotationZ);
        Assert.False(Arrow('左').GetComponent<BoxCollider2D>()!.enabled);
        Host.Wait(0.3f);
        Assert.True(Arrow('左').GetComponent<BoxCollider2D>()!.enabled);
        Tap(Arrow('右'));
        Assert.Equal(-45f, key.localRotationZ);
        Assert.Empty(Faults);
    }

    private static IEnumerable<string> Ids(string folder, string sprite) =>
        XDocument.Load(Path.Combine(StageSceneLintTests.RepoRoot(), "assets", "art", folder, sprite + ".svg"))
            .Descendants().Select(e => (string?)e.Attribute("id")).OfType<string>();

    [Fact]
    public void The_answers_are_the_walkthroughs_and_drawn_where_the_memo_and_the_key_lead()
    {
        Open();
        Assert.Equal(Stage7Walkthrough.Box, S.lockAnswer);
        Assert.Equal(Stage7Walkthrough.Key, S.keyAnswer);

        // The bench's seat carries the four digits, left to right.
        Assert.Equal(S.lockAnswer.Select((v, i) => $"bench-digit-{i + 1}-{v}"), Ids("stage7", "s7_up_bench").Where(id => id.StartsWith("bench-digit-")));
        Assert.Equal("s7_up_bench", Part("up(7_bench)").GetComponent<SpriteRenderer>()!.sprite!.name);

        // The holder shows the five turns in order, alone, on the assembled key, and turned over.
        foreach (var (sprite, prefix) in new[] { ("s7_item_holder", "holder-"), ("s7_item_key_holder", "key-"), ("s7_item_key_holder_back", "back-") })
            Assert.Equal(S.keyAnswer.Select((t, i) => $"{prefix}turn-{i + 1}-{t}"), Ids("stage7", sprite).Where(id => id.StartsWith(prefix + "turn-")));
        Assert.Equal("s7_item_holder", Part("item(keyring_parts)").GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Equal("s7_item_key_holder", Part("item(key_case)2").GetComponent<SpriteRenderer>()!.sprite!.name);

        // The bare key shows no order: it must be seen on the holder.
        Assert.DoesNotContain(Ids("stage7", "s7_item_key"), id => id.Contains("turn-"));
    }
}
