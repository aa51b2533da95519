/*
 * Encode builds a whole WAV file in memory, a fixed 44-byte header followed by little-endian
 * samples, and leaves writing it out to the caller.
 */
using System.Buffers.Binary;

namespace Lanternwake.AssetBuilder.Sound;

/// <summary>16-bit PCM WAV, one channel.</summary>
public static class Wav
{
    public static byte[] Encode(float[] samples, int rate)
    {
        // Each sample takes two bytes; the RIFF size below leaves out its own first 8 bytes.
        var b = new byte[44 + samples.Length * 2];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s); BinaryPrimitives.WriteInt32LittleEndian(s[4..], b.Length - 8);
        "WAVE"u8.CopyTo(s[8..]); "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);          // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);          // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        // Bytes per second: a rate of 32000 gives 64000.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]); BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples.Length * 2);
        // Clamping comes before the cast, which could wrap a loud sample to the opposite sign; 1
        // becomes 32767 and -1 becomes -32767.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767));
        return b;
    }
}
