using Lanternwake.Engine;

namespace Lanternwake.Tests.Framework;

public class StartUpTests : GameTest
{
    [Fact]
    public void Start_up_opens_the_archives_then_builds_the_managers_in_order_and_asks_for_the_slots_at_the_first_frame()
    {
        StartGame();
        var lines = Host.LogLines.Select(l => l.Text).ToList();
        int Index(string text) => lines.FindIndex(l => l.Contains(text));

        // The archives are opened (here: missing) in order, before any manager exists.
        int res = Index("'resources'"), bgm = Index("'bgmresources'"), se = Index("'seresources'");
        Assert.True(res >= 0 && res < bgm && bgm < se, string.Join("\n", lines));
        Assert.True(se < Index("FadeManageris nothing , be created."));
        // The screen is checked once directly and once per subscription.
        Assert.Equal(3, LogCount("★screen 640x1120★display 640x1120"));

        var roots = Host.Runtime.Roots.Select(r => r.gameObject.name).Where(n => n.StartsWith("__")).ToArray();
        Assert.Equal(new[]
        {
            "__MainEngine", "__MyEventDispatcher", "__Pro", "__SoundManager", "__SceneController", "__FadeManager",
            "__VideoRewards", "__VideoRewawrdID", "__AdManager", "__escapePoint", "__MyClickManager",
        }, roots);
        Assert.All(Host.Runtime.Roots.Where(r => r.gameObject.name.StartsWith("__")), r => Assert.True(r.gameObject.IsPersistent));

        var main = Main;
        Assert.True(main.awaked);
        Assert.Equal(-9999, main.chudanFlag);
        Assert.Same(Singleton<SceneController>.Instance, main.sceneController);
        Assert.Same(Singleton<SoundManager>.Instance, main.soundMaster);
        Assert.Same(Singleton<AdManager>.Instance, main.adManager);
        Assert.Same(Singleton<MyEventDispatcher>.Instance, main.dispacher);
        Assert.Equal(Screen.SleepNever, Screen.sleepTimeout);
        Assert.False(Screen.autorotateToLandscapeLeft || Screen.autorotateToLandscapeRight || Screen.autorotateToPortraitUpsideDown);
        Assert.Null(main.ad_footer);
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);

