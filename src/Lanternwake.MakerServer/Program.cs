/*
 * Runs the maker's servers as a console program until it is told to stop. The arguments are folded
 * one by one into an options record, and a bad one ends the run with code 64 before any socket is
 * touched. The server is then started and awaited, with code 1 when it can't start. After that the
 * main flow only waits on a task, which Ctrl+C or process exit completes, and disposes the server
 * on the way out.
 */
using System.Globalization;
using Lanternwake.MakerServer;

// Lanternwake.MakerServer [--port N] [--id-port N] [--web-port N] [--site DIR] [--listen-fd A,I,W] [--until-input-ends]
const string usage = """
    Usage: Lanternwake.MakerServer [options]
      --port N             the ad host's port (default 8780; 0 takes a free one)
      --id-port N          the ad-identifier host's port (default 8781)
      --web-port N         the web site's HTTPS port (default 8782)
      --site DIR           the folder of pages and replies (default: the one next to the program)
      --listen-fd A,I,W    serve the listening sockets inherited as these descriptors (ad, id, web host)
                           instead of binding ports: how the game starts its stand-in servers
      --until-input-ends   end when standard input reaches its end (a pipe from the program that started this one)
    """;

// FallBackToFreePorts stays false, so a taken port makes the start fail instead of moving the host
// elsewhere.
var options = new MakerServerOptions { AdPort = 8780, IdPort = 8781, WebPort = 8782 };
bool untilInputEnds = false;
for (int i = 0; i < args.Length; i++)
{
    string a = args[i];
    if (a is "--help" or "-h") { Console.WriteLine(usage); return 0; }
    if (a == "--until-input-ends") { untilInputEnds = true; continue; }
    if (i + 1 >= args.Length) { Console.Error.WriteLine($"{a} needs a value\n{usage}"); return 64; }
    // Steps past the value, so the loop's own i++ lands on the next option.
    string v = args[++i];
    if (a == "--site") { options = options with { SiteRoot = v }; continue; }
    if (a == "--listen-fd")
    {
        // NumberStyles.None takes digits only, and a part that doesn't parse becomes -1: "3,,5"
        // gives 3, -1, 5 and is refused below.
        var fds = v.Split(',').Select(f => int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1).ToArray();
        if (fds.Length != 3 || fds.Any(n => n < 0))
        {
            Console.Error.WriteLine($"--listen-fd needs three descriptor numbers (ad,id,web), not '{v}'\n{usage}");
            return 64;
        }
        options = options with { ListenDescriptors = new HostDescriptors(fds[0], fds[1], fds[2]) };
        continue;
    }
    // The value is checked before the option's name, so "--foo bar" is reported as a bad port, and
    // only "--foo 80" as an unknown option.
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

// The program that started this one is gone (or done with it) once our input ends: nothing to stop gracefully.
if (untilInputEnds) new Thread(() => { WaitForEndOfInput(); Environment.Exit(0); }) { IsBackground = true, Name = "input's end" }.Start();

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
    if (options.ListenDescriptors is null)
    {
        Console.WriteLine($"The maker's servers on the loopback; run the game with:");
        Console.WriteLine($"  LANTERNWAKE_AD_DOMAIN={server.HostOf(MakerHost.Ad)} LANTERNWAKE_ID_DOMAIN={server.HostOf(MakerHost.Id)} LANTERNWAKE_WEB_DOMAIN={server.HostOf(MakerHost.Web)}");
        Console.WriteLine("Ctrl+C stops.");
    }
    var stop = new TaskCompletionSource();
    // Cancel keeps the runtime from ending the process at once, so the server is still disposed.
    // TrySetResult, because ProcessExit also fires after a Ctrl+C and a second SetResult would
    // throw.
    Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
    AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
    await stop.Task;
}
return 0;

static void WaitForEndOfInput()
{
    try
    {
        using var input = Console.OpenStandardInput();
        var buffer = new byte[256];
        // What arrives is thrown away; a read of 0 bytes marks the end.
        while (input.Read(buffer) > 0) { }
    }
    catch (IOException) { /* a broken input has ended too */ }
}
