/*
 * Checks the sound manager from two sides: its own tables (seDic, countDic, seRequestQueue,
 * pauseList, seSources) and the call log of a recording backend, which tells what sounded, on
 * which channel and in which frame. The constructor fills MainEngine's two static archives with
 * silent clips of known length, and only then asks for the singleton, which takes its clips from
 * them. Each test makes requests, steps time with Frame or Host.Wait, and compares both sides.
 * Effects asked for after the first frame go through a queue that is served once a frame, so most
 * tests step one frame before they ask for anything.
 */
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

    /// <summary>
    /// xUnit builds the class anew for each test, so the constructor sets this before every one of
    /// them.
    /// </summary>
    private readonly SoundManager _sm;

    public SoundManagerTests()
    {
        // Clip lengths drive the expected numbers: at 60 frames a second, 0.5 s is 30 frames and 2
        // s is 120.
        var effects = LongEffects.Select(n => (n, 2.0)).Append(("get", 0.5)).Append(("water_loop", 0.5));
        MainEngine.seResources = SilentClip.Archive("seresources", effects);
        MainEngine.bgmResources = SilentClip.Archive("bgmresources", new[] { ("BGM_1", 3.0), ("BGM_2", 3.0) });
        // Must come after both archives are set, because the tests expect the manager to hold
        // their clips from here on, before any frame has run.
        _sm = Singleton<SoundManager>.Instance;
    }

    private RecordingSoundBackend Sound => Host.Sound;

    /// <summary>
    /// Selects by the clip a channel holds, not by whether it plays: a channel whose effect has
    /// ended still counts, and only a stop that clears the clip takes it out.
    /// </summary>
    private AudioSource[] Holding(string clip) => _sm.seSources.Where(s => s.clip?.name == clip).ToArray();

    /// <summary>
    /// Stricter than isPlaying: a paused or muted channel is not audible.
    /// </summary>
    private bool Sounding(string clip) => Sound.Audible().Contains(clip);

    [Fact]
    public void Every_clip_of_both_archives_is_taken_with_count_and_factor_one()
    {
        Assert.Equal(LongEffects.Length + 2, _sm.seDic.Count);
        Assert.Equal(new[] { "BGM_1", "BGM_2" }, _sm.bgmClips.Select(c => c.name));
        Assert.All(_sm.loopCountSettingDic.Values, n => Assert.Equal(1, n));
        // Effects and music share this table: 18 effects and 2 music clips make 20 entries.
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
        // Uses == and not Assert.Null, which would look at the bare reference and pass over any
        // equality the engine type defines.
        Assert.True(second.gameObject == null);
        Assert.Same(_sm, Singleton<SoundManager>.Instance);
        Assert.True(_sm.isAwaken);
        Assert.DoesNotContain(Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Two_plays_in_one_frame_start_one_channel_and_the_second_only_sets_the_count()
    {
        // Without this frame the request would not stay in the queue, and the single entry checked
        // below would be missing.
        Frame();
        _sm.playSE("get", 3);
        // The clip is already queued, so no second entry is made, but the count of 3 is
        // overwritten. A request for 0 is stored as 1, a single pass.
        _sm.playSE("get", 0);
        Assert.Single(_sm.seRequestQueue);
        Assert.Equal(1, _sm.countDic["get"]);

        Host.Wait(3f);
        // PlayCount counts starts and not passes, so 1 means that no second channel was started
        // for the clip.
        Assert.Equal(1, Sound.PlayCount("get"));
        Assert.Single(Holding("get"));
    }

    [Fact]
    public void Sixteen_requests_start_one_per_frame_and_the_sixteenth_finds_every_channel_busy()
    {
        Frame();
        // The names all differ, so no request merges with another and sixteen entries wait.
        foreach (var name in LongEffects) _sm.playSE(name, 0);

        for (int i = 1; i <= 15; i++)
        {
            // Each frame takes one request, so after frame i exactly i channels play. The clips
            // last 120 frames, so none ends and frees a channel during the loop.
            Frame();
            Assert.Equal(i, _sm.seSources.Count(s => s.isPlaying));
        }
        // The sixteenth frame takes the last request out of the queue although no channel is free.
        // It is dropped and not tried again: the wait below outlasts the two-second clips, and
        // "panel" still has no play.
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
        // Five seconds hold about ten passes of the half-second clip; nine leaves room for the
        // frames around the start.
        Assert.True(Sound.PassCount("water_loop") >= 9);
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
            // The loop is stopped while it is suspended, so the resume that follows must not bring
            // it back.
            case StopKind.StopWhilePaused:
                _sm.chudan();
                Frame();
                _sm.stopSE("water_loop");
                _sm.fukki();
                break;
            case StopKind.StopBetweenRepeats:
                // A pass ended in this frame's sound update and the next began; the manager has not counted it yet.
                Host.RunUntil(() => Sound.Calls.Any(c => c.Kind == SoundCallKind.Repeat && c.Frame == Host.FrameCount),
                    1f, "the loop's next pass");
                _sm.stopSE("water_loop");
                break;
        }
        // Read after the stop, so any pass begun in the next three seconds, which have room for
        // six, breaks the equality below.
        int passes = Sound.PassCount("water_loop");
        Host.Wait(3f);

        Assert.Equal(passes, Sound.PassCount("water_loop"));
        Assert.Empty(Holding("water_loop"));
        Assert.DoesNotContain(_sm.bgmSource, _sm.pauseList);
        Assert.Empty(_sm.pauseList);
    }

    /// <summary>The frames, counted from the effect's start, in which its passes ended (the last one: the play ended).</summary>
    private int[] PassEnds(string clip, int startFrame) => Sound.Calls
        .Where(c => c.Clip == clip && c.Kind is SoundCallKind.Repeat or SoundCallKind.Finished)
        .Select(c => c.Frame - startFrame).ToArray();

    [Fact]
    public void An_effect_played_three_times_sounds_its_passes_back_to_back_on_one_channel()
    {
        Frame();
        _sm.playSE("get", 3);                   // 0.5 s: 30 frames a pass
        // This frame takes the request from the queue and starts the channel, so the start frame
        // has offset 0.
        Frame();
        int start = Host.FrameCount;
        var channel = Holding("get").Single();
        var sounding = new List<int>();
        var counts = new List<int>();
        for (int i = 0; i < 100; i++)
        {
            // State is read before the frame is stepped, so entry i of counts belongs to offset i.
            if (channel.isPlaying) sounding.Add(Host.FrameCount - start);
            counts.Add(_sm.countDic["get"]);
            Frame();
        }

        // One start, then every frame sounding until the third pass ends: no frame between passes.
        Assert.Equal(3, Sound.Calls.Single(c => c.Kind == SoundCallKind.Play && c.Clip == "get").Value);
        // With the start at offset 0, a 30-frame pass ends at 29, and the next two at 59 and 89.
        Assert.Equal(new[] { 29, 59, 89 }, PassEnds("get", start));
        // Range(0, 89) yields 0 to 88: in frame 89 the play has already ended when the state is
        // read.
        Assert.Equal(Enumerable.Range(0, 89), sounding);
        // The count falls by one as each pass ends, and once more each frame the channel is found idle.
        Assert.Equal(new[] { 3, 2, 1 }, counts.Take(90).Distinct());
        // The third pass ends at 89 but is counted a frame later, so entry 90 is 0, and entry 91,
        // with the channel idle, is -1.
        Assert.Equal(new[] { 0, -1 }, counts.Skip(90).Take(2));

        Host.Wait(2f);
        Assert.Equal(3, Sound.PassCount("get"));
        // The count goes on falling below zero without starting another play, and the channel
        // keeps its clip.
        Assert.True(_sm.countDic["get"] < 0);
        Assert.Same(channel, Holding("get").Single());
    }

    [Theory]
    [InlineData("water_loop", 0.5)]
    [InlineData("furin", 2.0)]
    public void A_loop_of_20000_is_one_continuous_play_until_it_is_stopped(string clip, double seconds)
    {
        Frame();
        _sm.playSE(clip, 20000);
        Frame();
        int start = Host.FrameCount;
        var channel = Holding(clip).Single();
        for (int i = 0; i < 600; i++)
        {
            Frame();
            Assert.True(channel.isPlaying, $"silent {Host.FrameCount - start} frames in");
        }

        // A pass every clip length (give or take the frame the clock's rounding puts it in).
        int frames = (int)Math.Round(seconds * 60);
        // For 0.5 s this is 600 / 30 = 20 passes ended, for 2 s it is 600 / 120 = 5.
        int repeats = 600 / frames;
        var ends = PassEnds(clip, start);
        Assert.Equal(1, Sound.PlayCount(clip));
        Assert.Equal(repeats, ends.Length);
        // Taking k whole passes off the k-th end leaves the offset within one pass, so a drift
        // that grew with each repeat would leave the range.
        Assert.All(ends.Select((f, k) => f - k * frames), f => Assert.InRange(f, frames - 1, frames));
        Frame();                                // the manager counts a pass in the frame after it ended
        Assert.Equal(20000 - repeats, _sm.countDic[clip]);
        // The channel counts its passes down by itself, and its number must agree with the
        // manager's: 19980 for the short clip, 19995 for the long one.
        Assert.Equal(20000 - repeats, channel.passesLeft);

        _sm.stopSE(clip);
        Host.Wait(3f);
        Assert.False(Sounding(clip));
        // The first pass is no repeat, hence the 1. The stop and the three seconds after it add
        // none.
        Assert.Equal(1 + repeats, Sound.PassCount(clip));
    }

    [Fact]
    public void A_new_request_for_a_running_loop_sets_its_count_so_the_loop_ends_with_its_pass()
    {
        Frame();
        _sm.playSE("water_loop", 20000);
        Frame();
        int start = Host.FrameCount;
        var loop = Holding("water_loop").Single();
        Host.Wait(1.2f);                        // 0.2 s into the third pass

        // The first request has left the queue, so this one gets an entry and a channel of its
        // own. It also sets the shared count to 1, which lets the running loop finish its pass
        // instead of cutting it off.
        _sm.playSE("water_loop", 0);
        Host.Wait(1f);

        // The running channel ends with its third pass; the new request played once beside it.
        var ends = Sound.Calls.Where(c => c.Clip == "water_loop" && c.Kind is SoundCallKind.Repeat or SoundCallKind.Finished).ToList();
        // The loop's first pass ended before the second channel started, so the first entry
        // belongs to the loop.
        var loopChannel = ends[0].Channel;
        Assert.Equal(new[] { (SoundCallKind.Repeat, 29), (SoundCallKind.Repeat, 59), (SoundCallKind.Finished, 89) },
            ends.Where(c => c.Channel == loopChannel).Select(c => (c.Kind, c.Frame - start)));
        Assert.Equal(2, Sound.PlayCount("water_loop"));
        // Three passes of the loop and one of the new request.
        Assert.Equal(4, Sound.PassCount("water_loop"));
        Assert.False(loop.isPlaying);
        Assert.False(Sounding("water_loop"));
    }

    [Fact]
    public void A_counted_effect_suspended_between_passes_resumes_where_it_was_and_keeps_its_count()
    {
        Frame();
        _sm.playSE("get", 3);
        Frame();
        int start = Host.FrameCount;
        var channel = Holding("get").Single();
        Host.Wait(0.6f);                        // 0.1 s into the second pass
        _sm.chudan();
        Host.Wait(2f);
        // The first pass was counted before the suspension. An idle channel loses one count a
        // frame, so 120 suspended frames would have driven this far below zero if a paused channel
        // were taken for an idle one.
        Assert.Equal(2, _sm.countDic["get"]);
        _sm.fukki();
        Frame();
        Host.RunUntil(() => !channel.isPlaying, 3f, "the effect's end");

        // Passes two and three sound on, delayed by the 120 frames of the suspension.
        Assert.Equal(new[] { 29, 59 + 120, 89 + 120 }, PassEnds("get", start));
        Assert.Equal(1, Sound.PlayCount("get"));
        // The end of a pass is counted in the frame after it, so the last step from 1 to 0 needs
        // this frame.
        Frame();
        Assert.Equal(0, _sm.countDic["get"]);
    }

    [Fact]
    public void A_loop_asked_for_before_the_first_frame_keeps_its_count()
    {
        // No frame has run yet, so the request skips the queue, and its count has to survive the
        // manager's first frame.
        _sm.playSE("water_loop", 20000);
        _sm.playBGM("BGM_1");
        Assert.Empty(_sm.seRequestQueue);

        Host.Wait(5f);
        Assert.True(Sounding("water_loop"));
        Assert.True(Sound.PassCount("water_loop") >= 9);
        // The clip lasts 3 s and 5 s have passed, so the music has looped.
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

        // An unknown name is logged and changes neither the playing music nor lastBgm.
        _sm.playBGM("no_such_music");
        _sm.playBGM("");
        Frame();
        Assert.True(Sounding("BGM_1"));
        Assert.Equal("BGM_1", _sm.lastBgm);
        Assert.Contains(Host.LogLines, l => l.Text.Contains("no_such_music"));

        _sm.stopBGM();
        Assert.Null(_sm.bgmSource.clip);
        Assert.False(Sounding("BGM_1"));
        // Music starts within the call, with no queue and no frame between. The stop cleared the
        // clip, so the same name counts as a new play this time.
        _sm.playBGM("BGM_1");
        Assert.Equal(2, Sound.PlayCount("BGM_1"));

        _sm.playBGM("BGM_2");
        Assert.False(Sounding("BGM_1"));
        Assert.True(Sounding("BGM_2"));
        _sm.stopBGM();
        // Starts the music named by lastBgm, which the stop left in place; with the start above
        // that makes two plays.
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
        // Each effect gets a frame of its own, since the queue starts one a frame.
        Frame();
        _sm.playSE("open", 0);
        Frame();
        Host.Wait(0.2f);
        var loopChannel = Holding("water_loop").Single();
        var openChannel = Holding("open").Single();

        _sm.chudan();
        _sm.chudan();                       // a second suspension changes nothing
        Assert.Empty(Sound.Audible());
        // The music, the loop and "open"; the second chudan added no duplicates.
        Assert.Equal(3, _sm.pauseList.Count);
        Assert.Contains("停止したサウンド数3", Host.LogLines.Select(l => l.Text));

        // While suspended, an effect request waits in the queue; the play count of 0 after two
        // seconds shows it.
        _sm.playSE("get", 0);
        _sm.playBGM("BGM_2");               // starts paused
        // As long as "open" itself, so that effect would be over by now if the pause did not hold
        // its position.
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
        // Sorted by name, so the check does not depend on which channel took which clip.
        Assert.Equal(new[] { "BGM_1", "drawer", "open" }, Sound.Audible().Order());

        _sm.volumeSE.mute = true;
        _sm.volumeBGM.mute = true;
        Frame();
        Assert.Empty(Sound.Audible());
        // Idle channels are muted too, so an effect started on one later is silent from its first
        // frame.
        Assert.All(_sm.seSources, s => Assert.True(s.mute));

        _sm.volumeSE.mute = false;
        _sm.volumeSE.vol = 0.25f;
        Frame();
        // The music stays muted, because volumeBGM is a separate setting.
        Assert.Equal(new[] { "drawer", "open" }, Sound.Audible().Order());
        Assert.All(_sm.seSources.Where(s => s.clip is not null), s => Assert.Equal(0.25f, s.volume));
    }

    [Fact]
    public void A_clip_volume_factor_reaches_its_channels_and_the_music_the_next_frame()
    {
        Frame();
        _sm.playBGM("BGM_1");
        _sm.playSE("open", 0);
        Frame();
        _sm.playSE("drawer", 0);
        Frame(2);
        var open = Holding("open").Single();
        var drawer = Holding("drawer").Single();

        _sm.setDefaultVolumeSE("open", 0.5f);
        _sm.setDefaultVolumeBGM("BGM_1", 0.25f);
        _sm.volumeBGM.vol = 0.8f;
        Frame();
        Assert.Equal(0.5f, open.volume);
        Assert.Equal(1f, drawer.volume);
        // The group volume times the clip's factor: 0.8 x 0.25 = 0.2, compared to five places
        // because floats do not hold it exactly.
        Assert.Equal(0.2f, _sm.bgmSource.volume, 5);

        _sm.volumeSE.vol = 0.5f;
        Frame();
        // 0.5 x 0.5 for "open"; "drawer" still has factor 1 and follows the group volume alone.
        Assert.Equal(0.25f, open.volume);
        Assert.Equal(0.5f, drawer.volume);
    }

    [Fact]
    public void Mute_set_while_suspended_reaches_every_channel_and_holds_after_the_resume()
    {
        Frame();
        _sm.playSE("open", 0);
        Frame();
        _sm.chudan();
        _sm.volumeSE.mute = true;
        Frame();
        Assert.All(_sm.seSources, s => Assert.True(s.mute));
        _sm.fukki();
        Frame(2);
        Assert.Empty(Sound.Audible());
        // Mute silences the channel but does not stop it, so the effect runs on unheard.
        Assert.True(Holding("open").Single().isPlaying);
    }

    [Fact]
    public void A_channel_cleared_and_given_another_effect_counts_that_effect_frame_by_frame()
    {
        Frame();
        _sm.playSE("get", 1);
        Host.Wait(1f);
        var channel = Holding("get").Single();
        // "get" ended half a second ago but its channel still holds the clip; this clears it and
        // frees the channel.
        _sm.stopSEAll();
        Assert.Empty(Holding("get"));

        _sm.playSE("water_loop", 2);            // 0.5 s: 30 frames a pass
        Frame();
        int start = Host.FrameCount;
        // The same channel is used again, so anything left over from counting "get" would show in
        // the counts below.
        Assert.Same(channel, Holding("water_loop").Single());
        var counts = new List<int>();
        for (int i = 0; i < 64; i++)
        {
            // The frame is stepped before the reading, so entry i belongs to offset i + 1: entry
            // 28 is frame 29, where the pass has ended but is not yet counted.
            Frame();
            counts.Add(_sm.countDic["water_loop"]);
        }

        Assert.Equal(new[] { 29, 59 }, PassEnds("water_loop", start));
        // One count for the pass that went on, one at the end, then one more each frame the channel is idle.
        Assert.Equal(2, counts[28]);
        Assert.Equal(1, counts[29]);
        Assert.Equal(new[] { 0, -1, -2, -3 }, counts.Skip(59).Take(4));
        Assert.Equal(2, Sound.PassCount("water_loop"));
    }

    [Fact]
    public void An_effect_with_no_clip_plays_nothing_and_leaves_the_others_alone()
    {
        Frame();
        _sm.playSE("open", 0);
        _sm.playSE("no_such_effect", 0);
        // One frame for each request: the one without a clip still uses up its turn and leaves the
        // queue.
        Frame(2);
        Assert.Equal(new[] { "open" }, Sound.Audible());
        Assert.Empty(_sm.seRequestQueue);
        Assert.Contains(Host.LogLines, l => l.Text.Contains("no_such_effect"));
    }
}
