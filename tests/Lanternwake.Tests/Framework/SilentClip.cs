using System.Buffers.Binary;
using Lanternwake.Engine;

namespace Lanternwake.Tests.Framework;

/// <summary>Silent 8-bit mono clips of a given length.</summary>
internal static class SilentClip
{
    private const int Rate = 1000;

    public static AudioClip Make(string name, double seconds)
    {
        int data = (int)Math.Round(seconds * Rate);
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);      // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);      // mono
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), Rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), Rate);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 8);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        return AudioClip.FromWav(name, b) ?? throw new InvalidOperationException("bad test clip");
    }
}
