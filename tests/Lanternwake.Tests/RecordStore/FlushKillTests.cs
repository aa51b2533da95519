using System.Diagnostics;
using Lanternwake.RecordStore;

namespace Lanternwake.Tests.RecordStore;

/// <summary>A child process flushes a store of a hundred keys in a loop and is killed at several
/// points; every key must then hold the same round.</summary>
public class FlushKillTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lw-store-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private Process StartWriter()
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lanternwake.StoreWriter.dll"));
        info.ArgumentList.Add(_dir);
        return Process.Start(info)!;
    }

    private List<etc_data> Rows()
    {
        using var db = new SqliteRunner(Path.Combine(_dir, "lanternwake.db"));
        return db.Query<etc_data>("SELECT * FROM etc_data_rounds");
    }

    [Fact]
    public void A_store_killed_during_flushes_holds_one_whole_round()
    {
        Directory.CreateDirectory(_dir);
        int stored = 0;
        // How many statements the writer reports before it is killed: some in its first flush (the
        // inserts), most in the middle of a later one (100 updates a round).
        foreach (int statements in new[] { 37, 150, 1, 263, 99, 412, 178, 5, 330, 251 })
        {
            int flushed = stored;
            using (var p = StartWriter())
            {
                for (int i = 0; i < statements; )
                {
                    var line = p.StandardOutput.ReadLine();
                    Assert.True(line is not null, "the writer stopped by itself");
                    if (line!.StartsWith("flushed ")) flushed = int.Parse(line["flushed ".Length..]);
                    else i++;
                }
                p.Kill();
                p.WaitForExit();
                // It ran on until the kill landed: what it printed by then is still in the pipe (the
                // piece after the last line break may be cut short).
                foreach (var line in p.StandardOutput.ReadToEnd().Split('\n').SkipLast(1))
                    if (line.StartsWith("flushed ")) flushed = int.Parse(line["flushed ".Length..]);
            }
            var rows = Rows();
            var values = rows.Select(r => r.value).Distinct().ToList();
            Assert.True(rows.Count is 0 or 100, $"{rows.Count} keys stored after {statements} statements");
            Assert.True(values.Count <= 1, $"after {statements} statements the keys hold rounds {string.Join(", ", values)}");
            int round = values.Count == 0 ? 0 : int.Parse(values[0]!);
            // The last round it printed, or the next one when the kill fell between its commit and its line.
            Assert.InRange(round, flushed, flushed + 1);
            stored = round;
        }
        Assert.True(stored > 0, "no round was ever stored");
    }
}
