using System.Net.Sockets;
using Lanternwake.Framework;
using Lanternwake.MakerServer;

namespace Lanternwake.Desktop;

/// <summary>
/// The maker's servers for the game: started unless a host setting (LANTERNWAKE_AD_DOMAIN,
/// LANTERNWAKE_ID_DOMAIN, LANTERNWAKE_WEB_DOMAIN) is given, in which case the settings are used as
/// they are. On a worker thread while the window opens, the game binds the ports (8780 to 8782, or free
/// ones when those are taken), points the settings at them, and starts the server's own process
/// (<see cref="MakerServerProcess"/>), which takes the sockets over; connections made before it is up
/// wait for it. <see cref="Wait"/> before the game boots.
/// </summary>
public sealed class MakerServerStart : IDisposable
{
    private readonly Task _addressed;
    private readonly Task<MakerServerProcess?> _started;

    private MakerServerStart(Task addressed, Task<MakerServerProcess?> started)
    {
        _addressed = addressed;
        _started = started;
    }

    public static MakerServerStart BeginUnlessGiven(Func<string, string?> environment)
    {
        string[] hosts = [MakerServerSettings.AdDomainVariable, MakerServerSettings.IdDomainVariable, MakerServerSettings.WebDomainVariable];
        if (hosts.Any(v => !string.IsNullOrEmpty(environment(v)))) return new(Task.CompletedTask, Task.FromResult<MakerServerProcess?>(null));
        var addressed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var started = Task.Run(() =>
        {
            try { return Start(addressed); }
            catch (Exception e) { addressed.TrySetException(e); throw; }
            finally { addressed.TrySetResult(); }
        });
        return new(addressed.Task, started);
    }

    /// <summary>Done once the settings point at the servers' sockets (or stay as they were, the servers not
    /// started); their process may still be starting.</summary>
    public void Wait() => _addressed.Wait();

    /// <summary>Ends the server's process; nothing is waited for but the start itself.</summary>
    public void Dispose() => _started.Result?.Dispose();

    private static MakerServerProcess? Start(TaskCompletionSource addressed)
    {
        var sockets = new List<Socket>();
        try
        {
            foreach (int port in (int[])[8780, 8781, 8782]) sockets.Add(LoopbackListeners.Bind(port, fallBack: true));
        }
        catch (SocketException e)
        {
            foreach (var s in sockets) s.Dispose();
            Console.Error.WriteLine($"Lanternwake: the maker's servers could not start ({e.Message}); the game runs without them");
            return null;
        }
        string ad = "127.0.0.1:" + LoopbackListeners.PortOf(sockets[0]);
        MakerServerSettings.Current = MakerServerSettings.Current with
        {
            AdDomain = ad,
            PushDomain = ad,
            IdDomain = "127.0.0.1:" + LoopbackListeners.PortOf(sockets[1]),
            WebDomain = "127.0.0.1:" + LoopbackListeners.PortOf(sockets[2]),
        };
        addressed.TrySetResult();
        return MakerServerProcess.Start(MakerServerProcess.ProgramIn(AppContext.BaseDirectory), sockets, Console.Error);
    }
}
