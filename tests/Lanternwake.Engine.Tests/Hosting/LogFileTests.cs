/*
 * Checks a log file kept per run: which levels it takes, how older runs are rotated out, where it
 * stops growing and what happens once it is closed. Tests open it on a temporary folder of their
 * own and close it before reading it back through Lines, where 0 is the newest run and higher
 * numbers are older ones.
 */
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Engine.Tests.Hosting;

public class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanternwake-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string[] Lines(int back = 0) => File.ReadAllLines(LogFile.RunPath(LogFile.PathIn(_dir), back));

    [Fact]
    public void Warnings_and_errors_are_written_in_order_and_information_is_left_out()
    {
        using (var log = LogFile.Open(_dir)!)
        {
            log.Write(LogLevel.Info, "the title starts");
            log.Write(LogLevel.Warning, "a slow frame");
            log.Write(LogLevel.Error, "Asset archive 'resources' could not be opened");
        }
        var lines = Lines();
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[warn] a slow frame", lines[0]);
        Assert.EndsWith("[error] Asset archive 'resources' could not be opened", lines[1]);
        // The time, to the millisecond, comes first, before the level and text checked above.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", lines[0]);
    }

    [Fact]
    public void The_last_five_runs_are_kept_the_newest_first()
    {
        for (int run = 1; run <= 7; run++)
        {
            using var log = LogFile.Open(_dir)!;
            log.Write(LogLevel.Error, "run " + run);
        }
        // With five kept out of seven, back 0 is run 7 and back 4 is run 3. Assert.Single also
        // shows that runs do not share a file.
        for (int back = 0; back < LogFile.KeptRuns; back++)
            Assert.EndsWith("run " + (7 - back), Assert.Single(Lines(back)));
        // Counts the files so that older runs are known to be deleted, not just out of reach.
        Assert.Equal(LogFile.KeptRuns, Directory.GetFiles(Path.GetDirectoryName(LogFile.PathIn(_dir))!).Length);
    }

    [Fact]
    public void A_run_that_logs_a_lot_stops_at_the_size_limit_with_a_last_line_saying_so()
    {
        // With time and level a line is about 60 bytes or more, so the loop offers over 1.2
        // million bytes; that must stay above MaxBytes for the limit to be reached.
        using (var log = LogFile.Open(_dir)!)
            for (int i = 0; i < 20_000; i++) log.Write(LogLevel.Error, $"error {i}: the same fault again");
        var file = new FileInfo(LogFile.PathIn(_dir));
        Assert.InRange(file.Length, LogFile.MaxBytes - 200, LogFile.MaxBytes + 200);
        Assert.Contains("the log of this run is full", Lines()[^1]);
    }

    [Fact]
    public void Lines_after_the_file_is_closed_are_dropped_and_an_attached_file_hears_the_log()
    {
        // The log is the process's: tests running beside this one may write to an attached file too,
        // so only this test's own lines are looked for.
        string own = Guid.NewGuid().ToString("N");
        var log = LogFile.Open(_dir)!.Attach();
        Log.Error("heard " + own);
        // Closing also detaches the file from Log, and a direct Write afterwards is ignored
        // without throwing.
        log.Dispose();
        Log.Error("after the end " + own);
        log.Write(LogLevel.Error, "written after the end " + own);
        var lines = Lines().Where(l => l.Contains(own)).ToArray();
        Assert.EndsWith("[error] heard " + own, Assert.Single(lines));
    }

    [Fact]
    public void A_progress_folder_that_cannot_hold_a_log_gives_no_log_file()
    {
        Directory.CreateDirectory(_dir);
        // A file already holds the name the log folder needs, so the folder can't be made and Open
        // answers null instead of throwing.
        File.WriteAllText(Path.Combine(_dir, "logs"), "a file where the folder belongs");
        Assert.Null(LogFile.Open(_dir));
    }
}
