/*
 * Builds WAV files in memory for the audio and archive tests: a 44-byte header followed by zeroed
 * samples. Make lets a test choose the format fields, even one that is refused, and Clip turns a
 * default file into an AudioClip.
 */
using System.Buffers.Binary;

namespace Lanternwake.Engine.Tests.Audio;

/// <summary>Silent PCM WAV files of a given length.</summary>
internal static class TestWav
{
    public static byte[] Make(double seconds, int rate = 8000, int channels = 1, int bits = 16, int format = 1)
    {
        // For 0.1 s at the defaults: 800 frames, 1600 data bytes and a file of 1644.
        int frames = (int)Math.Round(seconds * rate);
        int dataBytes = frames * channels * bits / 8;
        var b = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the first 8 bytes of the file.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        "WAVE"u8.CopyTo(b.AsSpan(8));
        "fmt "u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        // Bytes per second, then bytes per frame: 88200 and 4 for 16-bit stereo at 22050 Hz.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        return b;
    }

    public static AudioClip Clip(string name, double seconds) => AudioClip.FromWav(name, Make(seconds))!;
}
