/*
 * Checks the FadeManager, which darkens the screen, changes the scene or room under the black
 * cover and clears it again. A test starts a fade with LoadScene or LoadRoom, steps frames until
 * isFading drops, and compares the manager's own state with the draw commands it produced. The
 * remaining tests cover how the manager is created and replaced, and its debug panel.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.Framework;

public class FaderTests : GameTest
{
    /// <summary>
    /// Finds the cover by its look, a white texture as large as the screen, and gives the alpha of
    /// each match. An empty result means that no cover was drawn in the latest frame.
    /// </summary>
    private float[] Covers() => Host.Runtime.DrawList.Commands
        .Where(c => c.Texture == Texture2D.whiteTexture && c.Size == new System.Numerics.Vector2(Screen.width, Screen.height))
        .Select(c => c.Color.a).ToArray();

    /// <summary>Runs frames until the fade has ended, sampling after each frame.</summary>
    private List<T> UntilFadeEnds<T>(Func<T> sample)
    {
        // Sampling follows the frame, so the last sample is taken when the fade is already over.
        // The limit of 600 frames makes a stuck fade fail at the assertion below and not hang.
        var samples = new List<T>();
        for (int i = 0; i < 600 && Fader.isFading; i++)
        {
            Frame();
            samples.Add(sample());
        }
        Assert.False(Fader.isFading);
        return samples;
    }

    [Fact]
    public void A_fade_interval_of_0_is_an_instant_fade()
    {
        StartAtTitle();
        Fader.LoadScene("Stage1", 0f);
        var alphas = UntilFadeEnds(() => Fader.fadeAlpha);
        Assert.All(alphas, a => Assert.True(a is 0f or 1f, "alpha " + a));
        Assert.Equal("Stage1", SceneManager.GetActiveScene().name);
        Assert.InRange(alphas.Count, 2, 4);

        Fader.LoadRoom(0f);
        // With interval 0 the screen is black as soon as LoadRoom returns, before a frame has run.
        Assert.Equal(1f, Fader.fadeAlpha);
        // Black and clear again within the first frame: a cut, with the cover drawn clear.
        Assert.Equal(new[] { (0f, true), (0f, false) }, UntilFadeEnds(() => (Fader.fadeAlpha, Fader.isFading)));
    }

    [Fact]
    public void A_room_fade_of_half_a_second_covers_the_screen_from_its_first_frame_to_its_last_and_is_dark_at_the_turn()
    {
        StartAtTitle();
        Fader.LoadRoom(0.5f);
        Assert.False(Fader.isLoadComplete);
        var frames = UntilFadeEnds(() => (covers: Covers(), complete: Fader.isLoadComplete, alpha: Fader.fadeAlpha));

        // The last sample belongs to the frame in which the fade ended, so it is left out here and
        // must have no cover.
        Assert.All(frames.SkipLast(1), f => Assert.Single(f.covers));
        Assert.Empty(frames[^1].covers);
        Assert.InRange(frames.Count, 60, 63);   // 0.5 s out, 0.5 s in
        // The turn is the first frame that reports the load as complete; it must also be the
        // darkest one.
        var turn = frames.FindIndex(f => f.complete);
        Assert.InRange(frames[turn].alpha, 0.96f, 1f);
        Assert.Equal(frames.Max(f => f.alpha), frames[turn].alpha);
        Assert.Contains("フェードイン開始", Host.LogLines.Select(l => l.Text));
    }

    [Fact]
    public void Held_by_waitInterFinishAd_a_loaded_scene_stays_inactive_under_the_black_cover_and_with_waitFadeOut_left_false_it_fades_in_at_once()
    {
        StartAtTitle();
        Fader.waitInterFinishAd = true;
        Fader.LoadScene("Stage1", 0.5f);
        // Three seconds are far more than the 0.5 s fade-out, so only the flag can still hold the
        // scene back.
        Host.Wait(3f);
        Assert.True(Fader.isLoadComplete);
        Assert.Equal("TitleScene", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { Fader.fadeAlpha }, Covers());
        Assert.InRange(Fader.fadeAlpha, 0.96f, 1f);

        Fader.waitInterFinishAd = false;
        Frame(2);
        Assert.Equal("Stage1", SceneManager.GetActiveScene().name);
        Frame(3);
        // At 0.5 s a frame changes alpha by about 0.033, so two frames of fading in already pass
        // 0.96.
        Assert.True(Fader.fadeAlpha < 0.96f);   // no wait for a start: the fade-in has begun
        RunUntil(() => !Fader.isFading, "the fade-in");
        // The probe scenes note a step as "scene.step@frame", so the prefix matches a start in any
        // frame.
        Assert.DoesNotContain(Events, e => e.StartsWith("Stage1._start"));
    }

    [Fact]
    public void The_fader_is_made_on_first_use_a_destroyed_one_is_replaced_and_a_second_one_removes_itself()
    {
        StartAtTitle();
        var first = Fader;
        Assert.Equal("__FadeManager", first.gameObject.name);
        Assert.True(first.gameObject.IsPersistent);

        var extra = new GameObject("extra fader").AddComponent<Loading>();
        Frame();
        Assert.True(extra == null);
        Assert.Same(first, FadeManager.Instance);

        EngineObject.Destroy(first.gameObject);
        Frame();
        var made = FadeManager.Instance;
        // Both checks are needed: the first asks whether the engine object is alive, the second
        // whether it is a different object from the destroyed one.
        Assert.True(made != null && !ReferenceEquals(made, first));
        // One line comes from the first use and one from the replacement; the extra fader adds
        // none.
        Assert.Equal(2, LogCount("FadeManageris nothing , be created."));
    }

    [Fact]
    public void In_debug_mode_the_idle_fader_draws_its_panel()
    {
        StartAtTitle();
        Fader.DebugMode = true;
        Frame();
        var texts = Host.Runtime.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Contains("Fade Manager(Debug Mode)", texts);
        Assert.Contains("Current Scene : TitleScene", texts);
        Assert.Contains("SampleScene", texts);
    }
}
