/*
 * Times two pieces of the framework separately: a frame of the headless host while sounds play,
 * and the parsing of one CSV text. Setup builds the input of both in memory: two zip archives of
 * generated WAV clips and a table string. SoundFrame carries on from the playing state that Setup
 * leaves, while ParseScenarioTable reads the same string on every call.
 */
using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;
using Lanternwake.Engine.Hosting;
using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Bench;

/// <summary>The sound manager's frame (a looping music, a looping effect and four one-shot effects on
/// its fifteen channels) and the CSV reader on a scenario-sized table (400 rows of quoted Japanese text).</summary>
[MemoryDiagnoser]
public class FrameworkBenchmark
{
    private HeadlessHost _host = null!;
    private string _table = "";
    private readonly CSVReader _reader = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // The archives are in place before the manager is first asked for, and a frame runs before
        // the first play call; keep this order.
        MainEngine.seResources = Archive("seresources", "water_loop", "get", "open", "key", "coin");
        MainEngine.bgmResources = Archive("bgmresources", "BGM_1");
        var sound = Singleton<SoundManager>.Instance;
        _host.Frames(1);
        sound.playBGM("BGM_1");
        sound.playSE("water_loop", 20000);
        foreach (var n in new[] { "get", "open", "key", "coin" }) sound.playSE(n, 3);
        _host.Frames(10);

        // Row 8 ends in 1 (8 % 7), and its doubled quotes around 鍵 make the reader unescape quotes
        // inside a quoted field.
        var sb = new StringBuilder();
        for (int i = 0; i < 400; i++)
            sb.Append("obj").Append(i).Append(",0,\"「ここに何かある、\"\"鍵\"\"かな？」\",get,").Append(i % 7).Append("\r\n");
        _table = sb.ToString();
    }

    private static AssetArchive Archive(string name, params string[] clips)
    {
        var zip = new MemoryStream();
        using (var z = new ZipArchive(zip, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var clip in clips)
            {
                using var s = z.CreateEntry("sound/" + clip + ".wav").Open();
                s.Write(Wav(0.4));
            }
        // ZipArchive writes its directory when disposed, so the bytes can only be taken after the
        // using block.
        return AssetArchive.LoadFromMemory(name, zip.ToArray())!;
    }

    private static byte[] Wav(double seconds)
    {
        // One byte a sample at 8000 Hz: 0.4 seconds give 3200 data bytes, a 3244-byte array and a
        // RIFF size of 3236.
        int data = (int)(seconds * 8000);
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b); BitConverter.TryWriteBytes(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8)); BitConverter.TryWriteBytes(b.AsSpan(16), 16);
        BitConverter.TryWriteBytes(b.AsSpan(20), (short)1); BitConverter.TryWriteBytes(b.AsSpan(22), (short)1);
        BitConverter.TryWriteBytes(b.AsSpan(24), 8000); BitConverter.TryWriteBytes(b.AsSpan(28), 8000);
        BitConverter.TryWriteBytes(b.AsSpan(32), (short)1); BitConverter.TryWriteBytes(b.AsSpan(34), (short)8);
        "data"u8.CopyTo(b.AsSpan(36)); BitConverter.TryWriteBytes(b.AsSpan(40), data);
        return b;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void SoundFrame() => _host.Frames(1);

    [Benchmark]
    public int ParseScenarioTable() => _reader.ParseCSV(_table).Count;
}
