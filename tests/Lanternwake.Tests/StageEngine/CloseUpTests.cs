/*
 * Covers opening and closing the close-up window on the code-built fixture stage. Opening shows a
 * view with its extra item and switches off the move buttons and room colliders; closing reverses
 * this, and also ends any text still being shown. Calls records what the stage script is told,
 * which is how the tests check the order of the closing steps.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

public class CloseUpTests : FixtureTest
{
    /// <summary>
    /// One move target in room 1 stands for the room's colliders as a whole.
    /// </summary>
    private bool RoomCollidersOn => S.Target(1, "2").GetComponent<BoxCollider2D>()!.enabled;

    [Fact]
    public void ItemZoom_shows_the_window_the_view_and_its_extra_item_and_tells_the_script()
    {
        C.ItemZoom(S.DeskView);
        Assert.True(C.ItemWindowActive);
        // DeskKey starts hidden and is shown because the desk view's Common component names it as
        // its ZoomItem.
        Assert.True(S.ItemupWindow.activeSelf && S.View.activeSelf && S.DeskView.activeSelf && S.DeskKey.activeSelf);
        Assert.True(S.Empty.activeSelf);
        Assert.False(S.UIMoveBtn.activeSelf);
        Assert.False(RoomCollidersOn);
        Assert.Equal(new[] { "ZoomEvent(up(机))" }, Calls);
    }

    [Fact]
    public void ItemupWindowOpen_tells_the_script_nothing_and_keeps_the_views_shown_earlier()
    {
        // The second opening does not hide the first view, so both stay active until the window is
        // closed.
        C.ItemupWindowOpen(S.TankView);
        C.ItemupWindowOpen(S.DeskView);
        Assert.True(S.TankView.activeSelf && S.DeskView.activeSelf && S.DeskKey.activeSelf);
        Assert.False(S.Empty.activeSelf);
        Assert.Empty(Calls);
    }

    [Fact]
    public void Closing_tells_the_script_then_stops_water_loop_then_closes_the_text_window()
    {
        C.ItemupWindowOpen(S.TankView);
        Sounds.playSE("water_loop", 0);
        Frame();
        Assert.True(Sounding("water_loop"));
        // Makes the script note whether this sound is playing at each call, which turns the moment
        // of stopping into something the list below can show.
        S.Script.WithSound = "water_loop";
        Calls.Clear();

        Driver.Tap(S.Close);

        // The script still hears the loop in its first callback, and it is off by the second.
        Assert.Equal(new[] { "ItemWindowCloseEvent [water_loop on]", "ContentsWindowClose [water_loop off]" }, Calls);
        Assert.False(C.ItemWindowActive || C.ContentsWindowActive);
        Assert.False(S.ItemupWindow.activeSelf || S.TankView.activeSelf || S.ContentsWindow.activeSelf);
        Assert.False(S.Empty.activeSelf);
        Assert.True(S.UIMoveBtn.activeSelf);
        Assert.True(RoomCollidersOn);
        Host.Wait(0.2f);
        Assert.Equal(1, Played("UI_close"));
    }

    [Fact]
    public void Closing_while_a_line_is_typed_abandons_its_block()
    {
        C.ItemGet3("鉛筆", new GameObject("鉛筆の説明"), S.PencilView);
        Assert.True(S.ContentsWindow.activeSelf && C.textTyper!.IsTyping);
        Calls.Clear();
        C.ItemupWindowClose();
        Assert.Equal(new[] { "ItemWindowCloseEvent", "ContentsWindowClose" }, Calls);
        Assert.False(S.ContentsWindow.activeSelf || S.Empty.activeSelf);
        Assert.False(C.ContentsWindowActive);
        Host.Wait(1f);
        // Two is the count straight after closing, so a block that went on playing would raise it
        // within the second waited.
        Assert.Equal(2, Calls.Count);               // no end row follows
        Assert.True(S.UIMoveBtn.activeSelf);
    }
}
