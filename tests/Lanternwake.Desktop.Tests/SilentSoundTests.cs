/*
 * Plays a half-second clip on a RaylibSound opened without a device and checks when its channels
 * stop and what they report. Time passes only through Run, which calls Update in small steps, so
 * no test waits in real time. Update adds a PassEnd to _ended for an end it reports, and Last
 * marks the one that finishes the play; Finished picks those out. xUnit makes a new instance for
 * each test, so channels and reports start afresh.
 */
using Lanternwake.Engine.Tests.Audio;
using Lanternwake.Engine;
using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop.Tests;

/// <summary>With no audio device the channels still keep time, so the game behaves as with sound.</summary>
public class SilentSoundTests : IDisposable
{
    private readonly RaylibSound _sound = new(openDevice: false);
    private readonly AudioClip _clip = TestWav.Clip("half_second", 0.5);
    /// <summary>
    /// Never cleared during a test, so the assertions see each report since its start, and a
    /// repeated one would show.
    /// </summary>
    private readonly List<PassEnd> _ended = new();

    /// <summary>The channels whose play was reported over, in order.</summary>
    private List<int> Finished => _ended.Where(e => e.Last).Select(e => e.Channel).ToList();

    public void Dispose() => _sound.Dispose();

    private void Run(float seconds, float step = 0.1f)
    {
        // The small margin keeps a rounded sum just short of the end from adding a step: Run(0.4f)
        // makes four updates of 0.1 s.
        for (float t = 0; t < seconds - 1e-4f; t += step) _sound.Update(step, _ended);
    }

    /// <summary>
    /// The checks stand at 0.4 s and 0.6 s, on either side of the clip's 0.5 s end. The further
    /// second would bring out a second report.
    /// </summary>
    [Fact]
    public void A_clip_plays_for_its_length_and_then_is_reported_finished_once()
    {
        Assert.False(_sound.DeviceReady);
        _sound.LoadClip(_clip);
        int ch = _sound.OpenChannel();
        _sound.Play(ch, _clip, 1);
        Assert.True(_sound.IsPlaying(ch));
        Run(0.4f);
        Assert.True(_sound.IsPlaying(ch));
        Assert.Empty(Finished);
        Run(0.2f);
        Assert.False(_sound.IsPlaying(ch));
        Assert.Equal([ch], Finished);
        Run(1f);
        Assert.Equal([ch], Finished);
    }

    /// <summary>
    /// Three passes last 1.5 s. At 1.4 s the ends at 0.5 s and 1.0 s are reported as not last; at
    /// 1.6 s the third is there and marked last.
    /// </summary>
    [Fact]
    public void Passes_follow_one_another_and_only_the_last_end_finishes_the_channel()
    {
        int ch = _sound.OpenChannel();
        _sound.Play(ch, _clip, 3);
        Run(1.4f);
        Assert.True(_sound.IsPlaying(ch));
        Assert.Equal([new PassEnd(ch, false), new PassEnd(ch, false)], _ended);
        Run(0.2f);
        Assert.False(_sound.IsPlaying(ch));
        Assert.Equal(new PassEnd(ch, true), Assert.Single(_ended.Skip(2)));
    }

    [Fact]
    public void Passes_set_during_a_play_count_from_the_ends_reported()
    {
        int ch = _sound.OpenChannel();
        _sound.Play(ch, _clip, 20000);
        Run(1.2f);                                // two passes reported, 0.2 s into the third
        // One more pass from here, the one under way, which ends at 1.5 s. Counted from the start
        // of the play, the two passes already reported would exceed it.
        _sound.SetPasses(ch, 1);
        Run(0.2f);
        Assert.True(_sound.IsPlaying(ch));
        Run(0.1f);
        Assert.Equal([ch], Finished);
        Assert.Equal(3, _ended.Count);
    }

