/*
 * Starts the built program as a separate process with a command line, then judges it by its exit
 * code, its output, its log file and the pixels of the screenshot it saves. Tests that need a
 * window first ask HaveDisplay and, after the run, look for exit code 2 with "needs a display";
 * either way they call Skip and return. The exit codes told apart are 0 for a good run, 1 for a
 * screenshot that could not be saved, 2 for no usable display and 64 for a bad command line. Files
 * go under the scratch folder, with a progress folder passed as --data-dir in the runs expected to
 * open a window.
 */
using Lanternwake.Engine.Hosting;
using Lanternwake.Engine.Raylib;
using Lanternwake.Framework;
using Lanternwake.Walkthroughs;
using Lanternwake.Walkthroughs.Stages;
using Xunit.Abstractions;

namespace Lanternwake.Desktop.Tests;

/// <summary>The real program in a real window (under Xvfb in CI): it starts, draws the test scene and saves it.</summary>
[Collection(WindowPrograms.Name)]
public class WindowSmokeTests : ScratchFolder
{
    private readonly ITestOutputHelper _out;

    public WindowSmokeTests(ITestOutputHelper output) : base("window")
    {
        _out = output;
        // Tests write files straight into this folder, so it has to exist before they run.
        Directory.CreateDirectory(_dir);
    }

