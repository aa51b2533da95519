/*
 * Checks AudioSource against a recording sound backend that keeps each call with its kind,
 * channel, clip, value and frame. Frame() moves time on by 1/60 s, so lengths turn into exact
 * frame counts: 0.1 s is 6 frames and 0.5 s is 30. Tests set up a source, step frames, then
 * compare the source's own state with the recorded calls. A play made before the first Frame()
 * sounds from frame 1 on.
 */
using Xunit;

namespace Lanternwake.Engine.Tests.Audio;

public class AudioSourceTests : EngineTest
{
    private RecordingSoundBackend Sound => Host.Sound;

    private AudioSource MakeSource(AudioClip? clip = null)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.clip = clip;
        return s;
    }

    /// <summary>
    /// Takes the channel from the latest Play recorded by whichever source, so ask right after
    /// playing the source in question. It throws if nothing has been played.
    /// </summary>
    private int ChannelOf(AudioSource s) => Sound.Calls.Last(c => c.Kind == SoundCallKind.Play).Channel;

    /// <summary>
    /// The clip still sounds after 29 frames and ends within frame 30, the frame the Finished call
    /// carries.
    /// </summary>
    [Fact]
    public void A_clip_finishes_after_its_length_of_frame_time_and_keeps_its_clip()
    {
        var clip = TestWav.Clip("get", 0.5);
        var s = MakeSource(clip);
        s.Play();
        Frame(29);
        Assert.True(s.isPlaying);
        Frame();
        Assert.False(s.isPlaying);
        Assert.Same(clip, s.clip);
        var finished = Assert.Single(Sound.Calls, c => c.Kind == SoundCallKind.Finished);
        Assert.Equal(("get", 30), (finished.Clip, finished.Frame));
    }

    [Fact]
    public void A_looping_clip_never_finishes()
    {
        var s = MakeSource(TestWav.Clip("BGM_1", 0.5));
        s.loop = true;
        s.Play();
        // 200 frames are more than six lengths of the clip, yet only one Play is recorded:
        // wrapping round is not a new play.
        Frame(200);
        Assert.True(s.isPlaying);
        Assert.DoesNotContain(Sound.Calls, c => c.Kind == SoundCallKind.Finished);
        Assert.Equal(1, Sound.PlayCount("BGM_1"));
    }

    /// <summary>Plays its clip again each frame it finds the source idle, until the count runs out.</summary>
    private sealed class Repeater : Behaviour
    {
        public AudioSource Source = null!;
        public int Remaining;
        protected internal override void Update()
        {
            // The count drops only when a play is started, so Remaining is the number of plays
            // still to come.
            if (Source.isPlaying || Remaining <= 0) return;
            Remaining--;
            Source.Play();
        }
    }

    [Fact]
    public void Repeats_are_countable_with_fixed_frames()
    {
        var s = MakeSource(TestWav.Clip("pico", 0.1));   // 6 frames at 1/60 s
        var r = s.gameObject.AddComponent<Repeater>();
        // Set before the first Frame(), since Update reads Source.
        r.Source = s; r.Remaining = 3;
        Frame(60);
        Assert.Equal(3, Sound.PlayCount("pico"));
        // Started in the Update of frame 1, it sounds through frames 1 to 6 and is restarted in frame 7.
        Assert.Equal(new[] { 1, 7, 13 }, Sound.Calls.Where(c => c.Kind == SoundCallKind.Play).Select(c => c.Frame));
        // The third play ends in frame 18, and with the count at zero nothing starts in the frames
        // after it.
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// The frames, in order, in which calls of this kind were recorded; used for the ends of
    /// passes.
    /// </summary>
    private int[] Ends(SoundCallKind kind) => Sound.Calls.Where(c => c.Kind == kind).Select(c => c.Frame).ToArray();

    /// <summary>
    /// Three passes of 6 frames make 18. passesLeft counts the pass now sounding, so it reads 3 up
    /// to frame 5, 2 from frame 6, 1 from frame 12 and 0 at frame 18. The first two ends are Repeat
    /// calls and the last is Finished, all under a single Play.
    /// </summary>
    [Fact]
    public void A_play_of_three_passes_sounds_them_back_to_back_and_reports_each_end()
    {
        var s = MakeSource(TestWav.Clip("pico", 0.1));   // 6 frames a pass
        s.Play(3);
        Assert.Equal(3, s.passesLeft);
        var left = new List<int>();
        for (int i = 1; i <= 17; i++)
        {
            Frame();
            Assert.True(s.isPlaying, $"silent after frame {i}");
            left.Add(s.passesLeft);
        }
        Frame();
        Assert.False(s.isPlaying);
        Assert.Equal(0, s.passesLeft);

        Assert.Equal(1, Sound.PlayCount("pico"));
        Assert.Equal(3, Sound.PassCount("pico"));
        Assert.Equal(new[] { 6, 12 }, Ends(SoundCallKind.Repeat));
        Assert.Equal(new[] { 18 }, Ends(SoundCallKind.Finished));
        Assert.Equal(new[] { 3, 2, 1 }, left.Distinct());
        // TakeRepeats hands over the repeats gathered since it was last asked and sets them back
        // to zero. The final end is not one of them.
        Assert.Equal(2, s.TakeRepeats());
        Assert.Equal(0, s.TakeRepeats());
    }

    /// <summary>
    /// The new value counts the pass in progress. With 4 set in the second pass, that pass and
    /// three more follow, ending in frames 12, 18, 24 and 30. Both 1 and 0 let the current pass run
    /// out in frame 12 and then stop.
    /// </summary>
    public static TheoryData<int, int, int[]> PassChanges => new()
    {
        // passes at the start, passes left set in the second pass, frames in which passes ended
        { 5, 1, new[] { 6, 12 } },
        { 5, 0, new[] { 6, 12 } },
        { 2, 4, new[] { 6, 12, 18, 24, 30 } },
        { 20000, 2, new[] { 6, 12, 18 } },
    };

    [Theory]
    [MemberData(nameof(PassChanges))]
    public void Passes_left_set_during_a_play_move_its_end(int passes, int setTo, int[] ends)
    {
        var s = MakeSource(TestWav.Clip("pico", 0.1));
        s.Play(passes);
        // Frame 8 is the second frame of the second pass, which spans frames 7 to 12.
        Frame(8);
        s.passesLeft = setTo;
        Frame(40);
        Assert.False(s.isPlaying);
        Assert.Equal(ends, Sound.Calls.Where(c => c.Kind is SoundCallKind.Repeat or SoundCallKind.Finished).Select(c => c.Frame));
        // The last end must be reported as Finished, not as one more Repeat.
        Assert.Equal(SoundCallKind.Finished, Sound.Calls.Last(c => c.Frame == ends[^1]).Kind);
    }

    /// <summary>
    /// A value set before Play is not saved up for it: the play still lasts one pass of 6 frames.
    /// Set after the end, it reads back as 0, and neither attempt reaches the backend.
    /// </summary>
    [Fact]
    public void Passes_left_of_an_idle_source_stay_nothing()
    {
        var s = MakeSource(TestWav.Clip("pico", 0.1));
        s.passesLeft = 4;
        s.Play();
        Frame(6);
        s.passesLeft = 4;
        Assert.Equal(0, s.passesLeft);
        Assert.DoesNotContain(Sound.Calls, c => c.Kind == SoundCallKind.SetPasses);
    }

    [Fact]
    public void A_loop_reports_its_wraps_and_ends_with_the_pass_in_which_it_is_turned_off()
    {
        var s = MakeSource(TestWav.Clip("semi", 0.1));
        s.loop = true;
        s.Play();
        Frame(20);
        Assert.Equal(new[] { 6, 12, 18 }, Ends(SoundCallKind.Repeat));
        Assert.Equal(3, s.TakeRepeats());
        // Turned off after frame 20, inside the fourth pass (frames 19 to 24), so the sound runs
        // on to frame 24 rather than stopping at once.
        s.loop = false;
        Frame(10);
        Assert.False(s.isPlaying);
        Assert.Equal(new[] { 24 }, Ends(SoundCallKind.Finished));
    }

    /// <summary>
    /// Frame 9 is halfway through the second pass. The pause covers frames 10 to 109, and the 3
    /// frames left then end the play in frame 112.
    /// </summary>
    [Fact]
    public void A_paused_play_keeps_its_passes()
    {
        var s = MakeSource(TestWav.Clip("pico", 0.1));
        s.Play(2);
        Frame(9);
        s.Pause();
        Frame(100);
        Assert.Equal(1, s.passesLeft);
        s.UnPause();
        Frame(2);
        Assert.True(s.isPlaying);
        Frame();
        Assert.False(s.isPlaying);
        Assert.Equal(new[] { 6 }, Ends(SoundCallKind.Repeat));
        Assert.Equal(new[] { 112 }, Ends(SoundCallKind.Finished));
    }

    /// <summary>
    /// A paused source reports that it is not playing, although its position is kept. After 10 of
    /// 30 frames are heard, 20 remain, so it sounds for 19 more and ends with the next.
    /// </summary>
    [Fact]
    public void Pause_holds_the_position_and_UnPause_continues_from_there()
    {
        var s = MakeSource(TestWav.Clip("water_loop", 0.5));
        s.Play();
        Frame(10);
        s.Pause();
        Assert.False(s.isPlaying);
        int ch = ChannelOf(s);
        float at = Sound.PositionOf(ch);
        Frame(100);
        Assert.Equal(at, Sound.PositionOf(ch));
        s.UnPause();
        Assert.True(s.isPlaying);
        Frame(19);
        Assert.True(s.isPlaying);
        Frame();
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// Covers UnPause and Pause on an idle source, UnPause on a playing one and UnPause after Stop.
    /// None may start a sound or send the backend a call.
    /// </summary>
    [Fact]
    public void Pause_and_UnPause_out_of_turn_do_nothing()
    {
        var s = MakeSource(TestWav.Clip("open", 0.5));
        s.UnPause();
        s.Pause();
        Assert.False(s.isPlaying);
        s.Play();
        s.UnPause();
        Assert.True(s.isPlaying);
        s.Stop();
        s.UnPause();
        Assert.False(s.isPlaying);
        Assert.DoesNotContain(Sound.Calls, c => c.Kind is SoundCallKind.Pause or SoundCallKind.Resume);
    }

    [Fact]
    public void Settings_reach_the_channel_only_when_they_change()
    {
        var s = MakeSource(TestWav.Clip("btn", 0.5));
        // Calls recorded while the source was set up are skipped by this count.
        int before = Sound.Calls.Count;
        for (int i = 0; i < 5; i++) { s.volume = 0.5f; s.mute = true; s.loop = false; }
        var kinds = Sound.Calls.Skip(before).Select(c => (c.Kind, c.Value)).ToArray();
        // Five rounds of the same values give one call each for volume and mute. The loop setting
        // gives none, as it was already false. Mute is recorded as 1.
        Assert.Equal(new[] { (SoundCallKind.SetVolume, 0.5f), (SoundCallKind.SetMute, 1f) }, kinds);
        // Volume is limited to 1 at the top.
        s.volume = 3f;
        Assert.Equal(1f, s.volume);
    }

    /// <summary>
    /// Muting only silences the output. Time runs on and the clip ends after its usual 6 frames.
    /// </summary>
    [Fact]
    public void A_muted_clip_still_plays_and_finishes()
    {
        var s = MakeSource(TestWav.Clip("btn", 0.1));
        s.mute = true;
        s.Play();
        Assert.True(s.isPlaying);
        Assert.Empty(Sound.Audible());
        Frame(6);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Settings_made_before_the_channel_opens_reach_it()
    {
        var go = new GameObject("later");
        // The component is added to an inactive object, so its settings must be held until
        // activation and then passed on.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.loop = true; s.volume = 0.25f; s.mute = true;
        go.SetActive(true);
        s.clip = TestWav.Clip("semi", 0.2);
        s.Play();
        int ch = ChannelOf(s);
        Assert.True(Sound.IsMuted(ch));
        Assert.Equal(0.25f, Sound.VolumeOf(ch));
        // 60 frames are five lengths of the 0.2 s clip, so still playing means that the loop
        // setting arrived too.
        Frame(60);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_playing_one()
    {
        var s = MakeSource(TestWav.Clip("BGM_1", 1));
        s.Play();
        s.clip = TestWav.Clip("BGM_2", 1);
        Assert.False(s.isPlaying);
        // Stop is the last call, so the new clip is set but not started.
        Assert.Equal(SoundCallKind.Stop, Sound.Calls[^1].Kind);
    }

    [Fact]
    public void A_clip_is_loaded_once_for_every_source_and_play()
    {
        var clip = TestWav.Clip("UI_tap", 0.1);
        var a = MakeSource(clip);
        var b = MakeSource(clip);
        // The second play of the first source comes while its clip still sounds and counts as a
        // play of its own. Three plays on two sources need one LoadClip.
        a.Play(); b.Play(); a.Play();
        Assert.Single(Sound.Calls, c => c.Kind == SoundCallKind.LoadClip);
        Assert.Equal(3, Sound.PlayCount("UI_tap"));
    }

    [Fact]
    public void Play_without_a_clip_does_nothing()
    {
        var s = MakeSource();
        s.Play();
        Assert.False(s.isPlaying);
        Assert.DoesNotContain(Sound.Calls, c => c.Kind == SoundCallKind.Play);
    }

    [Fact]
    public void Destroying_the_object_stops_and_closes_the_channel()
    {
        var s = MakeSource(TestWav.Clip("furin", 5));
        s.Play();
        int ch = ChannelOf(s);
        // Destruction waits for the end of the frame, hence the Frame() before the check. The
        // channel must be stopped before it is closed.
        EngineObject.Destroy(s.gameObject);
        Frame();
        var tail = Sound.Calls.Where(c => c.Channel == ch).Select(c => c.Kind).TakeLast(2);
        Assert.Equal(new[] { SoundCallKind.Stop, SoundCallKind.CloseChannel }, tail);
        Assert.Empty(Sound.Audible());
    }
}
