/*
 * Runs the whole game program in a window and checks it together with the server process it
 * starts. One test takes the usual ports first, one kills the game and watches its server end, and
 * one compares pixels of a web view's screenshot. WithOwnServers clears the host settings from the
 * environment so that the program starts its own servers. Without a display the tests write a note
 * and return, and the process test also needs Linux for /proc.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Lanternwake.Engine.Raylib;
using Xunit.Abstractions;

namespace Lanternwake.Desktop.Tests;

/// <summary>The program with its maker's servers, which it starts in a process of their own (under Xvfb in CI).</summary>
[Collection(WindowPrograms.Name)]
public class MakerServerWindowTests : ScratchFolder
{
    private readonly ITestOutputHelper _out;

    public MakerServerWindowTests(ITestOutputHelper output) : base("makers")
    {
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    private static bool HaveDisplay => DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable);

    /// <summary>
    /// Returning early makes xUnit count the test as passed, so this line in its output is the one
    /// sign that nothing was checked.
    /// </summary>
    private void Skip(string why) => _out.WriteLine($"SKIPPED (counted as passed): {why}");

    /// <summary>Holds a host's usual port (if no one else does) with a listener that never answers.</summary>
    private static Socket? TakePort(int port)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            // Connections to this port are queued but never accepted, so a game that used it by
            // mistake would get no answer.
            s.Bind(new IPEndPoint(IPAddress.Loopback, port));
            s.Listen();
            return s;
        }
        catch (SocketException)
        {
            s.Dispose();
            return null;   // taken already: as good for this test
        }
    }

    /// <summary>No host setting: the program starts its own maker's servers.</summary>
    private static void WithOwnServers(IDictionary<string, string?> env)
    {
        foreach (var host in ProgramRun.HostSettings) env.Remove(host);
    }

    [Fact]
    public void The_game_starts_its_servers_and_reaches_its_first_frame_when_the_wanted_ports_are_taken()
    {
        if (!HaveDisplay) { Skip("no display; run under xvfb-run"); return; }
        // Both sockets stay open until the test method ends, which keeps the ports taken for the
        // whole run. A null from TakePort is fine in a using.
        using var ad = TakePort(8780);
        using var id = TakePort(8781);
        var progress = Path.Combine(_dir, "progress");
        var run = ProgramRun.Run(["--screenshot", Path.Combine(_dir, "game.png"), "--after", "4", "--data-dir", progress], WithOwnServers);
        // HaveDisplay judges by the environment alone; the program can still fail to open a
        // display, and then ends with code 2.
        if (run.ExitCode == 2 && run.Errors.Contains("needs a display")) { Skip("the program found no display"); return; }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("First frame drawn", run.Output);
        // The install notice reached the game's own servers (8780 never answers): delivered within the run.
        Assert.Contains("★★登録完了", run.Output);
        // The delivered notice must also be recorded in the saved preferences, not just printed.
        Assert.Contains("\"install\"", File.ReadAllText(Path.Combine(progress, "preferences.json")));
        Assert.DoesNotContain("maker's servers", run.Errors);
    }

    [Fact]
    public void The_servers_run_in_a_process_of_their_own_which_ends_when_the_game_is_killed()
    {
        if (!HaveDisplay) { Skip("no display; run under xvfb-run"); return; }
        if (!OperatingSystem.IsLinux()) { Skip("reads the processes' maps in /proc"); return; }
        // Sixty seconds leaves the game running while the test inspects it; the test kills it long
        // before a normal end.
        var psi = ProgramRun.Program(["--screenshot", Path.Combine(_dir, "game.png"), "--after", "60", "--data-dir", Path.Combine(_dir, "progress")]);
        WithOwnServers(psi.Environment);
        using var game = Process.Start(psi)!;
        // Errors are read in the background, because a full error pipe would block the game while
        // the test waits on its output.
        var errors = game.StandardError.ReadToEndAsync();
        int? server = null;
        try
        {
            // The install notice's answer: the server's process is up and has served the game.
            var served = Task.Run(() =>
            {
                // ReadLine gives null when the output closes, so a game that dies early ends the
                // loop with false instead of hanging.
                for (string? line; (line = game.StandardOutput.ReadLine()) is not null;)
                    if (line.Contains("★★登録完了")) return true;
                return false;
            });
            // The errors are added to the message only if the game has exited, since waiting for
            // them would otherwise block.
            Assert.True(served.Wait(ProgramRun.TimeOut) && served.Result, $"the install notice was not delivered\n{(game.HasExited ? errors.Result : "")}");
            // Exactly one child is expected; a helper process started by the game would fail here.
            server = Assert.Single(ChildrenOf(game.Id));
            // The watch is made while the server is known to run, before the kill, when its number
            // still names the right process.
            using var serverEnd = new ProcessEndWatch(server.Value);
            Assert.DoesNotContain(MappedAssemblies(game.Id), a => a.StartsWith("Microsoft.AspNetCore", StringComparison.Ordinal));
            Assert.DoesNotContain("Lanternwake.MakerServer.dll", MappedAssemblies(game.Id));
            // Finding Kestrel here also shows that reading the maps works, so the two absences
            // above mean something.
            Assert.Contains("Microsoft.AspNetCore.Server.Kestrel.Core.dll", MappedAssemblies(server.Value));

            // A wait of zero just asks whether the server has ended already; if it had, its end
            // after the kill would prove nothing.
            Assert.False(serverEnd.Wait(TimeSpan.Zero), $"the server's process {server} ended before the game");
            // Only the game is killed, not its process tree, so the server has to notice and end
            // by itself.
            game.Kill();
            Assert.True(serverEnd.Wait(ProgramRun.TimeOut), $"the server's process {server} outlived the game");
            // The server's process writes to the game's output too: nothing else holds it, so it ends with them.
            Assert.True(game.StandardOutput.ReadToEndAsync().Wait(ProgramRun.TimeOut), "the game's output did not end with the game and its server");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            // Once the game is dead its process tree can't be used to reach the server, so a
            // server left over from a failed test is killed by its number.
            if (server is { } left && IsRunning(left)) Process.GetProcessById(left).Kill();
        }
    }

    /// <summary>
    /// Folders in /proc with all-digit names are processes. One may vanish during the scan, in
    /// which case StatOf gives null and it is left out.
    /// </summary>
    private static IEnumerable<int> ChildrenOf(int pid) =>
        Directory.GetDirectories("/proc").Select(Path.GetFileName).Where(d => d!.All(char.IsAsciiDigit)).Select(int.Parse!)
            .Where(p => StatOf(p) is { } stat && stat.Parent == pid).ToList();

    /// <summary>The state and parent of a process from /proc/PID/stat; null once it is gone.</summary>
    private static (char State, int Parent)? StatOf(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The program name stands in parentheses and may itself hold spaces or parentheses, so
            // splitting starts after the last one: "12 (a b) S 7" gives "S" and "7", the state and
            // the parent.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (fields[0][0], int.Parse(fields[1]));
        }
        catch (IOException) { return null; }
    }

    /// <summary>
    /// A process in state Z has ended and merely waits for its parent to collect it, so it does not
    /// count as running.
    /// </summary>
    private static bool IsRunning(int pid) => StatOf(pid) is { } stat && stat.State != 'Z';

    /// <summary>The file names of the assemblies a process has loaded (each is mapped from its file).</summary>
    private static HashSet<string> MappedAssemblies(int pid) =>
        File.ReadLines($"/proc/{pid}/maps").Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Where(f => f.Length >= 6 && f[5].EndsWith(".dll"))
            .Select(f => Path.GetFileName(f[5])).ToHashSet();

    [Fact]
    public void A_web_view_draws_the_maker_s_banner_page_where_the_page_puts_it()
    {
        if (!HaveDisplay) { Skip("no display; run under xvfb-run"); return; }
        var shot = Path.Combine(_dir, "webview.png");
        var run = ProgramRun.Run(["--scene", "WebViewTest", "--window", "360x630", "--screenshot", shot, "--after", "1.5", "--data-dir", Path.Combine(_dir, "progress")], WithOwnServers);
        if (run.ExitCode == 2 && run.Errors.Contains("needs a display")) { Skip("the program found no display"); return; }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var img = PngImage.Read(File.ReadAllBytes(shot));
        // The view's frame: (20, 60, 600, 500) design units at 360 / 640 pixels per unit.
        float s = img.Width / 640f, left = 20 * s, top = 60 * s, w = 600 * s, h = 500 * s;
        (int, int, int) At(float fx, float fy)
        {
            // Positions are fractions of the view. In a 360-pixel-wide image the view starts at
            // (11.25, 33.75) and is 337.5 by 281.25, so (0.5, 0.9) reads pixel (180, 286).
            var (r, g, b, _) = img[(int)(left + fx * w), (int)(top + fy * h)];
            return (r, g, b);
        }
        // Each channel may be up to 23 off, so small differences in drawing don't fail the test.
        static bool Near((int r, int g, int b) c, int r, int g, int b) => Math.Abs(c.r - r) < 24 && Math.Abs(c.g - g) < 24 && Math.Abs(c.b - b) < 24;
        Assert.True(Near(At(0.15f, 0.92f), 0x3F, 0x6B, 0x45), $"the banner's hill is not deep green: {At(0.15f, 0.92f)}");
        Assert.True(Near(At(0.5f, 0.9f), 0x7A, 0x65, 0x60), $"the banner's lane is not soft ink: {At(0.5f, 0.9f)}");
        Assert.True(Near(At(0.45f, 0.04f), 0x7C, 0x5A, 0x8C), $"the banner's sky is not violet at its top: {At(0.45f, 0.04f)}");
        // This point is 40 design units below the view's lower edge, row 337 in a 360-pixel-wide
        // image; page colours here would mean the view is too tall or misplaced.
        var (br, bg, bb, _) = img[img.Width / 2, (int)(top + h + 40 * s)];
        Assert.True(br < 40 && bg < 40 && bb < 60, $"below the view is not the scene's background: {(br, bg, bb)}");
    }
}
