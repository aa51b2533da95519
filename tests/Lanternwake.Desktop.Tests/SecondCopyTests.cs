/*
 * Starts the real program while another copy is at work, once on the same progress folder and once
 * on the same screen. In the first test the test process itself holds the folder's lock, so only
 * one program runs, and the folder's bytes are compared before and after. In the second a shell
 * script runs two copies with folders of their own and echoes their exit codes, which the test
 * reads from its output. ScratchFolder only names _dir, so each test makes it before writing
 * there.
 */
using Lanternwake.Engine.Hosting;
using Xunit.Abstractions;

namespace Lanternwake.Desktop.Tests;

/// <summary>A second copy of the program started beside a running one.</summary>
public class SecondCopyTests(ITestOutputHelper output) : ScratchFolder("copies")
{
    /// <summary>Every file of a folder but its lock (which only its holder may open).</summary>
    private static Dictionary<string, byte[]> Files(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Where(f => Path.GetFileName(f) != ProgressFolderLock.FileName)
            .ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllBytes);

    [Fact]
    public void A_copy_on_a_progress_folder_another_copy_holds_quits_at_once_and_leaves_every_file_of_it_alone()
    {
        var progress = Path.Combine(_dir, "progress");
        // Making the log's folder also makes the progress folder above it, which the files written
        // next need.
        Directory.CreateDirectory(Path.GetDirectoryName(LogFile.PathIn(progress))!);
        File.WriteAllText(Path.Combine(progress, "preferences.json"), """{ "clear_stage": { "int": 5 } }""");
        File.WriteAllText(LogFile.PathIn(progress), "2026-07-20 18:30:00.000 [warn] the running copy's line\n");
        File.WriteAllBytes(Path.Combine(progress, "lanternwake.db"), [1, 2, 3]);
        Assert.True(ProgressFolderLock.TryTake(progress, out var running));   // the copy already running
        // The lock is held until the last comparison is done and let go before the scratch folder
        // is removed.
        using (running)
        {
            var before = Files(progress);
            // The picture goes outside the progress folder, so the file comparison would not
            // notice it; it has its own assertion below.
            var run = ProgramRun.Run(["--scene", "WindowTest", "--screenshot", Path.Combine(_dir, "shot.png"), "--after", "0.5", "--data-dir", progress]);
            output.WriteLine(run.Output + run.Errors);

            Assert.Equal(ProgressFolderLock.ExitInUse, run.ExitCode);
            Assert.Contains(ProgressFolderLock.InUseMessage(Path.GetFullPath(progress)), run.Errors);
            Assert.DoesNotContain("First frame drawn", run.Output);   // no window opened
            Assert.False(File.Exists(Path.Combine(_dir, "shot.png")));
            var after = Files(progress);
            // Keys are sorted because a dictionary promises no order; the contents are then
            // compared byte by byte.
            Assert.Equal(before.Keys.Order(), after.Keys.Order());   // the logs not turned over, nothing added
            Assert.All(before, f => Assert.Equal(f.Value, after[f.Key]));
        }
    }

    // The first copy's picture is due after 3 s of its game time; the second opens its window meanwhile
    // and takes the focus. Every wait is bounded.
    private const string TwoAtOnce =
        """
        set -u
        "$1" "$2" --scene WindowTest --window 360x630 --screenshot "$DIR/first.png" --after 3 --data-dir "$DIR/first" > "$DIR/first.txt" 2>&1 &
        first=$!
        xdotool search --sync --pid $first > /dev/null
        "$1" "$2" --scene WindowTest --window 360x630 --screenshot "$DIR/second.png" --after 0.5 --data-dir "$DIR/second" > "$DIR/second.txt" 2>&1
        echo "second: $?"
        wait $first
        echo "first: $?"
        """;

    [Fact]
    public void Two_picture_runs_on_one_screen_each_save_their_picture()
    {
        if (VirtualScreen.Missing() is { } why)
        {
            output.WriteLine($"SKIPPED (counted as passed): {why}");
            Console.Error.WriteLine($"[{nameof(SecondCopyTests)}] SKIPPED (counted as passed): {why}");
            return;
        }
        Directory.CreateDirectory(_dir);
        // DIR is set ahead of the script, which stops at an unset variable because of set -u.
        var run = VirtualScreen.Run($"DIR='{_dir}'\n" + TwoAtOnce);
        output.WriteLine(run.Output + run.Errors);
        // These are the exit codes the script echoes. The second copy runs in the foreground and
        // the first is waited for after it, so both pictures are finished by now.
        Assert.Contains("second: 0", run.Output);
        Assert.Contains("first: 0", run.Output);
        foreach (var name in new[] { "first", "second" })
        {
            var img = PngImage.Read(File.ReadAllBytes(Path.Combine(_dir, name + ".png")));
            // Reading the picture also proves that it was written; its size must be that of the
            // window asked for.
            Assert.Equal((360, 630), (img.Width, img.Height));
        }
    }
}
