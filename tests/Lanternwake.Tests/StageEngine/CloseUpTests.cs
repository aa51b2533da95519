using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

public class CloseUpTests : FixtureTest
{
    private bool RoomCollidersOn => S.Target(1, "2").GetComponent<BoxCollider2D>()!.enabled;

    [Fact]
    public void ItemZoom_shows_the_window_the_view_and_its_extra_item_and_tells_the_script()
    {
        C.ItemZoom(S.DeskView);
        Assert.True(C.ItemWindowActive);
        Assert.True(S.ItemupWindow.activeSelf && S.View.activeSelf && S.DeskView.activeSelf && S.DeskKey.activeSelf);
        Assert.True(S.Empty.activeSelf);
        Assert.False(S.UIMoveBtn.activeSelf);
        Assert.False(RoomCollidersOn);
        Assert.Equal(new[] { "ZoomEvent(up(机))" }, Calls);
    }

    [Fact]
    public void ItemupWindowOpen_tells_the_script_nothing_and_keeps_the_views_shown_earlier()
    {
        C.ItemupWindowOpen(S.TankView);
        C.ItemupWindowOpen(S.DeskView);
        Assert.True(S.TankView.activeSelf && S.DeskView.activeSelf && S.DeskKey.activeSelf);
        Assert.False(S.Empty.activeSelf);
        Assert.Empty(Calls);
    }
}
