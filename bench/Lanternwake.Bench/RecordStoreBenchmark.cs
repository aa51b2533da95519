/*
 * Times the record store's flush and construction over rows that Setup has already written, and
 * AMF parsing from a byte array held in memory. Both flush benchmarks share one store: one leaves
 * its data alone, the other changes ten values before each flush. Construct builds another store
 * on the same manager and name.
 */
using BenchmarkDotNet.Attributes;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.RecordStore;

namespace Lanternwake.Bench;

/// <summary>The record store on a real database file: a flush with nothing changed over 200 keys of
/// mixed kinds, a flush of ten changed keys, a store's construction over those rows, and the AMF
/// reading of a data file of 1000 members.</summary>
[MemoryDiagnoser]
public class RecordStoreBenchmark
{
    private HeadlessHost _host = null!;
    private SQLiteManager _manager = null!;
    private MySQL _store = null!;
    private byte[] _amf = null!;
    private int _turn;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _manager = new GameObject("db") { tag = "SQLManager" }.AddComponent<SQLiteManager>();
        _store = MySqlLiteManager.getLocal("SQLManager", "bench", false)!;
        for (int i = 0; i < 200; i++)
        {
            _store.data["n" + i] = (i % 4) switch
            {
                0 => i,
                1 => "text " + i,
                2 => new List<int?> { i, null, i + 1 },
                _ => new Dictionary<string, object?> { ["a"] = i, ["b"] = new Dictionary<string, object?> { ["c"] = "x" } },
            };
        }
        // Writes the 200 new keys here, so that FlushUnchanged starts with nothing pending.
        _store.flush();
        _amf = AmfFile(1000);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FlushUnchanged() => _store.flush();

    [Benchmark]
    public void FlushTenUpdates()
    {
        // The rising turn gives all ten keys a new value on each call: n0 gets 1, then 2. Steps of
        // four touch just the integer keys, n0 to n36.
        _turn++;
        for (int i = 0; i < 10; i++) _store.data["n" + (i * 4)] = _turn + i;
        _store.flush();
    }

    [Benchmark]
    public MySQL Construct() => new(_manager, _store.name, false);

    [Benchmark]
    public object? ReadAmfFile() => Amf3Reader.Read(new MemoryStream(_amf));

    private static byte[] AmfFile(int members)
    {
        var s = new MemoryStream();
        s.Write(new byte[] { 0x0A, 0x0B, 0x01 });
        for (int i = 0; i < members; i++)
        {
            var name = System.Text.Encoding.UTF8.GetBytes("member" + i);
            // AMF3 string length with the inline flag in the low bit: "member0" has 7 bytes,
            // giving 15. One byte is enough only below 64 bytes.
            s.WriteByte((byte)((name.Length << 1) | 1));
            s.Write(name);
            s.Write(new byte[] { 0x04, (byte)(i & 0x7F) });
        }
        s.WriteByte(0x01);
        return s.ToArray();
    }
}
