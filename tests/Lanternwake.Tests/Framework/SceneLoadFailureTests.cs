/*
 * Drives changes whose target fails at a chosen stage and checks where the player ends up. A fault
 * in Prepare comes while the old scene is still there, so the cover lifts over the same root. A
 * fault in Instantiate comes after the old scene has gone, so the controller loads the scene
 * before it again, and failing that, the title. Each failure must leave one error line, clear the
 * change flags and let later changes through.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.Framework;

/// <summary>Changes to scenes that cannot be loaded: the change ends, the cover lifts, the player is back where he was.</summary>
public class SceneLoadFailureTests : GameTest
{
    /// <summary>A scene that throws while it is prepared (a broken file, an unreadable entry), or while its
    /// objects are made (after the scene before it has gone); <see cref="Works"/> lets it load.</summary>
    private sealed class BrokenScene(bool whileMade, string sceneName) : ISceneSource
    {
        /// <summary>
        /// Read anew at each load, so a test can let the scene load once and break it afterwards.
        /// </summary>
        public bool Works;
        /// <summary>
        /// With whileMade set, preparation succeeds and the fault waits for Instantiate.
        /// </summary>
        public object Prepare() => Works || whileMade ? this : throw new InvalidDataException("line 3: a broken field");
        public void Instantiate(object prepared)
        {
            // The root is made before the throw, so the failure leaves a half-built scene whose
            // root must not be started.
            new GameObject(sceneName + "Root").AddComponent<ProbeRoot>();
            if (!Works) throw new InvalidDataException("an unreadable sprite");
        }
    }

    private BrokenScene Register(string name, bool whileMade)
    {
        // The source is returned so that the caller can switch Works later on.
        var source = new BrokenScene(whileMade, name);
        SceneManager.Registry.Register(name, source);
        return source;
    }

    private void RunUntilSettled() =>
        RunUntil(() => !Controller.isSceneChanging && !Fader.isFading && Controller.currentScene, "the change to end");

    /// <summary>
    /// Filtered again on each read, so it reflects the log at that moment. Other error lines are
    /// left out by the prefix.
    /// </summary>
    private string[] Errors => Host.LogLines.Where(l => l.Level == LogLevel.Error && l.Text.StartsWith("★★★★toScene")).Select(l => l.Text).ToArray();

    [Fact]
    public void A_scene_whose_preparation_fails_ends_the_change_and_the_cover_lifts_over_the_scene_the_player_was_in()
    {
        StartAtTitle();
        ChangeTo("Stage1");
        var root = Controller.currentScene;
        Register("Stage4", whileMade: false);
        // Drops the events of the change to Stage1, so that any start or registration found below
        // belongs to the failed change.
        Events.Clear();

        Controller.toScene("Stage4");
        RunUntilSettled();

        Assert.Equal("Stage1", SceneManager.GetActiveScene().name);
        // The same object, not a second copy of Stage1: the scene was not loaded again.
        Assert.Same(root, Controller.currentScene);
        Assert.DoesNotContain(Events, e => e.Contains("._start@") || e.Contains(".registered@"));   // nothing made or started again
        var error = Assert.Single(Errors);
        Assert.Contains("'Stage4'", error);
        Assert.Contains("line 3: a broken field", error);
        Assert.Contains("back in 'Stage1'", error);
        Assert.False(Fader.waitFadeOut || Fader.waitInterFinishAd);

        ChangeTo("Stage2");                                    // later changes are taken
        Assert.Contains(Events, e => e.StartsWith("Stage2._start@"));
    }

    [Fact]
    public void A_broken_scene_file_that_slipped_past_the_build_is_named_with_its_fault()
    {
        StartAtTitle();
        ChangeTo("Stage1");
        var library = new SceneFileLibrary();
        library.AddText("Stage4", "- name: Root\n  components:\n    - NoSuchComponent\n");
        // The unknown component does not surface here; it is reported when the change tries to
        // load the scene.
        library.RegisterScenes(SceneManager.Registry);

        Controller.toScene("Stage4");
        RunUntilSettled();

        Assert.Equal("Stage1", SceneManager.GetActiveScene().name);
        var error = Assert.Single(Errors);
        Assert.Contains("'Stage4' could not be loaded", error);
        Assert.Contains("Stage4.yaml", error);
        Assert.Contains("NoSuchComponent", error);
    }

    [Fact]
    public void A_scene_that_fails_while_its_objects_are_made_goes_back_to_the_scene_before()
    {
        StartAtTitle();
        ChangeTo("Stage1");
        Register("Stage4", whileMade: true);
        Events.Clear();

        Controller.toScene("Stage4");
        // The scene name is part of the condition because the way back is a load of its own, with
        // Stage1 made anew.
        RunUntil(() => SceneManager.GetActiveScene().name == "Stage1" && !Controller.isSceneChanging && !Fader.isFading, "the way back");

        Assert.Contains("going back to 'Stage1'", Assert.Single(Errors));
        Assert.Contains("an unreadable sprite", Errors[0]);
        // Events was cleared after the first visit, so this is a second start of Stage1, unlike a
        // failed preparation, where its root simply stays.
        Assert.Contains(Events, e => e.StartsWith("Stage1._start@"));
        Assert.DoesNotContain(Events, e => e.StartsWith("Stage4._start@"));
        ChangeTo("Stage2");
    }

    [Fact]
    public void When_the_way_back_fails_too_the_change_goes_to_the_title_and_stops_there()
    {
        StartAtTitle();
        var flaky = Register("Stage4", whileMade: true);
        // Stage4 has to load once to become the scene to go back to; switched off again, it breaks
        // the way back from Stage5.
        flaky.Works = true;
        ChangeTo("Stage4");
        flaky.Works = false;
        Register("Stage5", whileMade: true);

        Controller.toScene("Stage5");
        // The last resort is the scene named "Title", not the "TitleScene" that StartAtTitle
        // leaves active.
        RunUntil(() => SceneManager.GetActiveScene().name == "Title" && !Controller.isSceneChanging && !Fader.isFading, "the title");

        Assert.Equal(2, Errors.Length);
        Assert.Contains("going back to 'Stage4'", Errors[0]);
        Assert.Contains("going back to 'Title'", Errors[1]);
        Assert.Contains(Events, e => e.StartsWith("Title._start@"));
        // Five more seconds, in which a further attempt to go back would show.
        Frame(300);
        Assert.Equal("Title", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void An_interstitial_no_scene_file_holds_is_dropped_with_a_log_line_and_the_change_goes_on()
    {
        StartAtTitle();
        ChangeTo("Stage1");
        Main.adManager.__checkOKFlg = true;
        // Has to come first: it provides the interWebView whose status is set next.
        Main.adManager.useInterAdMC();
        Main.adManager.interWebView!.status = UniWebAd.VIEWING;   // its page is ready
        Controller.setCallBack((_, _) => true);

        Controller.toScene("Stage2");
        RunUntilSettled();

        Assert.Equal("Stage2", SceneManager.GetActiveScene().name);
        // The missing ad scene costs one error line, while the change to Stage2 itself succeeds.
        Assert.Contains("'InterstitialScene'", Assert.Single(Errors));
        Assert.False(Controller.playInterAd);
        ChangeTo("Stage3");                                    // asked once
        Assert.Single(Errors);
    }

    [Fact]
    public void A_broken_interstitial_scene_returns_the_player_and_later_changes_go_without_it()
    {
        StartAtTitle();
        ChangeTo("Stage1");
        var root = Controller.currentScene;
        // Here the ad scene is registered but cannot be prepared. Unlike a missing one, it ends
        // the whole change, and the player stays in Stage1 until he asks again.
        Register(SceneController.InterstitialSceneName, whileMade: false);
        Main.adManager.__checkOKFlg = true;
        Main.adManager.useInterAdMC();
        Main.adManager.interWebView!.status = UniWebAd.VIEWING;
        Controller.setCallBack((_, _) => true);

        Controller.toScene("Stage2");
        RunUntilSettled();
        Assert.Same(root, Controller.currentScene);
        Assert.Contains("'InterstitialScene' could not be loaded", Assert.Single(Errors));

        // The rule still says yes, so a second try at the broken ad scene would add another error.
        ChangeTo("Stage2");
        Assert.Single(Errors);
    }

    [Fact]
    public void The_fader_alone_lifts_its_cover_when_a_load_fails()
    {
        StartAtTitle();
        Register("Stage4", whileMade: false);
        // Called without the controller, so lifting the cover and filling loadFailure are the
        // fader's own work.
        Fader.LoadScene("Stage4", 0.5f);
        RunUntil(() => !Fader.isFading, "the fade");
        Assert.Equal(new SceneLoadFailure("Stage4", "line 3: a broken field"), Fader.loadFailure);
        Assert.Equal("TitleScene", SceneManager.GetActiveScene().name);

        Fader.LoadScene("NoSuchScene", 0.5f);
        // An unknown name is turned down within the call: no frame has run and no fade has begun.
        Assert.False(Fader.isFading);
        Assert.Equal("no scene has that name", Fader.loadFailure!.fault);
    }
}
