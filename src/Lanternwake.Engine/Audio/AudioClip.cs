using System.Buffers.Binary;

namespace Lanternwake.Engine;

/// <summary>A sound: its name, the format read from its WAV header, and its WAV file, read when asked for
/// (a clip from an archive keeps no copy of it: the sound device keeps what it decoded).</summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>How much of a WAV file's start is read for its format.</summary>
    public const int HeadBytes = 16 * 1024;
    /// <summary>The kind of the clips' entries in an asset archive.</summary>
    public const string ArchiveKind = "sound";

    private readonly Func<byte[]?> _wav;

    /// <summary>Length in seconds.</summary>
    public float length { get; }
    /// <summary>Sample frames per channel.</summary>
    public int samples { get; }
    public int frequency { get; }
    public int channels { get; }
    public int bitsPerSample { get; }

    private AudioClip(string name, Func<byte[]?> wav, int frequency, int channels, int bits, int samples)
    {
        this.name = name;
        _wav = wav;
        this.frequency = frequency;
        this.channels = channels;
        bitsPerSample = bits;
        this.samples = samples;
        length = frequency > 0 ? (float)samples / frequency : 0;
    }

    /// <summary>The whole WAV file; null when it can no longer be read (a damaged archive entry, logged).</summary>
    public byte[]? ReadWav() => _wav();

    /// <summary>A clip from a PCM WAV file; null, with a log line, when the bytes are no such file.</summary>
    public static AudioClip? FromWav(string name, byte[] wav) => FromWavHead(name, wav, wav.Length, () => wav);

    /// <summary>A clip from the start of a PCM WAV file of <paramref name="length"/> bytes, read whole by
    /// <paramref name="read"/> when needed; null, with a log line, when it is no such file.</summary>
    internal static AudioClip? FromWavHead(string name, byte[] head, long length, Func<byte[]?> read)
    {
        if (!TryReadWavFormat(head, length, out var frequency, out var channels, out var bits, out var dataBytes, out var problem))
        {
            // Chunks before the samples longer than the head: read the whole file.
            if (head.Length >= length || read() is not { } whole || !TryReadWavFormat(whole, whole.Length, out frequency, out channels, out bits, out dataBytes, out problem))
            {
                Log.Error($"AudioClip '{name}': not a usable WAV file ({problem})");
                return null;
            }
        }
        int frameBytes = channels * (bits / 8);
        return new AudioClip(name, read, frequency, channels, bits, dataBytes / frameBytes);
    }

    /// <summary>Reads the "fmt " and "data" chunks of a RIFF WAVE file holding PCM samples.</summary>
    public static bool TryReadWavFormat(ReadOnlySpan<byte> wav, out int frequency, out int channels, out int bitsPerSample,
        out int dataBytes, out string problem) =>
        TryReadWavFormat(wav, wav.Length, out frequency, out channels, out bitsPerSample, out dataBytes, out problem);

    /// <summary>The same from the start of a file of <paramref name="length"/> bytes.</summary>
    private static bool TryReadWavFormat(ReadOnlySpan<byte> wav, long length, out int frequency, out int channels, out int bitsPerSample,
        out int dataBytes, out string problem)
    {
        frequency = channels = bitsPerSample = dataBytes = 0;
        problem = "";
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav[8..12].SequenceEqual("WAVE"u8))
        {
            problem = "no RIFF WAVE header";
            return false;
        }
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > wav.Length) { problem = "short fmt chunk"; return false; }
                int format = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 2, 2));
                frequency = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(body + 4, 4));
                bitsPerSample = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 14, 2));
                if (format != 1) { problem = $"format {format} is not PCM"; return false; }
                if (channels < 1 || frequency <= 0 || bitsPerSample is not (8 or 16 or 24 or 32))
                {
                    problem = $"bad format: {channels} channels, {frequency} Hz, {bitsPerSample} bits";
                    return false;
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) { problem = "data chunk before fmt chunk"; return false; }
                long available = length - body;
                dataBytes = (int)Math.Min(size, available);
                if (size > available) { problem = "data chunk cut short"; return false; }
                return true;
            }
            long next = body + (long)size + (size & 1);
            if (next > wav.Length) break;
            pos = (int)next;
        }
        problem = haveFormat ? "no data chunk" : "no fmt chunk";
        return false;
    }
}
