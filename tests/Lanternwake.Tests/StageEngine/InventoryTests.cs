/*
 * Tests the stage's inventory: filing given items into the five slots, and the cycle a slot goes
 * through as its icon is tapped. InventoryTest adds the helpers Give and ReadToEnd to the fixture
 * stage, FilingTests covers the ItemGet variants, and SlotCycleTests covers ItemUse, ItemUse2 and
 * ItemstatALLOff. Results are read through Carried, SlotStates, Frames and Calls, the ordered list
 * of script calls, which FixtureTest empties before a test begins.
 */
using System.Numerics;
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

/// <summary>A fixture stage with gifts at hand.</summary>
public abstract class InventoryTest : FixtureTest
{
    /// <summary>Gives each item through a scenario object of its name.</summary>
    protected void Give(params string[] items)
    {
        foreach (var item in items) C.ItemGet(new GameObject(item));
    }

    /// <summary>Taps the tap catcher until the text window has closed.</summary>
    protected void ReadToEnd()
    {
        // The limit of 40 taps keeps a window that does not close from looping forever. The loop
        // then just ends, and the checks after it have to notice.
        for (int i = 0; i < 40 && S.Empty.activeInHierarchy; i++)
        {
            // The order counts: the line must finish typing and then the tap guard time must pass
            // before the tap, so that the tap moves on to the next row.
            Host.RunUntil(() => !C.textTyper!.IsTyping, 10f, "the line's typing");
            Host.Wait(StageController.TapGuardSeconds + 0.05f);
            Driver.Tap(S.Empty);
        }
    }
}

public class FilingTests : InventoryTest
{
    [Fact]
    public void A_given_item_goes_to_the_first_free_slot_at_its_origin_with_the_get_sound()
    {
        foreach (var item in new[] { "鉛筆", "鍵", "マッチ" })
        {
            Give(item);
            // The pause spreads the sound requests over separate frames. Requests for one effect
            // in the same frame play once, and the count of 4 below would come out short.
            Host.Wait(0.05f);
        }
        Assert.Equal(new[] { "鉛筆", "鍵", "マッチ", "", "" }, Carried);
        var key = S.Icon("鍵");
        Assert.Equal(Vector3.Zero, key.transform.localPosition);
        Assert.Equal(S.Slots[1].transform.position, key.transform.position);

        // Frees slot 2 while slots 1 and 3 stay taken, so the next gift must fill the gap and not
        // go to slot 4.
        EngineObject.Destroy(key);     // a script uses the key up
        Frame();
        Give("メモ");
        Assert.Equal(new[] { "鉛筆", "メモ", "マッチ", "", "" }, Carried);
        Host.Wait(0.05f);
        Assert.Equal(4, Played("get"));
        Assert.Empty(Logged("is not filed"));
    }

    [Fact]
    public void With_every_slot_taken_the_icon_stays_in_the_store_and_the_gift_still_sounds_and_shows()
    {
        Give("鉛筆", "鍵", "マッチ", "メモ", "コイン");
        Host.Wait(0.2f);
        // The five gifts came in one frame, so their sounds may have merged. The count is taken
        // after they have played, and only the increase of one is checked.
        int gets = Played("get");
        C.ItemGet4("ビー玉", S.TankView);
        Assert.Equal(new[] { "鉛筆", "鍵", "マッチ", "メモ", "コイン" }, Carried);
        // With no free slot the icon keeps ItemHidden as its parent, while the window and the view
        // open as for any other gift.
        Assert.Same(S.ItemHidden.transform, S.Icon("ビー玉").transform.parent);
        Assert.True(S.ItemupWindow.activeSelf && S.TankView.activeSelf);
        Host.Wait(0.2f);
        Assert.Equal(gets + 1, Played("get"));
        Assert.Empty(Logged("not filed"));
    }