    /// <summary>
    /// Looks at the environment variables only. A display can be named and still be unusable, which
    /// is why the tests check the program's own answer again after the run.
    /// </summary>
    private static bool HaveDisplay => DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable);

    /// <summary>
    /// Only writes the note; the caller has to return by itself, and the test then counts as
    /// passed. The note also goes to the error stream so that it can be seen outside the test's own
    /// output.
    /// </summary>
    private void Skip(string why)
    {
        var note = $"SKIPPED (counted as passed): {why}";
        _out.WriteLine(note);
        Console.Error.WriteLine($"[{nameof(WindowSmokeTests)}] {note}");
    }

    [Fact]
    public void A_display_that_does_not_answer_is_said_plainly_and_no_window_is_tried()
    {
        if (!OperatingSystem.IsLinux()) { Skip("X displays are asked for on Linux only"); return; }
        // Counts up from 9999 until no X socket file has that number.
        int n = 9999;
        while (File.Exists($"/tmp/.X11-unix/X{n}")) n++;   // a display number no server has
        var shot = Path.Combine(_dir, "none.png");
        // WAYLAND_DISPLAY is removed so that the dead X display is the only one the program is
        // offered.
        var run = ProgramRun.Run(["--window", "360x630", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "progress")],
            env => { env["DISPLAY"] = $":{n}"; env.Remove("WAYLAND_DISPLAY"); });
        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains($"the display ':{n}' (DISPLAY) does not answer", run.Errors);
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void The_test_scene_shows_in_a_window_and_is_saved_as_a_picture()
    {
        if (!HaveDisplay) { Skip("no display (DISPLAY and WAYLAND_DISPLAY unset); run under xvfb-run"); return; }
        // The "shots" folder is not made here, so the program has to create it to save the
        // picture.
        var shot = Path.Combine(_dir, "shots", "window.png");
        var progress = Path.Combine(_dir, "progress");
        // A null sound card, so the sound device opens even on a machine without one.
        var home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");

        // HOME points at the scratch folder because ALSA reads .asoundrc from there; the user's
        // own sound settings are left alone.
        var run = ProgramRun.Run(["--scene", "WindowTest", "--window", "360x630", "--screenshot", shot, "--after", "0.5", "--data-dir", progress],
            env => env["HOME"] = home);
        _out.WriteLine(run.Output + run.Errors);
        if (run.ExitCode == 2 && run.Errors.Contains("needs a display")) { Skip("the program found no display"); return; }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.True(Directory.Exists(progress), "the progress folder was not made");
        Assert.DoesNotContain("[error]", run.Output);       // sprites, font and sounds all found and decoded

        var img = PngImage.Read(File.ReadAllBytes(shot));
        Assert.Equal((360, 630), (img.Width, img.Height));

        // Each colour is cut to five bits a channel and packed into one number, so near-equal
        // shades count once: (255, 128, 0) becomes 31, 16, 0, which is 32256.
        var colours = new HashSet<int>();
        long brightness = 0;
        for (int y = 0; y < img.Height; y += 3)
        for (int x = 0; x < img.Width; x += 3)
        {
            var (r, g, b, _) = img[x, y];
            colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
            brightness += r + g + b;
        }
        Assert.True(colours.Count > 100, $"only {colours.Count} colours: blank?");
        // Every third pixel each way gives 120 * 210 = 25200 samples. The average is of red, green
        // and blue added together, from 0 to 765, so 150 means about 50 a channel.
        Assert.True(brightness / (img.Width / 3 * (img.Height / 3)) > 150, "too dark: black?");

        // Scale 360/640: the plain lantern's red paper right of its crest, the top-left corner mark, the paragraph's box.
        var (lr, lg, lb, _) = img[180 + (int)(30 * 0.5625f), 315 - (int)(80 * 0.5625f)];
        // The pixel read is (196, 270): 16 right of and 45 above the window's middle (180, 315),
        // which is 30 and 80 scaled by 0.5625 and cut to whole pixels.
        Assert.True(lr > 150 && lr > lg && lg > lb, $"the lantern is not where it belongs: {lr},{lg},{lb}");
        var (cr, cg, cb, _) = img[2, 2];
        Assert.True(cr > 200 && cg > 180 && cb < 120, $"the corner mark is missing: {cr},{cg},{cb}");
        // White text on the orange sky: bright blue and green stand out; strokes spread over many rows.
        int textPixels = 0;
        var rows = new HashSet<int>();
        // The box is in window pixels, so it holds for a 360x630 window only. Red is left out of
        // the test below because the orange sky is itself strong in red.
        for (int y = 400; y < 512; y++)
        for (int x = 25; x < 335; x++)
        {
            var (_, g, b, _) = img[x, y];
            if (g > 200 && b > 200) { textPixels++; rows.Add(y); }
        }
        // Both limits are needed: a single bright bar could reach 400 pixels, but not on more than
        // 20 rows.
        Assert.True(textPixels > 400 && rows.Count > 20, $"no text drawn in the paragraph's box ({textPixels} pixels on {rows.Count} rows)");
    }

    [Fact]
    public void A_walkthrough_moment_is_played_into_the_window_tap_by_tap_and_saved()
    {
        if (!HaveDisplay) { Skip("no display (DISPLAY and WAYLAND_DISPLAY unset); run under xvfb-run"); return; }
        var shot = Path.Combine(_dir, "note.png");
        var run = ProgramRun.Run(["--scene", "Stage1Note", "--window", "360x630", "--screenshot", shot, "--after", "0",
            "--data-dir", Path.Combine(_dir, "progress")]);
        _out.WriteLine(run.Output + run.Errors);
        if (run.ExitCode == 2 && run.Errors.Contains("needs a display")) { Skip("the program found no display"); return; }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("[error]", run.Output);

        // The window played the frames the headless host plays to the same moment.
        int headless;
        // Plays the same steps without a window and takes the frame count as the expected one. The
        // two hosts must agree frame for frame, so a change to the timing of taps in just one of
        // them fails here.
        using (var host = new HeadlessHost(new HeadlessOptions { Boot = GameBoot.Start }))
        {
            host.Play(Stage1Walkthrough.Steps.Play(new StagePlay(host.Runtime), "Stage1Note"));
            headless = host.FrameCount;
        }
        Assert.Contains($"Stage1's walkthrough to 'Stage1Note': reached after {headless} frames", run.Output);

        // The note's right page, rubbed grey by the pencil, with the drawer's number left white.
        var img = PngImage.Read(File.ReadAllBytes(shot));
        int grey = 0, all = 0;
        // Every second pixel each way gives 65 rows of 63, so 4095 samples, and more than 1365 of
        // them must be grey. The count of samples goes up in the inner loop's step, whether or not
        // the pixel is grey.
        for (int y = 215; y < 345; y += 2)
        for (int x = 190; x < 315; x += 2, all++)
        {
            var (r, g, b, _) = img[x, y];
            // Grey means middling brightness with the channels close together; white paper is too
            // bright and coloured areas differ too much between channels.
            if (r is > 80 and < 170 && Math.Abs(r - g) < 30 && Math.Abs(g - b) < 30) grey++;
        }
        Assert.True(grey > all / 3, $"the page is not rubbed: {grey} of {all} pixels grey");
    }

    [Fact]
    public void The_game_starts_in_the_window_without_a_scene_option()
    {
        if (!HaveDisplay) { Skip("no display (DISPLAY and WAYLAND_DISPLAY unset); run under xvfb-run"); return; }
        var shot = Path.Combine(_dir, "game.png");
        // Neither --window nor --scene is given, so the program picks both the window's size and
        // what it starts.
        var run = ProgramRun.Run(["--screenshot", shot, "--after", "1", "--data-dir", Path.Combine(_dir, "progress")]);
        if (run.ExitCode == 2 && run.Errors.Contains("needs a display")) { Skip("the program found no display"); return; }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("First frame drawn", run.Output);
        Assert.Contains("OnApplicationQuit", run.Output);       // the game hears the quit
        var img = PngImage.Read(File.ReadAllBytes(shot));
        // 16:9 is about 1.78; the range leaves room for rounding to whole pixels, as in 922 / 518.
        Assert.InRange(img.Height / (float)img.Width, 1.7f, 1.8f);   // a portrait window fitted to the screen
    }

    [Fact]
    public void Errors_go_to_the_log_file_in_the_progress_folder()
    {
        if (!HaveDisplay) { Skip("no display (DISPLAY and WAYLAND_DISPLAY unset); run under xvfb-run"); return; }
        var progress = Path.Combine(_dir, "progress");
        Directory.CreateDirectory(progress);
        // The text stops after the colon, so it cannot be parsed as JSON.
        File.WriteAllText(Path.Combine(progress, "preferences.json"), "{ \"opening\": ");   // cut off mid-write
        var run = ProgramRun.Run(["--screenshot", Path.Combine(_dir, "game.png"), "--after", "3", "--data-dir", progress]);   // the title reads them
        if (run.ExitCode == 2 && run.Errors.Contains("needs a display")) { Skip("the program found no display"); return; }
        // Damaged preferences are logged, but the run still has to end normally.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var log = File.ReadAllText(Path.Combine(progress, "logs", "lanternwake.log"));
        Assert.Contains("[error] Preferences: ", log);
        Assert.Contains("is corrupt", log);
        Assert.DoesNotContain("First frame drawn", log);      // information stays on the console
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        if (!HaveDisplay) { Skip("no display (DISPLAY and WAYLAND_DISPLAY unset); run under xvfb-run"); return; }
        // A file stands where the screenshot's folder would have to be. This blocks the save
        // whatever rights the user has, which a read-only folder would not do for root.
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var run = ProgramRun.Run(["--scene", "WindowTest", "--screenshot", Path.Combine(blocker, "shot.png"), "--after", "0",
            "--data-dir", Path.Combine(_dir, "progress")]);
        if (run.ExitCode == 2 && run.Errors.Contains("needs a display")) { Skip("the program found no display"); return; }
        // Code 1 keeps a failed save apart from a missing display (2) and a bad command line (64).
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("the screenshot could not be saved", run.Errors);
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_code_2()
    {
        var run = ProgramRun.Run(["--scene", "WindowTest"], env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("needs a display", run.Errors);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
    }

    [Theory]
    [InlineData("--after", "soon")]
    [InlineData("--scene", "NoSuchScene")]
    public void A_bad_command_line_is_refused_before_any_window(string option, string value)
    {
        // Without DISPLAY, a program that looked for an X display first would not end with 64, so
        // this code shows that the arguments are checked earlier.
        var run = ProgramRun.Run([option, value], env => env.Remove("DISPLAY"));
        Assert.Equal(64, run.ExitCode);
        Assert.Contains("Lanternwake: ", run.Errors);
    }

    // The program beside the tests, copied without its archives.
    private string CopyProgram()
    {
        var to = Path.Combine(_dir, "program");
        var from = AppContext.BaseDirectory;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, file);
            // The whole relative path is compared, so only archives directly in the program's
            // folder are left out; a file of the same name in a subfolder is copied.
            if (rel is "resources" or "bgmresources" or "seresources") continue;
            // File.Copy does not create folders, so the subfolders, such as those of the native
            // libraries, are made first.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(to, rel))!);
            File.Copy(file, Path.Combine(to, rel));
        }
        return to;
    }

    // Without a readable "resources" archive the window shows a plain notice instead of staying black.
    [Theory]
    [InlineData(false, "is missing")]
    [InlineData(true, "is broken")]
    public void Without_a_readable_resources_archive_the_window_shows_a_notice_and_the_log_names_the_archive(bool broken, string logged)
    {
        if (!HaveDisplay) { Skip("no display (DISPLAY and WAYLAND_DISPLAY unset); run under xvfb-run"); return; }
        var program = CopyProgram();
        // When not broken, the archive simply stays absent, as CopyProgram left it out. The other
        // two archives are absent in both cases.
        if (broken) File.WriteAllText(Path.Combine(program, "resources"), "this is not an archive");
        var shot = Path.Combine(_dir, "notice.png");
        // programDir makes this run use the copy; the program beside the tests keeps its archives
        // for the other tests.
        var run = ProgramRun.Run(["--window", "360x630", "--screenshot", shot, "--after", "0.3", "--data-dir", Path.Combine(_dir, "progress")],
            programDir: program);
        _out.WriteLine(run.Output + run.Errors);
        if (run.ExitCode == 2 && run.Errors.Contains("needs a display")) { Skip("the program found no display"); return; }
        // An unreadable archive is no failed run: the notice is shown, the screenshot is saved and
        // the exit code is 0.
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
        // In a window 630 high the text must lie between rows 78 and 551. Min and Max throw on an
        // empty set, so the row count has to be checked first.
        Assert.True(rows.Min() > img.Height / 8 && rows.Max() < img.Height * 7 / 8, "the notice is not in the middle");
        var (br, bg, bb, _) = img[3, 3];
        // Blue must be above zero, which tells the notice's dark background from a window that
        // stayed plain black.
        Assert.True(br < 60 && bg < 60 && bb < 80 && bb > 0, $"the background is not the notice's: {br},{bg},{bb}");
    }
}
