using System.Globalization;
using Lanternwake.MakerServer;

// Lanternwake.MakerServer [--port N] [--id-port N] [--web-port N] [--site DIR]
const string usage = """
    Usage: Lanternwake.MakerServer [options]
      --port N       the ad host's port (default 8780; 0 takes a free one)
      --id-port N    the ad-identifier host's port (default 8781)
      --web-port N   the web site's HTTPS port (default 8782)
      --site DIR     the folder of pages and replies (default: the one next to the program)
    """;

var options = new MakerServerOptions { AdPort = 8780, IdPort = 8781, WebPort = 8782 };
for (int i = 0; i < args.Length; i++)
{
    string a = args[i];
    if (a is "--help" or "-h") { Console.WriteLine(usage); return 0; }
    if (i + 1 >= args.Length) { Console.Error.WriteLine($"{a} needs a value\n{usage}"); return 64; }
    string v = args[++i];
    if (a == "--site") { options = options with { SiteRoot = v }; continue; }
    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535)
    {
        Console.Error.WriteLine($"{a} needs a port number from 0 to 65535, not '{v}'\n{usage}");
        return 64;
    }
    switch (a)
    {
        case "--port": options = options with { AdPort = port }; break;
        case "--id-port": options = options with { IdPort = port }; break;
        case "--web-port": options = options with { WebPort = port }; break;
        default: Console.Error.WriteLine($"unknown option '{a}'\n{usage}"); return 64;
    }
}

MakerServer server;
try
{
    server = await MakerServer.StartAsync(options);
}
catch (Exception e) when (e is System.Net.Sockets.SocketException or IOException or FormatException)
{
    Console.Error.WriteLine($"Lanternwake.MakerServer: could not start: {e.Message}");
    return 1;
}
await using (server)
{
    Console.WriteLine($"The maker's servers on the loopback; run the game with:");
    Console.WriteLine($"  LANTERNWAKE_AD_DOMAIN={server.HostOf(MakerHost.Ad)} LANTERNWAKE_ID_DOMAIN={server.HostOf(MakerHost.Id)} LANTERNWAKE_WEB_DOMAIN={server.HostOf(MakerHost.Web)}");
    Console.WriteLine("Ctrl+C stops.");
    var stop = new TaskCompletionSource();
    Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
    AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
    await stop.Task;
}
return 0;
