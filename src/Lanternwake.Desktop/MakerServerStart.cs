using Lanternwake.Framework;
using Lanternwake.MakerServer;

namespace Lanternwake.Desktop;

/// <summary>
/// The maker's servers inside the game: started unless a host setting (LANTERNWAKE_AD_DOMAIN,
/// LANTERNWAKE_ID_DOMAIN, LANTERNWAKE_WEB_DOMAIN) is given, in which case the settings are used as
/// they are. The ports are bound at once (8780 to 8782, or free ones when those are taken) and the
/// settings pointed at them; the server itself starts off the main thread, and connections made
/// before it is up wait for it.
/// </summary>
public static class MakerServerStart
{
    public static MakerServer.MakerServer? StartUnlessGiven(Func<string, string?> environment)
    {
        string[] hosts = [MakerServerSettings.AdDomainVariable, MakerServerSettings.IdDomainVariable, MakerServerSettings.WebDomainVariable];
        if (hosts.Any(v => !string.IsNullOrEmpty(environment(v)))) return null;
        MakerServer.MakerServer server;
        try
        {
            server = MakerServer.MakerServer.Open(new MakerServerOptions { AdPort = 8780, IdPort = 8781, WebPort = 8782, FallBackToFreePorts = true });
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or IOException or FormatException)
        {
            Console.Error.WriteLine($"Lanternwake: the maker's servers could not start ({e.Message}); the game runs without them");
            return null;
        }
        MakerServerSettings.Current = MakerServerSettings.Current with
        {
            AdDomain = server.HostOf(MakerHost.Ad),
            PushDomain = server.HostOf(MakerHost.Ad),
            IdDomain = server.HostOf(MakerHost.Id),
            WebDomain = server.HostOf(MakerHost.Web),
        };
        server.Ready.ContinueWith(t => Console.Error.WriteLine($"Lanternwake: the maker's servers did not start: {t.Exception?.GetBaseException().Message}"),
            TaskContinuationOptions.OnlyOnFaulted);
        return server;
    }
}
