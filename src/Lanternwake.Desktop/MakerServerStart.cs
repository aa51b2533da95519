using System.Net.Sockets;
using Lanternwake.Framework;
using Lanternwake.MakerServer;

namespace Lanternwake.Desktop;

/// <summary>
/// The maker's servers for the game: started unless a host setting (LANTERNWAKE_AD_DOMAIN,
/// LANTERNWAKE_ID_DOMAIN, LANTERNWAKE_WEB_DOMAIN) is given, in which case the settings are used as
/// they are. The game binds the ports at once (8780 to 8782, or free ones when those are taken) and
/// points the settings at them; the server's own process (<see cref="MakerServerProcess"/>) takes the
/// sockets over, and connections made before it is up wait for it.
/// </summary>
public static class MakerServerStart
{
    public static MakerServerProcess? StartUnlessGiven(Func<string, string?> environment)
    {
        string[] hosts = [MakerServerSettings.AdDomainVariable, MakerServerSettings.IdDomainVariable, MakerServerSettings.WebDomainVariable];
        if (hosts.Any(v => !string.IsNullOrEmpty(environment(v)))) return null;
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
        return MakerServerProcess.Start(MakerServerProcess.ProgramIn(AppContext.BaseDirectory), sockets, Console.Error);
    }
}