    [Fact]
    public void Giving_an_item_whose_icon_has_left_the_store_logs_it_and_skips_only_the_filing()
    {
        // The first gift moves the icon out of ItemHidden, so the second gift of the same item
        // finds nothing left there to file.
        Give("鉛筆");
        Host.Wait(0.2f);
        var textObj = new GameObject("鉛筆の説明");
        C.ItemGet3("鉛筆", textObj, S.PencilView);
        // The rest of the gift still runs: the text block named by textObj starts at row 4, and
        // the zoom event follows it.
        Assert.Equal(new[] { "ObjectEvent(鉛筆の説明)", "readPos(4)", "ZoomEvent(item(鉛筆))" }, Calls);
        Assert.True(S.ItemupWindow.activeSelf && S.PencilView.activeSelf && S.ContentsWindow.activeSelf);
        Host.Wait(0.3f);
        Assert.Equal(new[] { "鉛筆", "", "", "", "" }, Carried);
        Assert.Equal(2, Played("get"));
        Assert.Single(Logged("Item '鉛筆': '鉛筆_アイテムアップ' is not in 'ItemHidden' (already given or gone); it is not filed"));

        // An item that never had an icon ends the same way, with a log line and unchanged slots.
        C.ItemGet5("無いもの");
        Assert.Single(Logged("'無いもの_アイテムアップ' is not in 'ItemHidden'"));
        Host.Wait(0.3f);
        Assert.Equal(new[] { "鉛筆", "", "", "", "" }, Carried);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void ItemGet3_and_ItemGet5_file_the_icon_a_tenth_of_a_second_later(int which)
    {
        // ItemGet files the coin at once, so the pencil's later arrival in slot 2 can be told
        // apart from it.
        C.ItemGet(new GameObject("コイン"));
        if (which == 3) C.ItemGet3("鉛筆", new GameObject("鉛筆の説明"), S.PencilView);
        else C.ItemGet5("鉛筆");
        Assert.Equal(which == 3, S.ContentsWindow.activeSelf);
        Assert.Equal(which == 3, S.ItemupWindow.activeSelf);
        // At 0.09 seconds the pencil is not filed yet, and at 0.12 it is. ItemGet3 has opened its
        // text and close-up windows by now, before the filing, while ItemGet5 opens neither.
        Host.Wait(0.09f);
        Assert.Equal(new[] { "コイン", "", "", "", "" }, Carried);
        Host.Wait(0.03f);
        Assert.Equal(new[] { "コイン", "鉛筆", "", "", "" }, Carried);
    }

    [Fact]
    public void A_given_item_s_pictures_leave_the_scene_shown_or_not_and_with_every_slot_taken_too()
    {
        // Builds a picture that is tied to its item by the ItemPicture.item field; the object's
        // own name plays no part in the checks.
        GameObject Picture(string item, GameObject parent)
        {
            var p = new GameObject(item + "の絵");
            p.transform.SetParent(parent.transform, false);
            p.AddComponent<ItemPicture>().item = item;
            return p;
        }
        var inView = Picture("鉛筆", S.DeskView);           // under a view that is not shown
        var inRoom = Picture("鉛筆", S.Room(1));
        var other = Picture("鍵", S.DeskView);
        C.ItemGet4("鉛筆", S.PencilView);
        // The frame lets the removal finish. The variables still hold their references, so a
        // comparison with null that comes out true means that the engine object has been
        // destroyed.
        Frame();
        Assert.True(inView == null && inRoom == null);
        Assert.True(other != null);

        // The pencil has one slot and these four take the rest, so the bottle given next cannot be
        // filed, yet its picture must still go.
        Give("マッチ", "メモ", "コイン", "ビー玉");
        Host.Wait(0.2f);
        var bottle = Picture("空きびん", S.Room(1));
        C.ItemGet5("空きびん");
        Host.Wait(0.2f);
        Assert.Same(S.ItemHidden.transform, S.Icon("空きびん").transform.parent);
        Assert.True(bottle == null);
    }

    [Fact]
    public void Every_gift_deselects_what_was_selected()
    {
        Give("鉛筆");
        C.ItemUse(S.Icon("鉛筆"));
        Assert.Equal("S----", SlotStates);
        // No wait follows this call: the selection is cleared at once, before the key is filed a
        // tenth of a second later.
        C.ItemGet5("鍵");
        Assert.Equal("-----", SlotStates);
        Assert.Equal(".....", Frames);
        Assert.Null(C.ItemFocusObj);
    }

    /// <summary>
    /// The icon is filed straight away, but the picked object stays in the room until its text is
    /// closed. ObjectDestoryEvent comes after ContentsWindowClose, so the object is still there
    /// while its text is being read.
    /// </summary>
    [Fact]
    public void ItemGet2_files_the_item_at_once_and_removes_the_picked_object_after_its_text()
    {
        var memo = new GameObject("メモ");
        memo.transform.SetParent(S.Room(1).transform, false);
        C.ItemGet2(memo);
        Assert.Equal(new[] { "ObjectEvent(メモ)", "readPos(13)" }, Calls);
        Assert.Equal(new[] { "メモ", "", "", "", "" }, Carried);
        Assert.True(memo != null);

        ReadToEnd();
        Frame();
        Assert.Equal(new[] { "ContentsWindowClose", "ObjectDestoryEvent(メモ)" }, Calls.Skip(2));
        Assert.True(memo == null);
    }
}

/// <summary>
/// A slot goes from none to selected to close-up and back to none, one step per tap on its icon.
/// Frames shows "+" for both selected and close-up, so SlotStates is needed to tell these apart.
/// </summary>
public class SlotCycleTests : InventoryTest
{
    [Fact]
    public void Select_close_up_and_deselect_with_their_sounds_and_script_calls_in_order()
    {
        Give("鉛筆", "鍵");
        Host.Wait(0.2f);
        // Baseline for the tap sound: selecting leaves it unchanged, and opening the close-up adds
        // one.
        int taps = Played("UI_tap");
        var pencil = S.Icon("鉛筆");

        Driver.Tap(pencil);
        Assert.Equal(("S----", "+...."), (SlotStates, Frames));
        Assert.Same(pencil, C.ItemFocusObj);
        Assert.False(S.ItemupWindow.activeSelf);
        Assert.Empty(Calls);
        Host.Wait(0.2f);
        Assert.Equal(taps, Played("UI_tap"));

        // Opening the pencil's close-up must hide this view, or two items would be shown at once.
        S.TankView.SetActive(true);                 // a view left shown earlier
        Driver.Tap(pencil);
        Assert.Equal(("Z----", "+...."), (SlotStates, Frames));
        Assert.Same(pencil, C.ItemFocusObj);
        Assert.True(C.ItemWindowActive);
        Assert.True(S.ItemupWindow.activeSelf && S.View.activeSelf);
        Assert.False(S.TankView.activeSelf);
        Assert.False(S.UIMoveBtn.activeSelf);
        // While the close-up is open the room's tap target has its collider off, so a tap cannot
        // reach it.
        Assert.False(S.Target(1, "2").GetComponent<BoxCollider2D>()!.enabled);
        // The use event comes before the text. The block is looked up by the icon's full name and
        // starts at row 1.
        Assert.Equal(new[] { "ItemuseEvent(鉛筆_アイテムアップ)", "ObjectEvent(鉛筆_アイテムアップ)", "readPos(1)" }, Calls);
        Assert.True(S.ContentsWindow.activeSelf);
        Assert.Contains("短くなった鉛筆だ。", C.textTyper!.Text);
        Host.Wait(0.2f);
        Assert.Equal(taps + 1, Played("UI_tap"));

        ReadToEnd();
        // The first three calls were checked above. Row 2 is the second line of the block and row
        // 3 its 終了 row, which is read after the window has closed.
        Assert.Equal(new[] { "readPos(2)", "ContentsWindowClose", "readPos(3)" }, Calls.Skip(3));
        Assert.True(S.ItemupWindow.activeSelf);
        Assert.False(S.UIMoveBtn.activeSelf);       // the close-up is still open
        Calls.Clear();
        Driver.Tap(pencil);
        Assert.Equal(("-----", "....."), (SlotStates, Frames));
        Assert.Null(C.ItemFocusObj);
        Assert.True(S.ItemupWindow.activeSelf);     // and stays open
        Assert.Empty(Calls);
    }

