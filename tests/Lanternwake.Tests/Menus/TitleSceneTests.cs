/*
 * Checks the title scene on the booted game: its music, mute state and decoration under different
 * saved progress, and where its buttons lead. StartAtTitle writes the progress before the boot and
 * returns only once the full-screen page has closed, so each test begins with usable buttons.
 * Press then clicks and waits for any scene change to end, which lets a test compare the returned
 * scene name at once. Sound is judged twice, by the state of the sources and by what the host
 * reports as audible.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.Menus;

public class TitleSceneTests : MenuTest
{
    private const string Buttons = "TitleScene/UILayer/";

    private TitleScene Title => Assert.IsType<TitleScene>(Controller.currentScene);

    private GameObject?[] Decoration => new[] { Title.vesk_back_08c, Title.lady, Title.man };

    [Fact]
    public void A_fresh_title_plays_the_first_music_aloud_keeps_the_decoration_hidden_and_asks_for_the_full_screen_page()
    {
        StartAtTitle();

        Assert.Equal("BGM_1", Sound.bgmSource.clip?.name);
        Assert.True(Sound.bgmSource.isPlaying);
        Assert.False(Sound.volumeBGM.mute);
        Assert.False(Sound.volumeSE.mute);
        Assert.Contains("BGM_1", Host.Sound.Audible());
        // activeSelf shows that the objects themselves are switched off; the ending test uses
        // activeInHierarchy, which also needs their parents to be active.
        Assert.All(Decoration, d => Assert.False(d!.activeSelf));
        Assert.False(Main.adManager._useHouchiDisp);
        // The title's start has asked for the page once, and its closing leaves the count alone.
        Assert.Equal(1, Main.adManager.zengamenDispCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void With_sound_off_both_channels_are_muted_while_the_music_still_starts()
    {
        // Despite the key's name, 0 means muted, and it silences the music as well as the effects.
        StartAtTitle(("seMute", 0));

        Assert.True(Sound.volumeBGM.mute);
        Assert.True(Sound.volumeSE.mute);
        Assert.Equal("BGM_1", Sound.bgmSource.clip?.name);
        Assert.True(Sound.bgmSource.isPlaying);
        Assert.Empty(Host.Sound.Audible());

        Sound.playSE("btn", 1);
        Host.Frames(2);
        // Muting does not stop playback: the effect still gets exactly one source, which runs
        // without being audible.
        var effect = Assert.Single(Sound.seSources, s => s.clip?.name == "btn");
        Assert.True(effect.isPlaying);
        Assert.Empty(Host.Sound.Audible());
    }

    [Fact]
    public void Once_the_ending_has_been_reached_the_title_plays_the_second_music_and_shows_the_decoration()
    {
        StartAtTitle(("Ending", 1));

        Assert.Equal("BGM_2", Sound.bgmSource.clip?.name);
        Assert.True(Sound.bgmSource.isPlaying);
        // Shows that the first music was not started and then replaced.
        Assert.Equal(0, Host.Sound.PlayCount("BGM_1"));
        Assert.All(Decoration, d => Assert.True(d!.activeInHierarchy));
    }

    [Theory]
    [InlineData(0, "Opening")]
    [InlineData(1, "StageSelect")]
    public void The_start_button_goes_to_the_opening_until_it_has_been_seen_then_to_the_stage_select(int openingSeen, string expected)
    {
        StartAtTitle(("opening", openingSeen));
        Assert.Equal(expected, Press(Buttons + "StartButton"));
    }

    [Theory]
    [InlineData("OpeningButton", "Opening")]
    [InlineData("StageSelectButton", "StageSelect")]
    public void The_title_buttons_lead_to_their_scenes_whatever_the_progress(string button, string expected)
    {
        // With this progress the start button would skip the opening, yet the opening button must
        // still lead there.
        StartAtTitle(("opening", 1));
        Assert.Equal(expected, Press(Buttons + button));
    }

    [Fact]
    public void The_privacy_and_friend_buttons_open_the_makers_pages_outside_and_stay_on_the_title()
    {
        StartAtTitle();

        Assert.Equal("TitleScene", Press(Buttons + "PrivacyButton"));
        Assert.Equal("TitleScene", Press(Buttons + "FriendButton"));

        // Compares the whole list, so an extra page or another order fails as well.
        Assert.Equal(new[]
        {
            "https://" + MainEngine.web_domain + "/app_p/privacy.html",
            "http://" + MainEngine.domain + "/zx-friend?121-banner",
        }, Host.OpenedUrls);
    }

    [Fact]
    public void The_osusume_button_opens_the_promotion_wall_and_leaves_the_full_screen_page_to_the_title_start()
    {
        StartAtTitle();
        // The title's start has already logged this line, so the count before the press is the
        // baseline.
        int asked = Host.LogsContaining("自社全画面スタート").Count();

        Press(Buttons + "WallButton");

        Assert.Single(Host.LogsContaining("callJishaWall"));
        Assert.True(Main.adManager._is_disp_jishaWall());
        Assert.Equal(asked, Host.LogsContaining("自社全画面スタート").Count());
        Assert.Equal(1, Main.adManager.zengamenDispCount);
    }

    [Fact]
    public void Coming_back_to_the_title_stops_the_sound_left_playing_and_sets_it_up_again()
    {
        StartAtTitle(("opening", 1));
        Press(Buttons + "StageSelectButton");
        // Played only after the change, because entering the stage select stops the effects
        // itself; what silences this one must be the return to the title.
        Sound.playSE("water_loop", 20000);
        Host.Frames(2);
        Assert.Contains("water_loop", Host.Sound.Audible());

        Assert.Equal("Title", Press("StageSelect/UILayer/HomeButton"));

        Assert.DoesNotContain("water_loop", Host.Sound.Audible());
        // The stage select had cleared the music's clip, so the title has to set it again.
        Assert.Equal("BGM_1", Sound.bgmSource.clip?.name);
        Assert.True(Sound.bgmSource.isPlaying);
        Assert.IsType<TitleScene>(Controller.currentScene);
    }

    [Fact]
    public void The_debug_scene_is_not_shipped_so_asking_for_it_is_refused_with_a_log_line()
    {
        StartAtTitle();
        Title.gotoDebugScene();
        RunUntilSettled();
        Assert.Equal("TitleScene", ActiveScene);
        // The refusal must name the scene that was asked for.
        Assert.Contains(Errors, e => e.Contains("BannerAndMovieTest"));
    }

    [Fact]
    public void The_unstarted_routine_waits_a_second_after_the_full_screen_page_then_goes_to_the_second_stage()
    {
        StartAtTitle();
        // Started by name, so renaming the routine would not fail at compile time.
        Title.StartCoroutine("toGameScene");
        // The two waits bracket the second: no change at 0.9 s, one under way at 1.1 s. The page
        // has already closed, so only the delay itself is measured.
        Host.Wait(0.9f);
        Assert.False(Controller.isSceneChanging);
        Host.Wait(0.2f);
        Assert.True(Controller.isSceneChanging);
        RunUntilSettled();
        Assert.Equal("Stage2", ActiveScene);
    }
}
