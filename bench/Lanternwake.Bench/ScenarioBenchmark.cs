using BenchmarkDotNet.Attributes;
using Lanternwake.StageEngine;

namespace Lanternwake.Bench;

/// <summary>What a tap on a room object costs the scenario player: the block lookup over a stage-sized
/// table (100 blocks of five text rows and an end row) and the queueing of one block.</summary>
[MemoryDiagnoser]
public class ScenarioBenchmark
{
    private ScenarioTable _table = null!;
    private readonly Queue<string> _lines = new();
    private readonly Queue<int> _rows = new();
    private readonly ScenarioStyle _style = new();

    [GlobalSetup]
    public void Setup()
    {
        var rows = new List<List<string>> { new() { "キー", "", "", "", "", "", "セリフ", "色", "", "サイズ" } };
        for (int b = 0; b < 100; b++)
        {
            for (int r = 0; r < 5; r++)
                rows.Add(new() { r == 0 ? "物" + b : "", "", "", "", "", "", "一行目のせりふがここに入ります" + r, r == 2 ? "ffd36b" : "", "", "" });
            rows.Add(new() { "終了" });
        }
        _table = new ScenarioTable(rows);
    }

    [Benchmark]
    public (int, int) LookUpTheLastBlock() => _table.FindBlock("物99");

    [Benchmark]
    public int QueueOneBlock()
    {
        _lines.Clear();
        _rows.Clear();
        var (start, end) = _table.FindBlock("物50");
        return _table.QueueBlock(start, end, _style, _lines, _rows);
    }
}
