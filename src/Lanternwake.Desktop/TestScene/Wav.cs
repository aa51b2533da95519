/*
 * Builds mono 16-bit WAV files in memory, so a test sound needs no asset. Chime computes a
 * decaying tone as floats and passes it to Encode, which puts a 44-byte header before the samples.
 */
using System.Buffers.Binary;

namespace Lanternwake.Desktop.TestScene;

/// <summary>Writes 16-bit mono PCM samples as a WAV file, for sounds made in code.</summary>
public static class Wav
{
    public static byte[] Encode(ReadOnlySpan<float> samples, int rate)
    {
        var b = new byte[44 + samples.Length * 2];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own tag and size field, hence the 8 bytes less.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], b.Length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples.Length * 2);
        // Clamping first keeps a loud sample from wrapping round in the cast to short: 1.5 is
        // stored as 32767.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)(Math.Clamp(samples[i], -1f, 1f) * 32767));
        return b;
    }

    /// <summary>A short bell-like tone that fades out.</summary>
    public static byte[] Chime(float frequency, float seconds, int rate = 22050)
    {
        var x = new float[(int)(seconds * rate)];
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)rate;
            // The two sines reach at most 0.4 × 1.3 = 0.52, so Encode's clamp never cuts this
            // tone.
            x[i] = 0.4f * MathF.Exp(-t * 6f) * (MathF.Sin(2 * MathF.PI * frequency * t) + 0.3f * MathF.Sin(2 * MathF.PI * frequency * 2.7f * t));
        }
        return Encode(x, rate);
    }
}
