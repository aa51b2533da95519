/*
 * Checks how AudioClip reads WAV bytes, directly through FromWav and through the sound entries of
 * an asset archive. TestWav makes the input, which some tests then cut, patch or extend. Bytes
 * that can't be used give null and a log line naming the clip and the problem, so the failure
 * tests check both.
 */
using Xunit;

namespace Lanternwake.Engine.Tests.Audio;

public class AudioClipTests : EngineTest
{
    [Theory]
    [InlineData(0.5, 8000, 1, 16)]
    [InlineData(1.25, 22050, 2, 16)]
    [InlineData(2.0, 44100, 1, 8)]
    public void Length_and_format_come_from_the_header(double seconds, int rate, int channels, int bits)
    {
        // The sample count is per channel: 1.25 s at 22050 Hz in stereo gives 27562, not twice
        // that. 27562.5 is rounded to even, here as in TestWav.Make.
        var clip = AudioClip.FromWav("btn", TestWav.Make(seconds, rate, channels, bits))!;
        Assert.Equal("btn", clip.name);
        Assert.Equal(seconds, clip.length, 3);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal(channels, clip.channels);
        Assert.Equal((int)Math.Round(seconds * rate), clip.samples);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = TestWav.Make(0.1);
        // Keeps the 44 header bytes and 16 bytes of sound, while the data chunk still announces
        // 1600.
        var truncated = good[..60];
        // Patches a copy, because the first 12 bytes of the good file are used again below.
        var noRiff = (byte[])good.Clone(); noRiff[0] = (byte)'X';
        return new TheoryData<string, byte[]>
        {
            { "no RIFF WAVE header", noRiff },
            { "no RIFF WAVE header", new byte[3] },
            { "format 3 is not PCM", TestWav.Make(0.1, format: 3) },
            { "data chunk cut short", truncated },
            { "no fmt chunk", good[..12] },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_PCM_wav_gives_no_clip_and_a_log_line(string problem, byte[] bytes)
    {
        Assert.Null(AudioClip.FromWav("broken", bytes));
        Assert.Contains($"AudioClip 'broken': not a usable WAV file ({problem})", Host.LogLines.Select(l => l.Text));
    }

    [Fact]
    public void Chunks_before_the_format_are_skipped()
    {
        var good = TestWav.Make(0.25);
        // RIFF header, then an odd-sized "LIST" chunk (padded to even), then the rest.
        var list = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // The chunk states 3 bytes but takes up 4, so a reader that leaves out the padding would
        // look for "fmt " one byte early.
        var bytes = good[..12].Concat(list).Concat(good[12..]).ToArray();
        Assert.Equal(0.25, AudioClip.FromWav("x", bytes)!.length, 3);
    }
}

public class AudioClipArchiveTests : EngineTest
{
    [Fact]
    public void Sound_entries_of_an_archive_load_as_clips_and_a_broken_one_is_left_out()
    {
        var zip = Assets.ArchiveFixture.Zip(
            ("sound/get.wav", TestWav.Make(0.25)),
            ("sound/broken.wav", new byte[] { 1, 2, 3 }),
            ("sound/water_loop.wav", TestWav.Make(1.5)));
        var archive = AssetArchive.LoadFromMemory("seresources", zip)!;
        var get = archive.LoadAsset<AudioClip>("get")!;
        Assert.Equal(0.25f, get.length, 3);
        // The same instance comes back, so a clip is built once per archive entry.
        Assert.Same(get, archive.LoadAsset<AudioClip>("get"));
        Assert.Null(archive.LoadAsset<AudioClip>("broken"));
        // Sorted before comparing, so the order in which the archive returns its clips is left
        // open.
        Assert.Equal(new[] { "get", "water_loop" }, archive.LoadAllAssets<AudioClip>().Select(c => c.name).Order());
        Assert.Contains("AudioClip 'broken': not a usable WAV file (no RIFF WAVE header)", Host.LogLines.Select(l => l.Text));
    }
}
