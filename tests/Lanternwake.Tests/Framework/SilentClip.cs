/*
 * Builds sound archives in memory, so that tests can have clips of an exact length without files
 * on disk. Wav writes a 44-byte header and fills the rest with silence; Archive zips such clips
 * under "sound/" and loads the result as an AssetArchive.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Lanternwake.Engine;

namespace Lanternwake.Tests.Framework;

/// <summary>Sound archives of silent 8-bit mono clips of given lengths.</summary>
internal static class SilentClip
{
    /// <summary>
    /// At 1000 samples a second and one byte each, a millisecond is one byte: 1.5 s gives 1500
    /// bytes of data.
    /// </summary>
    private const int Rate = 1000;

    public static byte[] Wav(double seconds)
    {
        int data = (int)Math.Round(seconds * Rate);
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes, so it is 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);      // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);      // mono
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), Rate);
        // Bytes per second equal the sample rate, as one channel of 8 bits takes one byte per
        // sample.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), Rate);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 8);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        // 8-bit PCM is unsigned, so silence is the midpoint 128, not 0.
        for (int i = 44; i < b.Length; i++) b[i] = 128;
        return b;
    }

    /// <summary>An archive whose "sound" entries are the given clips, in the given order.</summary>
    public static AssetArchive Archive(string name, IEnumerable<(string clip, double seconds)> clips)
    {
        var zip = new MemoryStream();
        // The zip directory is written on disposal, so the archive must be closed before ToArray;
        // leaveOpen keeps the memory stream usable after that.
        using (var z = new ZipArchive(zip, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (clip, seconds) in clips)
            {
                // Closed at the end of each pass, because a zip in create mode allows one open
                // entry at a time.
                using var s = z.CreateEntry("sound/" + clip + ".wav").Open();
                s.Write(Wav(seconds));
            }
        return AssetArchive.LoadFromMemory(name, zip.ToArray()) ?? throw new InvalidOperationException("bad test archive");
    }
}
