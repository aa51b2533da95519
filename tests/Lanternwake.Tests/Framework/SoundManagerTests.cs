using Lanternwake.Engine;

namespace Lanternwake.Tests.Framework;

public class SoundManagerTests : FrameworkTest
{
    // Sixteen two-second effects, plus short ones for repeats.
    private static readonly string[] LongEffects =
    {
        "open", "open_m", "open_w", "drawer", "pera", "pencil", "move_door", "move_foot",
        "furin", "coin", "goto", "hole", "key", "match", "memo", "panel",
    };

    private readonly SoundManager _sm;

    public SoundManagerTests()
    {
        var effects = LongEffects.Select(n => (n, 2.0)).Append(("get", 0.5)).Append(("water_loop", 0.5));
        MainEngine.seResources = SilentClip.Archive("seresources", effects);
        MainEngine.bgmResources = SilentClip.Archive("bgmresources", new[] { ("BGM_1", 3.0), ("BGM_2", 3.0) });
        _sm = Singleton<SoundManager>.Instance;
    }

    private RecordingSoundBackend Sound => Host.Sound;

    private AudioSource[] Holding(string clip) => _sm.seSources.Where(s => s.clip?.name == clip).ToArray();

    private bool Sounding(string clip) => Sound.Audible().Contains(clip);

    [Fact]
    public void Every_clip_of_both_archives_is_taken_with_count_and_factor_one()
    {
        Assert.Equal(LongEffects.Length + 2, _sm.seDic.Count);
        Assert.Equal(new[] { "BGM_1", "BGM_2" }, _sm.bgmClips.Select(c => c.name));
        Assert.All(_sm.loopCountSettingDic.Values, n => Assert.Equal(1, n));
        Assert.Equal(_sm.seDic.Count + 2, _sm.__normalizeDic.Count);
        Assert.All(_sm.__normalizeDic.Values, f => Assert.Equal(1f, f));
        Assert.Contains("BGM DATA:BGM_1を追加しました", Host.LogLines.Select(l => l.Text));
        Assert.Contains(Sound.Calls, c => c.Kind == SoundCallKind.LoadClip && c.Clip == "water_loop");
    }

