/*
 * Loads the small panel stage under a stage's scene name, clicks its buttons through the driver
 * and checks what the menu hides, restores, mutes or opens. The base class leaves the game at the
 * title, so a test must call EnterStage before it touches Stage or a panel. Object and Shown find
 * things by their path from a scene root, and these paths have to match the names written in
 * PanelStageScene. The last test leaves the buttons aside and asks the pick what a press has hit.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

public class MenuTests : PanelStageTest
{
    /// <summary>
    /// ContentsWindow is not listed, because its state after closing depends on whether a block was
    /// shown.
    /// </summary>
    private static readonly string[] Bars = { "StageUI/ItemBox", "StageUI/RoomNameBg", "StageUI/UI_top_frame" };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_menu_takes_the_place_of_the_bars_and_the_text_window_and_gives_them_back(bool blockShown)
    {
        EnterStage("Stage1", "stage1", 1);
        Object("StageUI/ContentsWindow").SetActive(blockShown);
        // No block is played here, so the flag is set by hand to agree with the window object.
        Stage.ContentsWindowActive = blockShown;
        Object("StageUI/UIMoveBtn").SetActive(!blockShown);

        Driver.Click("Menu");
        Assert.True(Shown("StagePanels/MenuWindow"));
        Assert.All(Bars, b => Assert.False(Shown(b)));
        Assert.False(Shown("StageUI/ContentsWindow") || Shown("StageUI/UIMoveBtn"));
        Assert.True(Main.ad600x500!.is_start());
        Assert.False(Main.ad_footer!.is_start());
        Assert.False(Shown("StagePanels/MenuWindow/menu_rectangle_frame"));   // no review pass

        Driver.Click("menu_close");
        Assert.False(Shown("StagePanels/MenuWindow"));
        Assert.All(Bars, b => Assert.True(Shown(b)));
        // Closing must restore the state found on opening: the window if a block was shown,
        // otherwise the move button.
        Assert.Equal(blockShown, Shown("StageUI/ContentsWindow"));
        Assert.Equal(!blockShown, Shown("StageUI/UIMoveBtn"));
        Assert.False(Main.ad600x500.is_start());
        Assert.True(Main.ad_footer.is_start());
        Assert.False(Stage.menu!.activeFlg);
        AssertNoErrors();
    }

    [Fact]
    public void The_sound_toggle_mutes_and_unmutes_both_and_stores_the_choice()
    {
        EnterStage("Stage1", "stage1", 1);
        var sound = Main.soundMaster;
        var toggle = Object("StagePanels/MenuWindow/Soundobj").GetComponent<UiImage>()!;
        Driver.Click("Menu");

        Driver.Click("Soundobj");
        // Stored 0 means muted and 1 means sound on. The default passed is the opposite of the
        // value expected, so a missing key fails the test.
        Assert.Equal(0, Prefs.GetInt("seMute", 1));
        Assert.True(sound.volumeSE.mute && sound.volumeBGM.mute);
        Assert.Same(Stage.SoundMuteSprite, toggle.sprite);

        Driver.Click("Soundobj");
        Assert.Equal(1, Prefs.GetInt("seMute", 0));
        Assert.False(sound.volumeSE.mute || sound.volumeBGM.mute);
        Assert.Same(Stage.SoundOnSprite, toggle.sprite);
    }

    [Fact]
    public void A_new_scene_starts_muted_after_the_sound_was_turned_off()
    {
        EnterStage("Stage1", "stage1", 1);
        Driver.Click("Menu");
        Driver.Click("Soundobj");
        var sound = Main.soundMaster;
        sound.volumeSE.mute = sound.volumeBGM.mute = false;     // as in a fresh run

        // The sources were just unmuted by hand, so only the stored choice can mute them again.
        EnterStage("Stage2", "stage2", 2);
        Assert.True(sound.volumeSE.mute && sound.volumeBGM.mute);
        Assert.Same(Stage.SoundMuteSprite, Object("StagePanels/MenuWindow/Soundobj").GetComponent<UiImage>()!.sprite);
    }

    [Fact]
    public void The_link_buttons_open_the_friend_page_and_ask_for_the_promotion_wall()
    {
        EnterStage("Stage1", "stage1", 1);
        Driver.Click("Menu");
        Driver.Click("friend_btn");
        Assert.Equal(new[] { "http://" + MainEngine.domain + "/zx-friend?121-banner" }, Host.OpenedUrls);
        Driver.Click("jisha_btn");
        Assert.Single(Host.LogsContaining("callJishaWall"));
    }

    [Theory]
    [InlineData("JointWindow")]
    [InlineData("HintWindow")]
    [InlineData("VideoNgWindow")]
    [InlineData("MenuWindow")]
    public void An_open_window_keeps_taps_from_the_world(string window)
    {
        EnterStage("Stage1", "stage1", 1);
        var screen = new System.Numerics.Vector2(320, 200);
        Driver.PressAt(screen);
        // Proves that this point reaches the world object while no window is open; without it the
        // null below would show nothing.
        Assert.Equal("RoomThing", Host.Runtime.Pick.WorldHit?.gameObject.name);
        Driver.ReleaseAt(screen);

        Object("StagePanels/" + window).SetActive(true);
        Driver.PressAt(screen);
        Assert.Null(Host.Runtime.Pick.WorldHit);
        Assert.NotNull(Host.Runtime.Pick.UiHit);
        Driver.ReleaseAt(screen);
    }
}
