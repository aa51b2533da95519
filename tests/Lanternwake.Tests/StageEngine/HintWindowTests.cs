/*
 * Tests the hint window of a stage, where each of three levels (hint 1, hint 2, the answer) opens
 * after a completed reward video. OpenHints enters stage 1 and opens the window, the tests click
 * its buttons, and Rewards.Finish plays the part of the video's outcome. AssertAsking and
 * AssertShowing check the window's two states, the question and the text. Open levels are kept in
 * Prefs under stage1_1 to stage1_3, so they outlast the window and the visit.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

public class HintWindowTests : PanelStageTest
{
    private const string Window = "StagePanels/HintWindow/";
    private const string Text = "StagePanels/HitScrollView/Content/TextArea";

    private static bool TabShown(int n) => Shown(Window + "hint_tab" + n);
    private static Sprite? TabSprite(int n) => Object(Window + "hint_tab" + n).GetComponent<UiImage>()!.sprite;
    private static int Level(int n) => Prefs.GetInt("stage1_" + n, 0);
    /// <summary>
    /// Read from Prefs and not from the window, so this shows what was stored: { 1, 1, 0 } means
    /// that hints 1 and 2 are open and the answer is not.
    /// </summary>
    private static int[] Levels => new[] { Level(1), Level(2), Level(3) };

    /// <summary>The question is up: prompt and buttons shown, the text hidden.</summary>
    private static void AssertAsking(string prompt)
    {
        // Checks both sides, since the question and the text share the window and must not be up
        // together.
        Assert.True(Shown(Window + "hintStr") && Shown(Window + "hint_btn_yes") && Shown(Window + "hint_btn_no"));
        Assert.False(Shown("StagePanels/HitScrollView"));
        Assert.Equal(prompt, LabelText(Window + "hintStr"));
    }

    /// <summary>A level's text is up in place of the question.</summary>
    private static void AssertShowing(string text)
    {
        Assert.False(Shown(Window + "hintStr") || Shown(Window + "hint_btn_yes") || Shown(Window + "hint_btn_no"));
        Assert.True(Shown("StagePanels/HitScrollView"));
        Assert.Equal(text, LabelText(Text));
    }

    private void OpenHints()
    {
        EnterStage("Stage1", "stage1", 1);
        Driver.Click("Hint");
        Assert.True(Shown("StagePanels/HintWindow"));
        // The room buttons go away while the window is open; the closing tests check when they
        // come back.
        Assert.False(Shown("StageUI/UIMoveBtn"));
    }

    [Fact]
    public void Three_completed_videos_open_hint_1_hint_2_and_the_answer_in_order_and_the_tabs_show_at_once_next_time()
    {
        OpenHints();
        string[] texts = { Hints.TextOf(0), Hints.TextOf(1), Hints.TextOf(2) };
        // Empty texts would let the later text checks pass without proving anything.
        Assert.DoesNotContain("", texts);
        Assert.False(TabShown(2) || TabShown(3));
        AssertAsking("動画を視聴してヒント1を見ますか？");

        Driver.Click("hint_btn_yes");
        Assert.Equal(1, Rewards.Plays);
        Assert.True(Shown("StagePanels/HintWindow"));
        Rewards.Finish(true);
        AssertShowing(texts[0]);
        // Each level opened brings up the tab of the next one only: tab 2 here, and tab 3 after
        // the second video.
        Assert.True(TabShown(2) && !TabShown(3));
        Assert.Equal(new[] { 1, 0, 0 }, Levels);

        Driver.Click("hint_tab2");
        AssertAsking("動画を視聴してヒント2を見ますか？");
        Assert.Same(Stage.hintSpriteOn, TabSprite(2));
        Assert.Same(Stage.hintSpriteOff, TabSprite(1));
        Driver.Click("hint_btn_yes");
        Rewards.Finish(true);
        AssertShowing(texts[1]);
        Assert.True(TabShown(3));
        Assert.Equal(new[] { 1, 1, 0 }, Levels);

        Driver.Click("hint_tab3");
        AssertAsking("動画を視聴して答えを見ますか？");
        Driver.Click("hint_btn_yes");
        Rewards.Finish(true);
        AssertShowing(texts[2]);
        Assert.Equal(new[] { 1, 1, 1 }, Levels);

        Driver.Click("hint_tab1");                 // an open level shows without asking
        AssertShowing(texts[0]);
        Driver.Click("hint_btn_close");
        Assert.False(Shown("StagePanels/HintWindow") || Shown("StagePanels/HitScrollView"));
        Assert.True(Shown("StageUI/UIMoveBtn"));

        EnterStage("Stage1", "stage1", 1);        // the next visit
        Driver.Click("Hint");
        Assert.True(TabShown(2) && TabShown(3));
        AssertShowing(texts[0]);
        // Still the three videos from the first visit: the stored levels showed the text without a
        // new one.
        Assert.Equal(3, Rewards.Plays);
        AssertNoErrors();
    }

    [Fact]
    public void A_video_closed_early_opens_nothing_and_its_late_completion_opens_one_level()
    {
        OpenHints();
        Driver.Click("hint_btn_yes");
        // Finish(false) is a video closed before its end. The request keeps waiting after it, so
        // the count stays at 1 and a later completion can still open the level.
        Rewards.Finish(false);
        Assert.Equal(1, Rewards.Waiting);
        Assert.Single(Host.LogsContaining("全部見てない"));
        Assert.Equal(new[] { 0, 0, 0 }, Levels);
        AssertAsking("動画を視聴してヒント1を見ますか？");

        Rewards.Finish(true);
        Assert.Equal(0, Rewards.Waiting);
        Assert.Equal(new[] { 1, 0, 0 }, Levels);
        AssertShowing(Hints.TextOf(0));

        Driver.Click("hint_tab2");                 // flags read again: a stray event would now open hint 2
        Rewards.Finish(true);
        Assert.Equal(new[] { 1, 0, 0 }, Levels);
    }

    [Fact]
    public void Repeated_requests_wait_for_one_outcome_only()
    {
        OpenHints();
        Driver.Click("hint_btn_yes");
        Driver.Click("hint_btn_yes");
        // Both clicks play a video, but only one request waits, so a single completion uses it up
        // and opens a single level.
        Assert.Equal(2, Rewards.Plays);
        Assert.Equal(1, Rewards.Waiting);
        Rewards.Finish(true);
        Assert.Equal(0, Rewards.Waiting);
        Assert.Equal(new[] { 1, 0, 0 }, Levels);

        // Moving to tab 2 first makes hint 2 the next level to open, so a leftover request would
        // show up in Levels after the second completion.
        Driver.Click("hint_tab2");
        Rewards.Finish(true);
        Assert.Equal(new[] { 1, 0, 0 }, Levels);
    }

    /// <summary>
    /// The level that opens is the lowest one still closed, whichever tab is selected. Here level 1
    /// is stored, so the video opens level 2 and its text appears while tab 3 stays highlighted.
    /// </summary>
    [Fact]
    public void With_hint_1_open_and_tab_3_selected_a_completed_video_opens_hint_2_under_tab_3()
    {
        Prefs.SetInt("stage1_1", 1);
        OpenHints();
        Assert.True(TabShown(2));
        // Called directly and not by a click, because tab 3 is not shown while only hint 1 is
        // open.
        Stage.hint3btn();
        Driver.Click("hint_btn_yes");
        Rewards.Finish(true);

        AssertShowing(Hints.TextOf(1));
        Assert.Same(Stage.hintSpriteOn, TabSprite(3));
        Assert.Equal(new[] { 1, 1, 0 }, Levels);
    }

    [Fact]
    public void Without_a_video_the_no_video_window_replaces_the_hint_window_and_nothing_waits()
    {
        Rewards.Ready = false;
        OpenHints();
        Driver.Click("hint_btn_yes");

        Assert.Equal(0, Rewards.Plays);
        Assert.Equal(0, Rewards.Waiting);
        Assert.True(Shown("StagePanels/VideoNgWindow"));
        Assert.False(Shown("StagePanels/HintWindow") || Shown("StagePanels/HitScrollView"));
        // A completion with no request waiting must not open a level.
        Rewards.Finish(true);
        Assert.Equal(new[] { 0, 0, 0 }, Levels);

        // The count is taken just before the click, so the check below measures this one close
        // only.
        int closes = Host.Sound.PlayCount("UI_close");
        Driver.Click("video_ng_close");
        Frame(2);
        Assert.False(Shown("StagePanels/VideoNgWindow"));
        Assert.True(Shown("StageUI/UIMoveBtn"));
        Assert.Equal(closes + 1, Host.Sound.PlayCount("UI_close"));
    }

    [Fact]
    public void The_wait_for_a_video_ends_with_the_scene()
    {
        OpenHints();
        Driver.Click("hint_btn_yes");
        Assert.Equal(1, Rewards.Waiting);
        // Leaving the scene drops the waiting request, so the completion that follows finds nobody
        // to open a level for.
        ChangeTo("StageSelect");
        Assert.Equal(0, Rewards.Waiting);
        Rewards.Finish(true);
        Frame();
        Assert.Equal(new[] { 0, 0, 0 }, Levels);
        AssertNoErrors();
    }

    [Fact]
    public void Closing_keeps_the_room_buttons_hidden_while_a_block_is_shown()
    {
        OpenHints();
        // Set by hand to act as a text block on screen. The hint window still closes, but the room
        // buttons stay hidden, unlike after a close with no block up.
        Stage.ContentsWindowActive = true;
        Driver.Click("hint_btn_no");
        Assert.False(Shown("StagePanels/HintWindow"));
        Assert.False(Shown("StageUI/UIMoveBtn"));
    }
}
