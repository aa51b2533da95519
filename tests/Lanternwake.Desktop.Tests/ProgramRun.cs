using System.Diagnostics;

namespace Lanternwake.Desktop.Tests;

/// <summary>Tests that run the program in a window, one at a time: a window opened beside another takes
/// its focus, and the game waits in the background while it has none.</summary>
[CollectionDefinition(Name)]
public sealed class WindowPrograms { public const string Name = "programs in a window"; }

/// <summary>Runs the built program (copied beside the tests) and waits for it, within a time-out.</summary>
public static class ProgramRun
{
    public static readonly TimeSpan TimeOut = TimeSpan.FromSeconds(90);

    /// <summary>A loopback host where nothing listens (the discard port).</summary>
    public const string NoServer = "127.0.0.1:9";

    /// <summary>The host settings that, when one is given, keep the program from starting its own maker's servers.</summary>
    public static readonly string[] HostSettings = ["LANTERNWAKE_AD_DOMAIN", "LANTERNWAKE_ID_DOMAIN", "LANTERNWAKE_WEB_DOMAIN"];

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs the program; <paramref name="programDir"/> a copy of it elsewhere (the tests' folder by default).</summary>
    public static Result Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, string? programDir = null)
    {
        var psi = Program(args, programDir);
        environment?.Invoke(psi.Environment);
        return Wait(psi);
    }

    /// <summary>The program with these options, to start (see <see cref="Start"/>).</summary>
    public static ProcessStartInfo Program(IEnumerable<string> args, string? programDir = null) =>
        Start(DotnetHost, [Path.Combine(programDir ?? AppContext.BaseDirectory, "Lanternwake.Desktop.dll"), .. args]);

    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    /// <summary>A command with its output read and its working folder out of the way.</summary>
    public static ProcessStartInfo Start(string command, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(command)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // No maker's servers unless a test wants them: the host settings name a port where nothing listens.
        foreach (var host in HostSettings) psi.Environment[host] = NoServer;
        return psi;
    }

    /// <summary>Runs a command to its end, within <see cref="TimeOut"/>.</summary>
    public static Result Wait(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeOut))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(psi.FileName)} did not finish within {TimeOut.TotalSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