    [Fact]
    public void A_second_sound_manager_removes_its_own_object()
    {
        var second = new GameObject("second").AddComponent<SoundManager>();
        Frame();
        Assert.True(second.gameObject == null);
        Assert.Same(_sm, Singleton<SoundManager>.Instance);
        Assert.True(_sm.isAwaken);
        Assert.DoesNotContain(Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Two_plays_in_one_frame_start_one_channel_and_the_second_only_sets_the_count()
    {
        Frame();
        _sm.playSE("get", 3);
        _sm.playSE("get", 0);
        Assert.Single(_sm.seRequestQueue);
        Assert.Equal(1, _sm.countDic["get"]);

        Host.Wait(3f);
        Assert.Equal(1, Sound.PlayCount("get"));
        Assert.Single(Holding("get"));
    }

    [Fact]
    public void Sixteen_requests_start_one_per_frame_and_the_sixteenth_finds_every_channel_busy()
    {
        Frame();
        foreach (var name in LongEffects) _sm.playSE(name, 0);

        for (int i = 1; i <= 15; i++)
        {
            Frame();
            Assert.Equal(i, _sm.seSources.Count(s => s.isPlaying));
        }
        Frame();
        Assert.Empty(_sm.seRequestQueue);
        Host.Wait(3f);

        var plays = Sound.Calls.Where(c => c.Kind == SoundCallKind.Play).ToList();
        Assert.Equal(LongEffects[..15], plays.Select(c => c.Clip));
        Assert.Equal(15, plays.Select(c => c.Frame).Distinct().Count());
        Assert.Equal(0, Sound.PlayCount(LongEffects[15]));
    }

    public enum StopKind { StopSE, StopSEAll, StopWhilePaused, StopBetweenRepeats }

    [Theory]
    [InlineData(StopKind.StopSE)]
    [InlineData(StopKind.StopSEAll)]
    [InlineData(StopKind.StopWhilePaused)]
    [InlineData(StopKind.StopBetweenRepeats)]
    public void A_loop_of_20000_runs_until_it_is_stopped_and_never_comes_back(StopKind kind)
    {
        Frame();
        _sm.playSE("water_loop", 20000);
        Host.Wait(5f);
        Assert.True(Sound.PlayCount("water_loop") >= 9);
        Assert.Single(Holding("water_loop"));
        Assert.True(_sm.countDic["water_loop"] > 19000);

        switch (kind)
        {
            case StopKind.StopSE:
                _sm.stopSE("water_loop");
                break;
            case StopKind.StopSEAll:
                _sm.stopSEAll();
                break;
            case StopKind.StopWhilePaused:
                _sm.chudan();
                Frame();
                _sm.stopSE("water_loop");
                _sm.fukki();
                break;
            case StopKind.StopBetweenRepeats:
                // The clip ran out in this frame's sound update; the restart would come next frame.
                Host.RunUntil(() => !Holding("water_loop")[0].isPlaying, 1f, "the loop's clip ending");
                _sm.stopSE("water_loop");
                break;
        }
        int plays = Sound.PlayCount("water_loop");
        Host.Wait(3f);

        Assert.Equal(plays, Sound.PlayCount("water_loop"));
        Assert.Empty(Holding("water_loop"));
        Assert.DoesNotContain(_sm.bgmSource, _sm.pauseList);
        Assert.Empty(_sm.pauseList);
    }

    [Fact]
    public void A_loop_asked_for_before_the_first_frame_keeps_its_count()
    {
        _sm.playSE("water_loop", 20000);
        _sm.playBGM("BGM_1");
        Assert.Empty(_sm.seRequestQueue);

        Host.Wait(5f);
        Assert.True(Sounding("water_loop"));
        Assert.True(Sound.PlayCount("water_loop") >= 9);
        Assert.True(Sounding("BGM_1"));
    }

    [Fact]
    public void Music_goes_on_when_asked_again_and_starts_afresh_after_a_stop()
    {
        Frame();
        _sm.playBGM("BGM_1");
        Host.Wait(4f);                      // longer than the clip: the channel loops
        _sm.playBGM("BGM_1");
        Frame();
        Assert.Equal(1, Sound.PlayCount("BGM_1"));
        Assert.True(Sounding("BGM_1"));

        _sm.playBGM("no_such_music");
        _sm.playBGM("");
        Frame();
        Assert.True(Sounding("BGM_1"));
        Assert.Equal("BGM_1", _sm.lastBgm);
        Assert.Contains(Host.LogLines, l => l.Text.Contains("no_such_music"));

        _sm.stopBGM();
        Assert.Null(_sm.bgmSource.clip);
        Assert.False(Sounding("BGM_1"));
        _sm.playBGM("BGM_1");
        Assert.Equal(2, Sound.PlayCount("BGM_1"));

        _sm.playBGM("BGM_2");
        Assert.False(Sounding("BGM_1"));
        Assert.True(Sounding("BGM_2"));
        _sm.stopBGM();
        _sm.rePlayBGM();
        Assert.Equal(2, Sound.PlayCount("BGM_2"));
        Assert.Equal("BGM_2", _sm.lastBgm);
    }

    [Fact]
    public void Suspend_pauses_everything_and_resume_continues_each_sound_where_it_was()
    {
        Frame();
        _sm.playBGM("BGM_1");
        _sm.playSE("water_loop", 20000);
        Frame();
        _sm.playSE("open", 0);
        Frame();
        Host.Wait(0.2f);
        var loopChannel = Holding("water_loop").Single();
        var openChannel = Holding("open").Single();

        _sm.chudan();
        _sm.chudan();                       // a second suspension changes nothing
        Assert.Empty(Sound.Audible());
        Assert.Equal(3, _sm.pauseList.Count);
        Assert.Contains("停止したサウンド数3", Host.LogLines.Select(l => l.Text));

        _sm.playSE("get", 0);
        _sm.playBGM("BGM_2");               // starts paused
        Host.Wait(2f);
        Assert.Empty(Sound.Audible());
        Assert.Equal(0, Sound.PlayCount("get"));
        int loopPlays = Sound.PlayCount("water_loop");

        _sm.fukki();
        Frame();
        Assert.True(Sounding("BGM_2"));
        Assert.True(Sounding("water_loop"));
        Assert.True(Sounding("open"));
        Assert.Empty(_sm.pauseList);
        // Resumed, not restarted; and the request waiting meanwhile took a free channel.
        Assert.Equal(loopPlays, Sound.PlayCount("water_loop"));
        Assert.Equal(1, Sound.PlayCount("open"));
        Assert.Same(loopChannel, Holding("water_loop").Single());
        Assert.Same(openChannel, Holding("open").Single());
        Assert.True(Sounding("get"));
        Assert.Contains(Sound.Calls, c => c.Kind == SoundCallKind.Resume && c.Clip == "water_loop");
    }

    [Fact]
    public void Mute_and_volume_reach_every_channel_within_one_frame()
    {
        Frame();
        _sm.playBGM("BGM_1");
        _sm.playSE("open", 0);
        Frame();
        _sm.playSE("drawer", 0);
        Frame();
        Assert.Equal(new[] { "BGM_1", "drawer", "open" }, Sound.Audible().Order());

        _sm.volumeSE.mute = true;
        _sm.volumeBGM.mute = true;
        Frame();
        Assert.Empty(Sound.Audible());
        Assert.All(_sm.seSources, s => Assert.True(s.mute));

        _sm.volumeSE.mute = false;
        _sm.volumeSE.vol = 0.25f;
        Frame();
        Assert.Equal(new[] { "drawer", "open" }, Sound.Audible().Order());
        Assert.All(_sm.seSources.Where(s => s.clip is not null), s => Assert.Equal(0.25f, s.volume));
    }

    [Fact]
    public void An_effect_with_no_clip_plays_nothing_and_leaves_the_others_alone()
    {
        Frame();
        _sm.playSE("open", 0);
        _sm.playSE("no_such_effect", 0);
        Frame(2);
        Assert.Equal(new[] { "open" }, Sound.Audible());
        Assert.Empty(_sm.seRequestQueue);
        Assert.Contains(Host.LogLines, l => l.Text.Contains("no_such_effect"));
    }
}