    [Fact]
    public void A_tap_on_another_item_turns_the_first_off_and_starts_the_others_cycle()
    {
        Give("鉛筆", "鍵");
        C.ItemUse(S.Icon("鉛筆"));
        C.ItemUse(S.Icon("鉛筆"));
        Assert.Equal("Z----", SlotStates);
        // Going to another icon skips the pencil's own third step: its slot drops from close-up to
        // none, and the key begins at selected. The window opened for the pencil stays up.
        C.ItemUse(S.Icon("鍵"));
        Assert.Equal(("-S---", ".+..."), (SlotStates, Frames));
        Assert.Same(S.Icon("鍵"), C.ItemFocusObj);
        Assert.True(S.ItemupWindow.activeSelf);
    }

    [Fact]
    public void An_icon_outside_the_slots_changes_no_flags_and_only_turns_the_frames_off()
    {
        Give("鉛筆");
        C.ItemUse(S.Icon("鉛筆"));
        C.ItemUse(S.Icon("鍵"));        // still in the item store
        // The flags and the focus still point to the pencil while its frame is off, so the frame
        // alone does not tell which slot is selected.
        Assert.Equal(("S----", "....."), (SlotStates, Frames));
        Assert.Same(S.Icon("鉛筆"), C.ItemFocusObj);
    }

    [Fact]
    public void The_match_cycle_uses_the_match_icon_whatever_the_argument_and_plays_the_second_match_text()
    {
        Give("鉛筆", "マッチ");
        // The pencil is passed in, but the match icon's slot is the one selected. The null given
        // next works as well, since the argument does not choose the icon.
        C.ItemUse2(S.Icon("鉛筆"));
        Assert.Equal("-S---", SlotStates);
        Assert.Same(S.Icon("マッチ"), C.ItemFocusObj);
        C.ItemUse2(null);
        Assert.Equal("-Z---", SlotStates);
        // The use event carries the icon's own name, while the text comes from the マッチ2 block at
        // row 8 and not from the マッチ block at row 6.
        Assert.Equal(new[] { "ItemuseEvent(マッチ_アイテムアップ)", "ObjectEvent(マッチ2_アイテムアップ)", "readPos(8)" }, Calls);
    }

    [Fact]
    public void ItemstatALLOff_deselects_every_slot()
    {
        Give("鉛筆", "鍵");
        C.ItemUse(S.Icon("鍵"));
        // The second use takes the key to its close-up, so the reset is tested from the furthest
        // state of the cycle.
        C.ItemUse(S.Icon("鍵"));
        C.ItemstatALLOff();
        Assert.Equal(("-----", "....."), (SlotStates, Frames));
        Assert.Null(C.ItemFocusObj);
    }
}
