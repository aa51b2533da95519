/*
 * Reads a ClipFeed the way a stream would, in chunks of bytes, and compares the samples with the
 * clip repeated and then silence. Progress is checked beside them: the number of passes ended, and
 * whether the play is over. The tests also change the passes or the loop in mid-play, and use
 * Advance, which moves a feed without samples on by time.
 */
using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop.Tests;

/// <summary>What the audio thread reads into a channel's stream: the passes of a play, sample for sample.</summary>
public class ClipFeedTests
{
    /// <summary>
    /// An odd length, so that chunks of 7, 10 or 64 frames straddle the ends of passes.
    /// </summary>
    private const int Frames = 37;

    // 16-bit mono frames 1..37, so that silence (0) shows where the clip is not.
    private static readonly byte[] Clip = Enumerable.Range(1, Frames).SelectMany(v => BitConverter.GetBytes((short)v)).ToArray();

    private static ClipFeed Feed(int passes, bool loop = false) => new(Clip, 2, Frames, 8000, passes, loop);

    private static short[] Read(ClipFeed feed, int frames, int chunk)
    {
        var all = new byte[frames * 2];
        // Offsets count frames of two bytes each, and the last chunk is cut to the frames that are
        // left.
        for (int at = 0; at < frames; at += chunk)
            feed.Read(all.AsSpan(at * 2, Math.Min(chunk, frames - at) * 2));
        return Samples(all);
    }

    private static short[] Samples(byte[] bytes) =>
        Enumerable.Range(0, bytes.Length / 2).Select(i => BitConverter.ToInt16(bytes, i * 2)).ToArray();

    private static IEnumerable<short> Passes(int n) => Enumerable.Repeat(Samples(Clip), n).SelectMany(p => p);

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(37)]
    [InlineData(64)]
    [InlineData(1000)]
    public void Three_passes_read_in_any_chunks_are_the_clip_three_times_then_silence(int chunk)
    {
        var feed = Feed(3);
        var read = Read(feed, Frames * 3 + 20, chunk);
        Assert.Equal(Passes(3).Concat(new short[20]), read);
        Assert.Equal((3, true), feed.Progress);
    }

    [Fact]
    public void Each_pass_end_is_counted_at_its_last_frame()
    {
        // The reads stop after 36, 37, 110 and 111 frames, one frame before an end and then right
        // on it.
        var feed = Feed(3);
        Read(feed, Frames - 1, 64);
        Assert.Equal((0, false), feed.Progress);
        Read(feed, 1, 64);
        Assert.Equal((1, false), feed.Progress);
        Read(feed, Frames * 2 - 1, 64);
        Assert.Equal((2, false), feed.Progress);
        Read(feed, 1, 64);
        Assert.Equal((3, true), feed.Progress);
    }

    public static TheoryData<int, int> PassChanges => new()
    {
        // ends the main thread had seen when it set the passes (the reader is 1.5 passes in)
        { 1, 1 },
        { 0, 2 },
    };

    [Theory]
    [MemberData(nameof(PassChanges))]
    public void Passes_set_during_a_play_count_from_the_ends_the_setter_had_seen(int seen, int passes)
    {
        // The reader is 55 frames in, with one end behind it. Seen 1 plus 1 more, or seen 0 plus 2
        // more, both make 2 passes in all, so either case leaves 19 frames of clip and then 55 of
        // silence.
        var feed = Feed(20000);
        var first = Read(feed, Frames + Frames / 2, 10);
        feed.SetPasses(seen, passes);
        var rest = Read(feed, Frames * 2, 10);
        Assert.Equal(Passes(2).Concat(new short[Frames + Frames / 2]), first.Concat(rest));
        Assert.Equal((2, true), feed.Progress);
    }

    [Fact]
    public void A_loop_reads_on_until_it_is_turned_off_and_then_ends_with_its_pass()
    {
        var feed = Feed(1, loop: true);
        // 375 frames leave the reader 5 frames into its eleventh pass, so turning the loop off
        // leaves 32 frames to play and 5 of silence.
        var looped = Read(feed, Frames * 10 + 5, 64);
        Assert.Equal(Passes(11).Take(Frames * 10 + 5), looped);
        Assert.Equal((10, false), feed.Progress);
        feed.Loop = false;
        var tail = Read(feed, Frames, 64);
        Assert.Equal(Samples(Clip).Skip(5).Concat(new short[5]), tail);
        Assert.Equal((11, true), feed.Progress);
    }

    [Fact]
    public void Without_samples_the_clock_moves_the_passes_on()
    {
        var feed = new ClipFeed(null, 2, 4000, 8000, 3, false);   // 0.5 s a pass
        // 89 steps make about 1.48 s, short of the third end at 1.5 s. The 90th step lands right
        // on it, so rounding in the sum must not hold the end back.
        for (int i = 0; i < 89; i++) feed.Advance(1 / 60f);
        Assert.Equal((2, false), feed.Progress);
        feed.Advance(1 / 60f);
        Assert.Equal((3, true), feed.Progress);
    }

    [Fact]
    public void A_clip_of_no_frames_ends_at_once()
    {
        // With no frames a read can never move forward, so neither the loop nor the 20000 passes
        // may keep the play going: it counts one end and is over.
        var feed = new ClipFeed([], 2, 0, 8000, 20000, true);
        Assert.Equal(new short[8], Read(feed, 8, 8));
        Assert.Equal((1, true), feed.Progress);
    }
}
