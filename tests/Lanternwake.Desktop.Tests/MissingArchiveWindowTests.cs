/*
 * Copies the built program without its archives into a temporary folder, runs it there, and judges
 * it by exit code, log and screenshot. CopyProgram makes the copy, the theory optionally plants a
 * garbage "resources" file in it, and ProgramRun.Run starts it and waits for its end. PngImage
 * then turns the screenshot into pixels, whose brightness tells text from background. Copy,
 * screenshot and progress folder share one directory, which Dispose removes.
 */
using Xunit.Abstractions;

namespace Lanternwake.Desktop.Tests;

/// <summary>The program without a readable "resources" archive, in a real window (under Xvfb in CI):
/// the window shows a plain notice instead of staying black.</summary>
[Collection(WindowPrograms.Name)]
public class MissingArchiveWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    /// <summary>
    /// xUnit makes a new instance for each theory row, so the missing and the broken case get
    /// separate folders.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanternwake-noarchive-" + Guid.NewGuid().ToString("N"));

    public MissingArchiveWindowTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // The program beside the tests, copied without its archives.
    private string CopyProgram()
    {
        var to = Path.Combine(_dir, "program");
        var from = AppContext.BaseDirectory;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, file);
            // Only the top-level archives are left out: the comparison is with the whole relative
            // path, so a file of the same name in a subfolder is copied.
            if (rel is "resources" or "bgmresources" or "seresources") continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(to, rel))!);
            File.Copy(file, Path.Combine(to, rel));
        }
        return to;
    }

    [Theory]
    [InlineData(false, "is missing")]
    [InlineData(true, "is broken")]
    public void Without_a_readable_resources_archive_the_window_shows_a_notice_and_the_log_names_the_archive(bool broken, string logged)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _out.WriteLine("SKIPPED (counted as passed): no display; run under xvfb-run");
            return;
        }
        var program = CopyProgram();
        if (broken) File.WriteAllText(Path.Combine(program, "resources"), "this is not an archive");
        var shot = Path.Combine(_dir, "notice.png");
        var run = ProgramRun.Run(["--window", "360x630", "--screenshot", shot, "--after", "0.3", "--data-dir", Path.Combine(_dir, "progress")],
            programDir: program);
        _out.WriteLine(run.Output + run.Errors);
        // The program's own report that it has no display also ends the test as passed, before the
        // screenshot is looked for.
        if (run.ExitCode == 2 && run.Errors.Contains("needs a display")) return;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains($"Asset archive 'resources' {logged}", run.Output);
        Assert.Contains(Path.Combine(program, "resources"), run.Output);

        // Light text on the dark notice, over many rows in the middle of the window.
        var img = PngImage.Read(File.ReadAllBytes(shot));
        var rows = new HashSet<int>();
        for (int y = 0; y < img.Height; y++)
        for (int x = 0; x < img.Width; x++)
            if (img[x, y] is var (r, g, b, _) && r > 180 && g > 180 && b > 180) rows.Add(y);
        Assert.True(rows.Count > 40, $"only {rows.Count} rows hold text: the window is blank");
        // With integer division, a picture 630 rows high must have its light rows within 79 to
        // 550.
        Assert.True(rows.Min() > img.Height / 8 && rows.Max() < img.Height * 7 / 8, "the notice is not in the middle");
        // A pixel near the corner lies outside the text. Its blue must be above 0, which tells the
        // notice's dark background from a purely black window.
        var (br, bg, bb, _) = img[3, 3];
        Assert.True(br < 60 && bg < 60 && bb < 80 && bb > 0, $"the background is not the notice's: {br},{bg},{bb}");
    }
}
