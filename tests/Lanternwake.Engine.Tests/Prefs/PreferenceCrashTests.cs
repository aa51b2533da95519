/*
 * Checks that preferences survive a writer process being killed without warning. Each pass starts
 * the writer on the same file, reads some of its printed counters, kills it, then opens the file
 * with a PreferenceStore and compares the values with each other and with the previous pass.
 */
using System.Diagnostics;

namespace Lanternwake.Engine.Tests.Prefs;

/// <summary>A child process writes preferences in a loop and is killed at several points.</summary>
public class PreferenceCrashTests : EngineTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanternwake-prefs-kill-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static Process StartWriter(string file)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lanternwake.Engine.PrefsWriter.dll"));
        info.ArgumentList.Add(file);
        return Process.Start(info)!;
    }

    [Fact]
    public void The_file_holds_whole_values_after_the_writer_is_killed()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "preferences.json");
        int stored = 0;
        // Each number is how many printed lines to wait for before the kill, so the writer dies at
        // varied points. The file is kept between passes.
        foreach (int rounds in new[] { 1, 2, 5, 1, 13, 3, 8 })
        {
            int printed = 0;
            using (var p = StartWriter(file))
            {
                for (int i = 0; i < rounds; i++)
                {
                    var line = p.StandardOutput.ReadLine();
                    Assert.True(line is not null, "the writer stopped by itself");
                    printed = int.Parse(line!);
                }
                p.Kill();
                p.WaitForExit();
            }
            var s = new PreferenceStore(file);
            int counter = s.GetInt("counter");
            string blob = s.GetString("blob");
            // A printed counter must already be on disk. The stored one may be higher, since the
            // writer runs on until the kill lands.
            Assert.True(counter >= printed && counter > stored, $"counter {counter} after printing {printed}");
            // The blob is a run of x's followed by its round number, so trimming the x's leaves
            // the number.
            int blobRound = int.Parse(blob.TrimStart('x'));
            // The kill can fall between two writes of one round: with counter 7, the blob may be
            // from round 7 or 6, and half may be 3.5 or 3.
            Assert.InRange(counter - blobRound, 0, 1);
            Assert.Equal(256 * 1024, blob.Length - blobRound.ToString().Length);
            float half = s.GetFloat("half");
            Assert.True(half == counter / 2f || half == (counter - 1) / 2f, $"half {half} with counter {counter}");
            stored = counter;
        }
        Assert.DoesNotContain(Host.LogLines, l => l.Level == LogLevel.Error);
        Assert.False(File.Exists(file + ".corrupt"));
    }
}
