using Lanternwake.Engine;
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

/// <summary>Stage 4's edge cases, in the stage itself: the match's three uses, 母 once she has it,
/// the unlit lanterns' rest, and the flashback's closing block.</summary>
public class Stage4EdgeTests() : StageTest<stage4>("Stage4")
{
    private const string MatchIcon = "マッチ_アイテムアップ";

    private GameObject Room5(string name) => S.Room_05!.transform.Find(name)!.gameObject;

    /// <summary>Back at the tent with the match, nothing selected.</summary>
    private void MatchInHand() => Host.Play(Stage4Walkthrough.Steps.Play(P, "Stage4MatchInHand"));

    private void SelectMatch() => Tap(Icon("マッチ"));

    /// <summary>One use of the match: "row" the lantern row, "one" the table's lantern, "mother" 母.</summary>
    private void Use(string use)
    {
        SelectMatch();
        switch (use)
        {
            case "row":
                Tap("rantans");
                Tap(Part("up(5_lanterns)/tyakkamae"));
                Host.Wait(0.6f);
                CloseUp();
                break;
            case "one":
                Tap("rantan");
                Tap(Part("up(5_lantern)"));
                CloseUp();
                break;
            default:
                Tap("母親タップ");
                Assert.Equal(Block("母（マッチ入手後）"), ReadText());
                break;
        }
        Host.Frames(2);
    }

    [Fact]
    public void Mother_looks_worried_from_the_start_texts_row_4_until_its_row_6()
    {
        Open();
        var face = Room5("母親顔2");
        var shown = new List<bool>();
        for (int line = 0; line < 7; line++)
        {
            Settle();
            shown.Add(face.activeSelf);
            AdvanceText();
        }
        Assert.Equal(new[] { false, false, false, true, true, false, false }, shown);   // rows 1 to 7
        Assert.Empty(Faults);
    }

    [Theory]
    [InlineData("row one mother")]
    [InlineData("row mother one")]
    [InlineData("one row mother")]
    [InlineData("one mother row")]
    [InlineData("mother row one")]
    [InlineData("mother one row")]
    public void The_match_serves_its_three_uses_in_any_order_and_is_gone_after_the_third(string order)
    {
        MatchInHand();
        var uses = order.Split(' ');
        for (int i = 0; i < uses.Length; i++)
        {
            Use(uses[i]);
            Assert.Null(C.ItemFocusObj);                                    // nothing stays selected after a use
            Assert.Equal(i < 2, GameObject.Find(MatchIcon) != null);       // the icon lasts until the third
        }
        Assert.All(S.mattiuses, Assert.True);
        Assert.True(Room5("rantans2").activeSelf && Room5("rantan2").activeSelf && Room5("ColorBox2").activeSelf);
        Assert.False(Room5("rantans").activeSelf || Room5("rantan").activeSelf || Room5("ColorBox1").activeSelf);
        Assert.Single(Host.LogsContaining("d1212121"));
        Assert.Equal(2, Host.Sound.PlayCount("match"));
        Assert.Empty(Faults);
    }

    [Fact]
    public void Once_she_has_the_match_every_tap_on_mother_replays_her_thanks_whatever_is_selected_and_logs_no_fault()
    {
        MatchInHand();
        Use("row");
        Use("one");
        Use("mother");                                                     // the third use: the icon goes
        Assert.Null(GameObject.Find(MatchIcon));

        // Nothing selected, then the memo selected: her thanks again, each time.
        Tap("母親タップ");
        Assert.True(Room5("母親顔2").activeSelf);
        Assert.Equal(Block("母（マッチ入手後）"), ReadText());
        Assert.False(Room5("母親顔2").activeSelf);                       // her face back when the text closes
        Tap("爺");
        ReadText();
        CloseUp();
        Tap(Icon("メモ"));
        Tap("母親タップ");
        Assert.Equal(Block("母（マッチ入手後）"), ReadText());
        // The icon her rule would bind is gone: the rule passes it by, with no error line.
        Assert.Empty(Faults);
    }

    [Fact]
    public void Once_she_has_the_match_its_icon_shows_what_is_left_of_it()
    {
        MatchInHand();
        Use("mother");
        var icon = Icon("マッチ");
        Tap(icon);                                                         // selects it
        Assert.Equal(icon, C.ItemFocusObj);
        Tap(icon);                                                         // its close-up, with the text of what is left
        Assert.True(Part("item(match)").activeSelf);
        Assert.Equal(Block("マッチ2_アイテムアップ"), ReadText());
        Assert.Empty(Faults);
    }

    [Fact]
    public void 爺_takes_the_match_icon_out_until_his_memo_row_gives_it_back()
    {
        MatchInHand();
        Use("mother");
        var icon = Icon("マッチ");
        Tap("爺");
        Host.Frames(1);
        Assert.False(icon.GetComponent<BoxCollider2D>()!.enabled);
        ReadText();
        Assert.True(icon.GetComponent<BoxCollider2D>()!.enabled);          // row 45 turned it back on
        Assert.False(Room5("爺").GetComponent<BoxCollider2D>());          // and 爺 takes no more taps
        Assert.True(Room5("爺（手伝い中）").activeSelf);
        Assert.Empty(Faults);
    }

    [Theory]
    [InlineData("rantans", "up(5_lanterns)/tyakkamae")]
    [InlineData("rantan", "up(5_lantern)")]
    public void The_lanterns_tapped_without_the_match_tell_of_it_and_rest_a_second(string opener, string lantern)
    {
        MatchInHand();
        Tap(opener);
        var part = Part(lantern);
        Tap(part);
        var collider = part.GetComponent<BoxCollider2D>()!;
        Assert.False(collider.enabled);
        Assert.Equal(Block("着火前灯籠タップ"), ReadText());
        Host.Wait(1.05f);
        Assert.True(collider.enabled);
        Assert.All(S.mattiuses, Assert.False);
        Assert.Equal(0, Host.Sound.PlayCount("match"));
        Assert.Empty(Faults);
    }

    [Fact]
    public void Taps_on_the_flashback_do_nothing_until_its_closing_block_has_begun()
    {
        Host.Play(Stage4Walkthrough.Steps.Play(P, "Stage4Colours"));
        Host.Wait(1.6f);
        ReadText();                                                        // the lanterns lit, to row 74
        Assert.True(S.KaisouBg!.activeSelf);
        Assert.False(C.UIMoveBtn!.activeSelf);
        Assert.All(new[] { "RoomNameBg", "Hint", "Menu" }, name => Assert.Null(GameObject.Find(name)));   // hidden with the buttons
        Assert.False(Room5("ob(7_tent_key)").GetComponent<BoxCollider2D>()!.enabled);
        Host.Wait(1f);
        Tap(S.KaisouBg);
        Host.Frames(2);
        Assert.False(S.kaisouflg);
        Assert.False(C.ContentsWindow!.activeSelf);                        // no text: KaisouCheck did nothing
        Host.RunUntil(() => S.kaisouflg, 3f, "the closing block");
        Assert.True(C.ContentsWindow!.activeSelf);
        Settle();
        string first = Label;
        Tap(S.KaisouBg);
        Settle();
        Assert.NotEqual(first, Label);                                     // now each tap is its next line
        Assert.Empty(Faults);
    }
}