        Frame();
        Assert.NotNull(main.sceneController.checkFunc);
        Assert.Equal(new[] { "__adRect600(Clone)", "__adRect300(Clone)", "__ad_footer(Clone)" },
            Host.Runtime.Roots.Select(r => r.gameObject.name).Where(n => n.StartsWith("__ad")));
        Assert.Equal(UniWebAd.AD_TYPE.FOOTER, main.ad_footer!.bannerType);
        Assert.Equal((600f, 500f), (main.ad600x500!.width, main.ad600x500.height));
        Assert.Equal((300f, 250f), (main.ad300x250!.width, main.ad300x250.height));
    }

    [Fact]
    public void The_first_scene_waits_a_frame_and_for_a_running_fade_then_asks_for_TitleScene()
    {
        StartGame(beforeBoot: _ => FadeManager.Instance.isFading = true);
        Frame(5);
        Assert.Equal("", Controller._nextScene);
        Fader.isFading = false;
        Frame();
        Assert.Equal("TitleScene", Controller._nextScene);
        Assert.Equal("Boot", Controller.beforeScene);
        Assert.True(Controller.isSceneChanging);
    }

    [Fact]
    public void A_duplicate_manager_placed_in_a_scene_destroys_its_own_object()
    {
        StartAtTitle();
        var extra = new GameObject("extra");
        var second = extra.AddComponent<SceneController>();
        Frame();
        Assert.True(extra == null);
        Assert.True(second == null);
        Assert.Same(Controller, Singleton<SceneController>.Instance);
    }

    [Fact]
    public void At_60_frames_a_second_the_gate_opens_half_a_second_after_the_title_registers_and_its_start_runs_twice()
    {
        StartGame();
        RunUntil(() => Controller.checkStartUp == 2 && !Controller.isSceneChanging && !Fader.isFading, "the end of the first change");

        int registered = FrameOf("TitleScene.registered");
        var starts = Events.Where(e => e.StartsWith("TitleScene._start@")).Select(Frame0).ToArray();
        Assert.Equal(2, starts.Length);
        // The gate: its first window reaches half a second at the 30th counted frame and holds 30 >= 24 frames.
        Assert.Equal(registered + 30, starts[0]);
        // Then the change routine, after its two settle waits of 0.7 s.
        Assert.InRange(starts[1] - registered, 84, 88);
        Assert.Equal(0.8f, Controller.percent);
        Assert.Single(Host.LogsContaining("準備完了、ゲームがスタートします currentScene:TitleSceneRoot"));
        // MainEngine._start ran with the gate: the install notice and the interstitial web view.
        Assert.Single(Host.LogsContaining("インストール通知します"));
        Assert.NotNull(Singleton<AdManager>.Instance.interWebView);
        Assert.True(Singleton<AdManager>.Instance._chudanFukkiOn);
        Assert.Equal(("wall_haikei", "wall_botan_tojiru", "wall_rogo_jisya"),
            (Main.adManager._bgpath, Main.adManager._btnpath, Main.adManager._titlepath));
    }

    [Fact]
    public void When_frames_are_slow_the_change_routine_starts_the_title_before_the_gate_does()
    {
        // 10 frames a second against the default 60: windows of 5 frames, each failing until 30 x share <= 5.
        StartGame(step: 0.1f);
        RunUntil(() => Controller.checkStartUp == 2, "the gate");
        var starts = Events.Where(e => e.StartsWith("TitleScene._start@")).Select(Frame0).ToArray();
        Assert.Equal(2, starts.Length);
        int registered = FrameOf("TitleScene.registered");
        Assert.InRange(starts[0] - registered, 14, 16);   // the change routine: 1.4 s
        Assert.Equal(registered + 14 * 5, starts[1]);     // the gate: 13 failed windows of 5 frames, then one that opens
    }

    public static TheoryData<float, int, int> GateCases => new()
    {
        // frame step, target frame rate (-1: none), failed windows before the one that opens
        { 1f / 60f, -1, 0 },    // 30 frames a window against 60 x 0.8 x 0.5 = 24
        { 1f / 60f, 90, 3 },    // 45 x share <= 30 once the share is 0.65
        { 1f / 20f, -1, 10 },   // 10 frames a window; the share must fall to 1/3 or below
        { 1f / 10f, -1, 13 },   // 5 frames a window; 30 x 0.15 = 4.5
        { 1f, -1, 16 },         // one frame a window: the target reaches zero after sixteen failures
    };

    [Theory]
    [MemberData(nameof(GateCases))]
    public void The_gate_share_drops_by_5_percent_per_failed_window_and_the_gate_always_opens(float step, int targetFrameRate, int failedWindows)
    {
        StartGame(step: step, beforeBoot: _ => Application.targetFrameRate = targetFrameRate);
        RunUntil(() => Controller.currentScene, "the title root");
        int registered = FrameNow;
        Assert.Equal(0, Controller.checkStartUp);
        RunUntil(() => Controller.checkStartUp != 0, "the gate");
        int framesPerWindow = Math.Max(1, (int)MathF.Round(0.5f / step));   // the frames whose summed time first reaches 0.5 s
        Assert.Equal(0.8f - 0.05f * failedWindows, Controller.percent, 4);
        Assert.Equal((failedWindows + 1) * framesPerWindow, FrameNow - registered);
    }

    [Fact]
    public void The_black_cover_is_opaque_until_the_gate_opens_transparent_in_that_frame_and_gone_after()
    {
        StartGame();
        // Full-screen covers of the immediate pass in draw order: the gate's (if drawn) comes before the fader's.
        var frames = new List<(int gate, float[] covers, bool fading)>();
        RunUntil(() =>
        {
            frames.Add((Controller.checkStartUp, Covers(), Fader.isFading));
            return Controller.checkStartUp == 2 && frames.Count(f => f.gate == 2) > 3;
        }, "a few frames after the gate");

        foreach (var (gate, covers, fading) in frames.Skip(1))
        {
            int faderCovers = fading ? 1 : 0;
            if (gate == 0)
            {
                Assert.Equal(1 + faderCovers, covers.Length);
                Assert.Equal(1f, covers[0]);
            }
            else if (gate == 1)
            {
                Assert.Equal(1 + faderCovers, covers.Length);
                Assert.Equal(0f, covers[0]);
            }
            else Assert.Equal(faderCovers, covers.Length);
        }
        Assert.Single(frames, f => f.gate == 1);
    }

    private float[] Covers() => Host.Runtime.DrawList.Commands
        .Where(c => c.Texture == Texture2D.whiteTexture && c.Size == new System.Numerics.Vector2(Screen.width, Screen.height))
        .Select(c => c.Color.a).ToArray();

    private int FrameOf(string eventPrefix) => Frame0(Events.First(e => e.StartsWith(eventPrefix + "@")));

    private static int Frame0(string ev) => int.Parse(ev[(ev.IndexOf('@') + 1)..]);
}

public class SingletonActorTests : GameTest
{
    [Fact]
    public void The_scene_singleton_finds_a_placed_component_and_never_makes_one()
    {
        StartAtTitle();
        Assert.Null(SingletonActor<FadeSample>.Instance);
        Assert.Single(Host.LogsContaining("FadeSampleis nothing"));
        Assert.Null(EngineObject.FindObjectOfType<FadeSample>());

        var placed = new GameObject("placed").AddComponent<FadeSample>();
        Assert.Same(placed, SingletonActor<FadeSample>.Instance);
    }
}