    /// <summary>
    /// Only unpaused time counts: 0.3 s before the pause and 0.1 s after it make 0.4 s, still short
    /// of the end, and 0.2 s more pass it. The 5 s between would have ended the clip many times
    /// over.
    /// </summary>
    [Fact]
    public void Pausing_holds_the_time_and_resuming_goes_on()
    {
        int ch = _sound.OpenChannel();
        _sound.Play(ch, _clip, 1);
        Run(0.3f);
        _sound.Pause(ch);
        Assert.False(_sound.IsPlaying(ch));
        Run(5f);
        Assert.Empty(Finished);
        _sound.Resume(ch);
        Assert.True(_sound.IsPlaying(ch));
        Run(0.1f);
        Assert.Empty(Finished);
        Run(0.2f);
        Assert.Equal([ch], Finished);
    }

    [Fact]
    public void A_looping_channel_never_finishes_and_stop_ends_it_without_a_report()
    {
        int ch = _sound.OpenChannel();
        _sound.SetLoop(ch, true);
        _sound.Play(ch, _clip, 1);
        // Six lengths of the clip, though Play asked for one pass: the loop setting overrides the
        // count.
        Run(3f);
        Assert.True(_sound.IsPlaying(ch));
        _sound.Stop(ch);
        Assert.False(_sound.IsPlaying(ch));
        _sound.Resume(ch);                        // a stopped channel does not resume
        Assert.False(_sound.IsPlaying(ch));
        Run(1f);
        Assert.Empty(Finished);
    }

    [Fact]
    public void Muted_channels_still_finish_and_channels_are_independent()
    {
        int a = _sound.OpenChannel(), b = _sound.OpenChannel();
        Assert.NotEqual(a, b);
        _sound.SetMute(a, true);
        _sound.SetVolume(b, 0.3f);
        _sound.Play(a, _clip, 1);
        Run(0.3f);
        _sound.Play(b, _clip, 1);
        Run(0.3f);
        // The muted channel has had 0.6 s and is over; the other started 0.3 s later and is still
        // within its clip.
        Assert.Equal([a], Finished);
        Assert.True(_sound.IsPlaying(b));
        _sound.Play(b, _clip, 1);                    // play again starts from the beginning
        // Without the restart this channel would stand at 0.7 s, past its end.
        Run(0.4f);
        Assert.True(_sound.IsPlaying(b));
    }

    [Fact]
    public void Ends_of_one_frame_come_by_channel_and_a_finished_channel_played_again_is_heard_again()
    {
        int a = _sound.OpenChannel(), b = _sound.OpenChannel(), c = _sound.OpenChannel();
        // Closing the first channel and opening another leaves b, c and d, which are then started
        // in reverse, so the order of the reports can't come from the order of the plays.
        _sound.CloseChannel(a);
        int d = _sound.OpenChannel();
        _sound.Play(d, _clip, 1);
        _sound.Play(c, _clip, 1);
        _sound.Play(b, _clip, 1);
        Run(0.6f);
        Assert.Equal([b, c, d], Finished);
        Run(1f);
        _sound.Play(c, _clip, 2);
        Run(0.6f);
        Assert.True(_sound.IsPlaying(c));
        Run(0.4f);
        Assert.Equal([b, c, d, c], Finished);
        // The second play of c has two passes, so the entry before its last end is the end of its
        // first pass.
        Assert.Equal(new PassEnd(c, false), _ended[^2]);
    }

    [Fact]
    public void Unknown_channels_and_closed_ones_are_ignored()
    {
        int ch = _sound.OpenChannel();
        _sound.CloseChannel(ch);
        // Neither a closed id nor one that was never opened may throw or bring a channel back.
        _sound.Play(ch, _clip, 1);
        _sound.Pause(999);
        _sound.SetVolume(999, 1);
        Assert.False(_sound.IsPlaying(ch));
        Assert.Equal(0, _sound.ChannelCount);
        Assert.True(_sound.OpenChannel() > ch);    // ids are never reused
    }

    /// <summary>
    /// Unloading acts like Stop: the play ends at once and no end is reported, even when time goes
    /// on.
    /// </summary>
    [Fact]
    public void Unloading_a_clip_stops_the_channels_that_play_it()
    {
        int ch = _sound.OpenChannel();
        _sound.Play(ch, _clip, 1);
        _sound.UnloadClip(_clip);
        Assert.False(_sound.IsPlaying(ch));
        Run(1f);
        Assert.Empty(Finished);
    }
}
