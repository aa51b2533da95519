using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.Stages;
using Lanternwake.Walkthroughs.Stages;

namespace Lanternwake.Tests.Stages;

/// <summary>Stage 8's edge cases: the slot handler of her box, his box's contents one at a time, the
/// band off from either side, the girl gone, the end with the room buttons destroyed.</summary>
public class Stage8EdgeTests() : StageTest<stage8>("Stage8")
{
    private void OpenIcon(string item)
    {
        for (int taps = 0; taps < 3 && !C.ItemupWindow!.activeSelf; taps++) Tap(Icon(item));
        Assert.True(C.ItemupWindow!.activeSelf);
    }

    private static bool TakesTaps(GameObject go) => go.GetComponent<BoxCollider2D>() is { enabled: true };

    [Fact]
    public void Her_box_is_handed_over_once_and_she_leaves_once_with_no_tap_left_where_she_stood()
    {
        Host.Play(Stage8Walkthrough.Steps.Play(P, "Stage8RestArea"));
        var girl = S.Room_07!.transform.Find("彼女")!.gameObject;
        Assert.False(TakesTaps(girl));                                  // her picture faded: her tap went with it
        OpenIcon("彼女の箱");
        CloseUp();
        Host.Wait(0.5f);
        Assert.False(C.ContentsWindow!.activeSelf);                     // "ノベル2" played once
        Assert.Single(Host.LogsContaining("12 行"));
        Assert.Single(C.ItemBoxs.Where(s => s.transform.Find("彼女の箱_アイテムアップ") is not null));
        Assert.Empty(Faults);
    }

    [Fact]
    public void The_slot_handler_of_her_box_serves_the_second_slot_only_and_opens_without_text()
    {
        Host.Play(Stage8Walkthrough.Steps.Play(P, "Stage8RestArea"));
        var her = Icon("彼女の箱");
        var mine = Icon("箱（開）");
        Tap(mine);
        Assert.Equal(mine, C.ItemFocusObj);

        // On an icon in another slot: no selection changes; the other slots' frames go off.
        S.ItemUse2(mine);
        Assert.Equal(mine, C.ItemFocusObj);
        Assert.Equal("ui_slot_off", C.ItemBoxs[1].GetComponent<SpriteRenderer>()!.sprite!.name);

        // On her box: selected, then its close-up without a block, then deselected.
        S.ItemUse2(her);
        Assert.Equal(her, C.ItemFocusObj);
        Assert.False(C.Item1_Stat[0]);
        S.ItemUse2(her);
        Host.Frames(2);
        Assert.True(Part("KanojyoBox").activeSelf);
        Assert.False(C.ContentsWindow!.activeSelf);
        Assert.Empty(Host.LogsContaining("彼女の箱_アイテムアップ"));
        S.ItemUse2(her);
        Assert.Null(C.ItemFocusObj);
        Assert.Empty(Faults);
    }

    [Fact]
    public void His_box_gives_one_content_at_a_time_and_every_close_puts_its_cloth_back()
    {
        Host.Play(Stage8Walkthrough.Steps.Play(P, "Stage8RestArea"));
        var paper = Part("st7Box/item(box_paper)");
        var band = Part("st7Box/item(box_misanga)");
        var photo = Part("st7Box/item(box)");
        OpenIcon("箱（開）");
        ReadText();
        Assert.False(TakesTaps(paper));
        Tap(Part("st7Box/item(box_cover)"));
        Host.Wait(0.2f);
        Assert.Equal(new[] { true, false, false }, new[] { paper, band, photo }.Select(TakesTaps));
        CloseUp();
        Assert.True(Part("st7Box/item(box_cover)").activeSelf);
        Assert.False(TakesTaps(paper));
        Assert.Empty(Faults);
    }

    [Fact]
    public void The_band_comes_off_her_box_from_the_bent_clips_side_too_and_without_the_clip_it_only_says_so()
    {
        Host.Play(Stage8Walkthrough.Steps.Play(P, "Stage8Photo"));
        Tap(Part("item(box_photo)/item(box_photo_clip)"));
        ReadText();
        Tap(Part("item(clip)1"));
        ReadText();
        CloseUp();

        // The band tapped with nothing selected: its text, and a second's rest.
        OpenIcon("彼女の箱");
        var herBand = Part("KanojyoBox/item(herbox_misanga)");
        Tap(herBand);
        Assert.False(TakesTaps(herBand));
        Assert.Equal(Block("彼女の箱タップ"), ReadText());
        Host.Wait(1.1f);
        Assert.True(TakesTaps(herBand));
        CloseUp();

        // Her box selected, the bent clip's close-up tapped.
        OpenIcon("クリップ変形");
        ReadText();
        Tap(Icon("彼女の箱"));
        Assert.Equal(Icon("彼女の箱"), C.ItemFocusObj);
        Tap(Part("item(clip)2"));
        Assert.False(P.CloseButton.activeSelf);
        Assert.Equal(Block("クリップ使用"), ReadText());
        Assert.True(S.clipuse);
        Assert.True(P.CloseButton.activeSelf);
        Assert.Null(GameObject.Find("クリップ変形_アイテムアップ"));
        Assert.Null(View.transform.Find("KanojyoBox/item(herbox_misanga)"));
        Assert.Equal("s8_icon_herbox", Icon("彼女の箱").GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Empty(Faults);
    }

    [Fact]
    public void The_clear_is_stored_at_row_94_before_the_ending_and_the_gone_room_buttons_take_no_harm()
    {
        Host.Play(Stage8Walkthrough.Steps.Play(P, "Stage8MemoLock"));
        Host.Wait(1.6f);
        Assert.True(P.Cleared);
        // The menu and the hints, opened and closed over the last text, reach for the destroyed buttons: nothing happens.
        C.MenuShow();
        C.MenuClose();
        C.HintViewShow();
        C.HintViewClose();
        for (int n = 0; n < 12 && Host.LogsContaining("94 行").Count() == 0; n++) AdvanceText();
        Settle();
        Assert.Equal(1, Prefs.GetInt(stage8.ClearKey, 0));
        Assert.Equal("Stage8", SceneManager.GetActiveScene().name);
        Assert.Empty(Faults);
    }
}
