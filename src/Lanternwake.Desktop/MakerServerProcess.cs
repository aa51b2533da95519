using System.ComponentModel;
using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Lanternwake.Desktop;

/// <summary>
/// The maker's stand-in servers in a process of their own, serving listening sockets the game bound and
/// handed over. The process reads a pipe from the game and ends when it reaches its end: when the game
/// ends, however it ends. A process that does not start, or ends while the game runs, is one line on
/// the game's error output.
/// </summary>
public sealed class MakerServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly TextWriter _log;
    private volatile bool _ending;
    private string? _firstError;

    private MakerServerProcess(Process process, TextWriter log)
    {
        _process = process;
        _log = log;
        _process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data)) Interlocked.CompareExchange(ref _firstError, e.Data, null);
        };
        _process.BeginErrorReadLine();
        Ended = WatchAsync();
    }

    /// <summary>Done once the process has ended (and its line, if the game was not ending, is written).</summary>
    public Task Ended { get; }

    /// <summary>The server program next to the game: run by the same dotnet host as the game, or its own
    /// launcher when the game runs from its own.</summary>
    public static ProcessStartInfo ProgramIn(string folder)
    {
        var host = Environment.ProcessPath;
        if (host is not null && Path.GetFileNameWithoutExtension(host) == "dotnet")
            return new ProcessStartInfo(host) { ArgumentList = { Path.Combine(folder, "Lanternwake.MakerServer.dll") } };
        return new ProcessStartInfo(Path.Combine(folder, "Lanternwake.MakerServer"));
    }

    /// <summary>Starts <paramref name="program"/> with the ad, id and web host's listening sockets and closes
    /// the game's copies of them either way; null (with a line on <paramref name="log"/>) when it cannot start.</summary>
    public static MakerServerProcess? Start(ProcessStartInfo program, IReadOnlyList<Socket> listeners, TextWriter log)
    {
        var handed = new List<int>();
        try
        {
            if (OperatingSystem.IsWindows())
            {
                log.WriteLine("Lanternwake: the maker's servers could not start (no way to hand them their sockets on this system); the game runs without them");
                return null;
            }
            // A duplicate descriptor is inherited by the child (the runtime opens its own ones close-on-exec).
            foreach (var socket in listeners)
            {
                int fd = dup((int)socket.SafeHandle.DangerousGetHandle());
                if (fd < 0) throw new Win32Exception(Marshal.GetLastPInvokeError());
                handed.Add(fd);
            }
            program.ArgumentList.Add("--listen-fd");
            program.ArgumentList.Add(string.Join(',', handed));
            program.ArgumentList.Add("--until-input-ends");
            program.RedirectStandardInput = true;
            program.RedirectStandardError = true;
            program.UseShellExecute = false;
            return new MakerServerProcess(Process.Start(program)!, log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.WriteLine($"Lanternwake: the maker's servers could not start (no way to hand them their sockets: {e.Message}); the game runs without them");
            return null;
        }
        catch (Win32Exception e)
        {
            // The system's own words ("No such file or directory"), not the runtime's sentence around them.
            log.WriteLine($"Lanternwake: the maker's servers could not start ({program.FileName}: {new Win32Exception(e.NativeErrorCode).Message}); the game runs without them");
            return null;
        }
        finally
        {
            foreach (int fd in handed) close(fd);
            foreach (var socket in listeners) socket.Dispose();
        }
    }

    private async Task WatchAsync()
    {
        await _process.WaitForExitAsync().ConfigureAwait(false);
        if (_ending) return;
        var why = _firstError is { } first ? $"{first.Trim()}; exit code {_process.ExitCode}" : $"exit code {_process.ExitCode}";
        _log.WriteLine($"Lanternwake: the maker's servers stopped ({why}); the game runs without them");
    }

    /// <summary>Ends the server: its input reaches its end, and it exits by itself. Nothing is waited for.</summary>
    public void Dispose()
    {
        if (_ending) return;
        _ending = true;
        try { _process.StandardInput.Close(); }
        catch (IOException) { /* ended already */ }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
