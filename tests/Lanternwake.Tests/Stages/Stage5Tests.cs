/*
 * Checks stage 5's puzzles at their edges: wrong input, early or repeated calls, timing limits and
 * destroyed objects. Most tests replay the walkthrough up to a named moment, then tap, drag or
 * wait, and read the result from the stage script's fields, the log, the sound counts and Faults.
 * Where a collider or window would keep a tap from arriving, a test calls the script's handler
 * directly. Waits are built on the stage's own timing constants where it has them, so the order of
 * taps and waits is part of each case. The art tests at the end run no stage: they compare answers
 * in the scene files with ids and positions in the drawings.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.Stages;
using Lanternwake.Walkthroughs;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

/// <summary>Stage 5's locks and edge cases, in the stage itself: each starts from a moment of its
/// walkthrough (the same steps the walkthrough test plays).</summary>
public class Stage5Tests() : StageTest<stage5>("Stage5")
{
    /// <summary>
    /// Replays the walkthrough only as far as the named moment, so a test starts from a state the
    /// real steps can reach. It comes first in a test, before anything is looked up or tapped.
    /// </summary>
    private void PlayTo(string moment) => Host.Play(Stage5Walkthrough.Steps.Play(P, moment));

    private GameObject Button(char digit) => Part(Stage5Walkthrough.Button(digit));

    /// <summary>
    /// A button counts as lit while its sprite is drawn, so this reads the renderer and not the
    /// object's active state.
    /// </summary>
    private static bool Lit(GameObject button) => button.GetComponent<SpriteRenderer>()!.enabled;

    /// <summary>
    /// Taps reach an object through its collider, so a disabled collider means that taps on it are
    /// refused. The object must have a BoxCollider2D.
    /// </summary>
    private static bool Takes(GameObject go) => go.GetComponent<BoxCollider2D>()!.enabled;

    // ---- the wand's code ----

    // Presses, a space waiting out the failure flash; what the wand is after them.
    [Theory]
    [InlineData("13213", "lit", 5)]
    [InlineData("13212", "wrong", 0)]          // judged at once on the fifth press
    [InlineData("31321", "wrong", 0)]          // the code's presses shifted by one are not it
    [InlineData("1321", "pending", 4)]          // four presses: no judge
    [InlineData("11111 13213", "lit", 5)]       // after a wrong code the five presses start over
    [InlineData("13212 1321", "pending", 4)]
    public void The_wand_lights_on_its_code_judged_at_the_fifth_press(string presses, string after, int count)
    {
        PlayTo("Stage5WandButtons");
        foreach (var group in presses.Split(' '))
        {
            foreach (char d in group)
            {
                Tap(Button(d));
                // Outlasts the press's light, so that no light is still running at the next press,
                // even when a group such as 11111 uses one button five times.
                Host.Wait(stage5.PressLightSeconds + 0.05f);
            }
            // A complete wrong group starts the failure flash, which takes no presses. Without
            // this wait the next group would lose its first ones.
            if (group.Length == 5 && group != "13213") Host.Wait(stage5.FlashSeconds);
        }
        // A right code leaves the count at 5 and a wrong one resets it to 0. For "13212 1321" the
        // first group ends at 0 and the second brings it to 4.
        Assert.Equal(count, S.toyCnt);
        // The lit wand counts as received only when its icon exists outside ItemHidden. "wrong"
        // and "pending" both expect no such icon, and the count tells them apart.
        Assert.Equal(after == "lit", GameObject.Find("ステッキ（光）_アイテムアップ") is { } lit && lit.transform.parent != GameObject.Find("ItemHidden")?.transform);
        Assert.Equal(presses.Count(c => c != ' '), Host.Sound.PlayCount("btn"));
        // The expected number of failure lines comes from the input: "11111 13213" has one full
        // wrong group and so gives one line, while an unfinished group gives none.
        int wrong = presses.Split(' ').Count(g => g.Length == 5 && g != "13213");
        Assert.Equal(wrong, Host.LogLines.Count(l => l.Text == "ステッキ入力失敗時"));
        Assert.Empty(Faults);
    }

    [Fact]
    public void The_fifth_press_gets_no_light_of_its_own_and_the_failure_flash_takes_no_press()
    {
        PlayTo("Stage5WandButtons");
        foreach (char d in "1321")
        {
            Tap(Button(d));
            Host.Wait(stage5.PressLightSeconds + 0.05f);
        }
        Tap(Button('2'));                                   // wrong: the flash
        // Half a second lands inside the flash, when all three buttons must be lit and refuse
        // taps.
        Host.Wait(0.5f);
        Assert.All("123", d => Assert.True(Lit(Button(d)) && !Takes(Button(d))));
        // Calling the handler goes round the disabled collider, so this shows that the handler
        // refuses the press too. A counted press would make toyCnt 1.
        S.ToyBtn3(Button('3'));                             // a press as the scene would make it
        Assert.Equal(0, S.toyCnt);
        // A full flash length on top of the half second already waited puts the next check after
        // its end.
        Host.Wait(stage5.FlashSeconds);
        Assert.All("123", d => Assert.True(!Lit(Button(d)) && Takes(Button(d))));
    }

    /// <summary>
    /// The presses make 13212, a wrong code, with no wait between the last two, so the fourth
    /// press's light overlaps the flash.
    /// </summary>
    [Fact]
    public void A_press_light_still_running_when_the_flash_starts_leaves_the_flash_alone()
    {
        PlayTo("Stage5WandButtons");
        foreach (char d in "132")
        {
            Tap(Button(d));
            Host.Wait(stage5.PressLightSeconds + 0.05f);
        }
        Tap(Button('1'));                                   // its light runs 0.1 s ...
        Tap(Button('2'));                                   // ... when the wrong fifth press starts the flash
        // Three light lengths take the check past the moment when button 1's own light would have
        // switched it off and let it take taps again.
        Host.Wait(stage5.PressLightSeconds * 3);
        Assert.True(Lit(Button('1')) && !Takes(Button('1')), "button 1 went out in the middle of the flash");
        // The sound count is taken before the direct call, so an unchanged count shows that the
        // press was refused before its sound.
        int presses = Host.Sound.PlayCount("btn");
        S.ToyBtn1(Button('1'));
        Assert.Equal(presses, Host.Sound.PlayCount("btn"));
        Assert.Equal(0, S.toyCnt);
    }

    // ---- the loupe's find zone ----

    private void DragLoupe(float x, float y) =>
        Host.Play(P.Input.Drag(P.Input.ScreenCenterOf(S.Loupe!), InputScript.WorldToScreen(new Vector3(x, y, 0)), 6));

    // Where the loupe is dragged (its local units) and how long it rests there.
    [Theory]
    [InlineData(147, -117, 1.5, true)]
    [InlineData(147, -117, 1.4, false)]
    [InlineData(126, -145, 1.5, true)]          // inside, by a corner
    [InlineData(168, -89, 1.5, true)]
    [InlineData(120, -117, 3.0, false)]         // just outside, left
    [InlineData(174, -117, 3.0, false)]         // right
    [InlineData(147, -151, 3.0, false)]         // below
    [InlineData(147, -83, 3.0, false)]          // above
    public void The_clover_is_found_after_the_loupe_rests_in_its_zone(float x, float y, float seconds, bool found)
    {
        PlayTo("Stage5Search");
        DragLoupe(x, y);
        // The position is checked before the rest begins, so a drag that missed its target fails
        // here and not as a wrong answer about the zone. One unit of tolerance allows for the trip
        // through screen coordinates.
        var at = S.Loupe!.transform.localPosition;
        Assert.Equal(x, at.X, 1f);
        Assert.Equal(y, at.Y, 1f);
        Host.Wait(seconds);
        Assert.Equal(found, S.CloverGetflg);
        Assert.Equal(found, Host.LogsContaining("クローバー発見").Any());
    }

    [Fact]
    public void Leaving_the_zone_for_a_moment_starts_the_rest_over()
    {
        PlayTo("Stage5Search");
        DragLoupe(147, -117);
        // The two rests of 1.2 s are each too short, but together they make 2.4 s and would find
        // the clover if time were added up. The last 0.4 s brings the second rest to 1.6 s, past
        // the limit.
        Host.Wait(1.2f);
        DragLoupe(60, -117);
        DragLoupe(147, -117);
        Host.Wait(1.2f);
        Assert.False(S.CloverGetflg);
        Host.Wait(0.4f);
        Assert.True(S.CloverGetflg);
    }

    [Fact]
    public void The_loupe_stays_within_the_patch_and_where_it_was_left()
    {
        PlayTo("Stage5Search");
        // Both targets lie beyond the patch on both axes, so the loupe must stop exactly at a
        // corner of its range. The second drag picks it up from the corner where the first one
        // left it.
        DragLoupe(400, 300);
        Assert.Equal(new Vector3(stage5.DragRight, stage5.DragTop, 0), S.Loupe!.transform.localPosition);
        DragLoupe(-400, -400);
        Assert.Equal(new Vector3(stage5.DragLeft, stage5.DragBottom, 0), S.Loupe!.transform.localPosition);
    }

    [Fact]
    public void Reopening_patch_1_with_the_loupe_left_in_the_zone_finds_the_clover_without_a_drag()
    {
        PlayTo("Stage5Search");
        DragLoupe(147, -117);
        // Closing after 0.5 s clears kireinalupe, and the two seconds that follow with the
        // close-up shut must not count towards the rest.
        Host.Wait(0.5f);
        CloseUp();
        Assert.False(S.kireinalupe);
        Host.Wait(2f);
        Assert.False(S.CloverGetflg);
        Tap("clover_left");
        ReadText();
        Tap(Icon("虫眼鏡"));
        Tap(Part("Clover/up(6_clover)01"));
        // The loupe is not dragged again, so the rest has to start from the reopening itself and
        // needs its full length.
        Host.Wait(stage5.FindSeconds + 0.05f);
        Assert.True(S.CloverGetflg);
    }

    [Fact]
    public void Patch_2_shows_the_loupe_once_per_close_up_but_never_yields_the_clover()
    {
        PlayTo("Stage5Search");
        CloseUp();
        Tap("clover_right");
        ReadText();
        Tap(Icon("虫眼鏡"));
        Tap(Part("Clover/up(6_clover)02"));
        Assert.True(S.Loupe!.activeInHierarchy && S.loopeuse && !S.kireinalupe);
        ReadText();
        // The search lines are counted after the first use, so the second use in the same close-up
        // must add none.
        int searches = Host.LogsContaining("よつば探し").Count();
        Tap(Icon("虫眼鏡"));
        Tap(Part("Clover/up(6_clover)02"));
        Assert.Equal(searches, Host.LogsContaining("よつば探し").Count());
        // This is the spot that yields the clover in patch 1. Here even 3 s, twice the needed
        // rest, finds nothing.
        DragLoupe(147, -117);
        Host.Wait(3f);
        Assert.False(S.CloverGetflg);
    }

    [Fact]
    public void Once_the_clover_is_found_the_close_up_has_no_close_button_and_the_icons_take_no_taps()
    {
        PlayTo("Stage5Found");
        Assert.False(S.UI_UP_close!.activeSelf);
        foreach (var icon in new[] { "ステッキ（光）", "虫眼鏡", "クローバー" })
            Assert.False(Takes(Icon(icon)), icon);
        Assert.True(Part("item(clover)").activeSelf);
    }

    // ---- the chain's other edges ----

    [Fact]
    public void The_start_texts_close_moves_him_to_the_park_once_with_the_back_button_off_until_row_10()
    {
        Open();
        ReadText();
        Assert.True(C.IsRoomMoving);
        C.ContentsWindowClose();                            // closed again before the move arrives
        // Waits for both the arrival flag and the open text window, since the checks on the back
        // button belong to the time when the park's text is showing.
        Host.RunUntil(() => S.KouenGoflg && C.ContentsWindow!.activeSelf, 3f, "the park");
        Assert.Empty(Host.LogsContaining("a room move is running"));
        // Exactly one move event shows that the second close did not ask for another move.
        Assert.Single(Host.LogsContaining("RoomMoveEvent === Bg06"));
        var back = S.BottomBtn!.GetComponent<UiButton>()!;
        // The button starts disabled. The text is then advanced line by line until the log names
        // ParkButtonsRow, by which time both the button and its image must be on.
        Assert.False(back.enabled);
        while (!Host.LogsContaining(stage5.ParkButtonsRow + " 行").Any()) AdvanceText();
        Assert.True(back.enabled && S.BottomBtn.GetComponent<UiImage>()!.enabled);
        Assert.Empty(Faults);
    }

    [Fact]
    public void Her_talk_after_both_patches_plays_at_the_first_close_only()
    {
        PlayTo("Stage5ShoeGap");
        // Her talk has already played once by this moment, so the count must still be one after
        // another close-up is opened and closed.
        Assert.Single(Host.LogsContaining("全クローバー群生地拡大後"));
        CloseUp();
        Tap("kutubako下");
        ReadText();
        CloseUp();
        // Gives a talk that starts late the time to show up in the log before the second count.
        Host.Wait(0.5f);
        Assert.Single(Host.LogsContaining("全クローバー群生地拡大後"));
    }

    [Fact]
    public void After_the_wash_the_dirty_magnifiers_rules_are_silent_and_the_water_only_turns_off()
    {
        PlayTo("Stage5Tap");
        // Using the dirty magnifier on the running water is the wash. The close-up is then
        // reopened and the water turned on again, now with the magnifier clean.
        Tap(Icon("虫眼鏡（汚）"));
        Tap(Part("up(3_watertap_on)"));
        ReadText();
        CloseUp();
        Tap("ob(3_watertap)");
        Tap(Part("up(3_watertap)"));
        // Counted just before the water is tapped, so that only a text event caused by that tap
        // can change the number.
        int texts = Host.LogsContaining("***ObjectEvent***").Count();
        Tap(Part("up(3_watertap_on)"));
        Assert.False(Part("up(3_watertap_on)").activeSelf);
        Assert.True(Part("up(3_watertap)").activeSelf && Takes(Part("up(3_watertap)")));
        Assert.Equal(texts, Host.LogsContaining("***ObjectEvent***").Count());
        Assert.Empty(Host.LogsContaining("虫眼鏡（汚）使用"));
    }

    // ---- the flashback ----

    [Fact]
    public void Before_the_flashbacks_wait_has_passed_a_tap_on_it_does_nothing()
    {
        PlayTo("Stage5Found");
        ReadText();
        Assert.True(S.KaisouBg!.activeSelf && !S.kaisouflg);
        // Called directly while kaisouflg is still false. The second of waiting then shows that
        // the call did not open the text later either.
        S.KaisouCheck();
        Host.Wait(1f);
        Assert.False(C.ContentsWindow!.activeSelf);
        Assert.Empty(Host.LogsContaining("末尾"));
    }

    [Fact]
    public void One_tap_on_the_flashback_advances_its_text_once()
    {
        PlayTo("Stage5Flashback");
        // Lets the current line finish typing first, because a tap during typing completes the
        // line and does not bring the next one.
        Settle();
        var lines = Block("末尾");
        Host.Play(P.Input.TapAt(InputScript.WorldToScreen(new Vector3(0, 300, 0))));   // on the picture, above the text
        // A second advance from the same tap would complete the new line at once, so text that is
        // still typing proves there was only one.
        Assert.True(Typer.IsTyping, "the tap skipped the typing of the line it brought");
        Settle();
        Assert.Equal(lines[2], RichText.PlainText(Label));
    }

    [Fact]
    public void A_tap_the_catcher_takes_is_not_taken_again_by_the_flashbacks_handler()
    {
        PlayTo("Stage5Flashback");
        Settle();
        var lines = Block("末尾");
        var point = InputScript.WorldToScreen(StagePlay.TextWindowPoint);
        // The press is held down while the handler is called, so both calls fall within one press.
        // The release comes only afterwards.
        Host.Play(P.Input.PressAt(point));                  // the catcher advances the text ...
        S.KaisouCheck();                                    // ... and the handler hears the same press
        Host.Play(P.Input.ReleaseAt(point));
        Assert.True(Typer.IsTyping, "the one press advanced the text twice");
        Settle();
        Assert.Equal(lines[2], RichText.PlainText(Label));
    }

    // ---- what a routine finds gone ----

    [Fact]
    public void Routines_whose_objects_are_gone_do_nothing()
    {
        // Each routine is started after something it works on has been destroyed, or loses it
        // while running. Missing objects may be reported, but no routine may log an error.
        PlayTo("Stage5WandButtons");
        Tap(Button('1'));
        EngineObject.Destroy(Button('1'));                  // gone while its light runs
        var park = GameObject.Find("Room_06")!;
        foreach (var name in new[] { "公園奥フェンスタップ", "ob(6_kid)2", "clover_left" })
            EngineObject.Destroy(park.transform.Find(name)!.gameObject);
        // Destroy takes effect at the end of the frame, so one frame must pass before the objects
        // are really gone.
        Host.Frames(1);
        S.ContentsWindowClose();                            // "clover_Colider"
        S.StartCoroutine("clover_on");
        S.StartCoroutine("toyNgAnimation");
        EngineObject.Destroy(S.Loupe);
        // Long enough for the failure flash to run through to its end with button 1 missing.
        Host.Wait(stage5.FlashSeconds + 0.1f);
        // Their lookups name what is missing; nothing fails.
        Assert.Empty(Host.LogLines.Where(l => l.Level == LogLevel.Error));
        // Faults may hold entries here, but only ones that report an object missing from its room.
        Assert.All(Faults, f => Assert.EndsWith(StageObjects.RoomMissingSuffix, f));
    }

    // ---- the veranda box's five dials ----

    [Theory]
    [InlineData("2 7 4 9 1", 1.6, true)]
    [InlineData("2 7 4 9 1", 1.4, false)]
    [InlineData("2 7 4 9 2", 1.6, false)]
    [InlineData("0 0 0 0 0", 1.6, false)]
    public void The_box_dials_log_a_match_judged_after_the_last_press(string digits, float wait, bool match)
    {
        PlayTo("Stage5Tap");
        CloseUp();
        Tap("ob(3_box)");
        Tap(Part("up(3_box_close)/lockup"));
        var want = digits.Split(' ').Select(int.Parse).ToArray();
        // The dials start at 0 and go up by one a tap, so 7 takes seven taps. A wanted 0 takes
        // ten, once round, so that this dial is pressed as well.
        for (int k = 0; k < 5; k++)
            for (int i = 0; i < (want[k] == 0 ? 10 : want[k]); i++) Tap(Part($"up(3_box_close)/up(3_box_close_lock)/lockdial{k + 1}"));
        // The wait counts from the last tap on the fifth dial. The right digits match after 1.6 s
        // but not yet after 1.4 s.
        Host.Wait(wait);
        Assert.Equal(want, S.Dials.Digits);
        Assert.Equal(match, Host.LogsContaining("解除").Any());
        Assert.Empty(Host.LogsContaining("1none"));
    }

    [Fact]
    public void A_box_judge_asked_for_early_logs_1none_and_nothing_else()
    {
        Open();
        S.lockno1Btn(null);
        // No time passes between the press and this call, so the judge takes its early path: it
        // logs 1none once, and ninsyouTimer is true afterwards.
        S.Lockhantei();
        Assert.Single(Host.LogsContaining("1none"));
        Assert.True(S.ninsyouTimer);
    }
}

/// <summary>Stage 5's answers against the art that shows them.</summary>
public class Stage5ArtTests
{
    private static readonly string Art = Path.Combine(StageSceneLintTests.RepoRoot(), "assets", "art", "stage5");

    /// <summary>
    /// Reads a field from a scene file as plain text: the first indented "name: value" line,
    /// without spaces around the value or a trailing # comment. Quotes stay, so callers trim them
    /// where needed. A name that is not found gives an empty string.
    /// </summary>
    private static string Field(string scene, string name) =>
        Regex.Match(File.ReadAllText(Path.Combine(StageSceneLintTests.RepoRoot(), "assets", "scenes", scene + ".yaml")), $@"^\s+{name}: (.*?)\s*(#.*)?$", RegexOptions.Multiline).Groups[1].Value;

    [Fact]
    public void The_wand_tag_shows_the_code_press_by_press()
    {
        var svg = File.ReadAllText(Path.Combine(Art, "s5_item_wand.svg"));
        // Ids such as code_1_1 and code_2_3 give the digits 1 and 3, from the second number of
        // each. They are joined in file order and not sorted, so the drawing must list them in
        // press order.
        var shown = string.Concat(Regex.Matches(svg, @"id=""code_(\d)_(\d)""").Select(m => m.Groups[2].Value));
        Assert.Equal(Field("Stage5", "toyAnswer").Trim('"'), shown);
    }

    [Fact]
    public void The_four_leaf_clover_is_drawn_in_the_loupes_find_zone_of_patch_1_only()
    {
        var m = Regex.Match(File.ReadAllText(Path.Combine(Art, "s5_up_clover1_leaves.svg")), @"id=""four_leaf"" transform=""translate\(([-\d.]+) ([-\d.]+)\)""");
        Assert.True(m.Success);
        // The leaves' picture (560 x 560) is centred 32 above "Clover", whose local units are the loupe's.
        float x = float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) - 280;
        // SVG's y grows downwards and the loupe's upwards, hence the subtraction. A leaf drawn at
        // (427, 429) comes out at x = 427 - 280 = 147 and y = 280 - 429 + 32 = -117, inside the
        // zone.
        float y = 280 - float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) + 32;
        Assert.True(stage5.InFindZone(new Vector3(x, y, 0)), $"the clover is drawn at ({x}, {y})");
        Assert.DoesNotContain("four_leaf", File.ReadAllText(Path.Combine(Art, "s5_up_clover2_leaves.svg")));
    }

    [Fact]
    public void The_box_dials_answer_is_the_one_stage_4s_memo_on_the_same_box_shows()
    {
        // The two answers are compared as the text written in the scenes. Stage 5 must also use
        // the stage 4 memo picture, so that the player can read the digits from it.
        Assert.Equal(Field("Stage4", "lockAnswer"), Field("Stage5", "lockAnswer"));
        Assert.Contains("s4_up_box_memo", File.ReadAllText(Path.Combine(StageSceneLintTests.RepoRoot(), "assets", "scenes", "Stage5.yaml")));
    }
}
