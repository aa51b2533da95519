/*
 * Runs the real server program as a child process and checks its whole life: taking over listening
 * sockets, answering, stopping when asked, failing to start and stopping by itself. FreeListeners
 * makes the sockets, MakerServerProcess.Start hands them over, and Ended tells when the child is
 * gone. Messages go to a log in memory, which the tests read through Lines.
 */
using System.Net;
using System.Net.Sockets;

namespace Lanternwake.Desktop.Tests;

/// <summary>The maker's servers' own process, started as the game starts it (the program is built beside the tests).</summary>
public class MakerServerProcessTests
{
    private static readonly TimeSpan TimeOut = TimeSpan.FromSeconds(60);
    private readonly StringWriter _written = new();
    private readonly TextWriter _log;

    /// <summary>
    /// The wrapper locks each write, so lines logged from different threads can't corrupt the
    /// StringWriter.
    /// </summary>
    public MakerServerProcessTests() => _log = TextWriter.Synchronized(_written);

    private static List<Socket> FreeListeners() =>
        Enumerable.Range(0, 3).Select(_ =>
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            // Port 0 lets the system pick a free port, and the socket holds it from then on, so
            // tests don't clash over fixed numbers.
            s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            s.Listen();
            return s;
        }).ToList();

    private static int PortOf(Socket s) => ((IPEndPoint)s.LocalEndPoint!).Port;

    private string[] Lines => _written.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public async Task The_server_answers_a_request_sent_before_it_started_and_ends_when_the_game_lets_go()
    {
        var sockets = FreeListeners();
        int[] ports = sockets.Select(PortOf).ToArray();
        using var client = new HttpClient { Timeout = TimeOut };
        // The socket already listens, so the system queues this connection until the server
        // accepts it; without Listen it would be refused.
        var early = client.GetAsync($"http://127.0.0.1:{ports[0]}/zx-friend");

        var server = MakerServerProcess.Start(MakerServerProcess.ProgramIn(AppContext.BaseDirectory), sockets, _log);

        Assert.NotNull(server);
        // A copy left open here would keep the port listening after the server ended, and the last
        // request would hang instead of failing.
        Assert.All(sockets, s => Assert.True(s.SafeHandle.IsClosed, "the game's copy of a socket is still open"));
        Assert.Equal(HttpStatusCode.OK, (await early).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync($"http://127.0.0.1:{ports[1]}/api_v1/get_reword_ver2.php?app_id=1")).StatusCode);
        server.Dispose();
        await server.Ended.WaitAsync(TimeOut);
        // A stop the game asked for is not worth a message, unlike the one in the last test.
        Assert.Empty(Lines);
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => client.GetAsync($"http://127.0.0.1:{ports[0]}/zx-friend"));
    }

    [Fact]
    public void A_program_that_cannot_start_is_one_line_and_its_ports_are_let_go()
    {
        var sockets = FreeListeners();
        // The port is read before Start, because a closed socket no longer gives its address.
        int port = PortOf(sockets[0]);

        var server = MakerServerProcess.Start(new System.Diagnostics.ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "no-such-server")), sockets, _log);

        Assert.Null(server);
        var line = Assert.Single(Lines);
        Assert.Contains("the maker's servers could not start (", line);
        Assert.EndsWith("no-such-server: No such file or directory); the game runs without them", line.TrimEnd());
        using var again = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Bind throws if the port is still held, so getting past it is the check.
        again.Bind(new IPEndPoint(IPAddress.Loopback, port));
    }

    [Fact]
    public async Task A_server_that_ends_while_the_game_runs_is_one_line_with_its_reason()
    {
        var program = MakerServerProcess.ProgramIn(AppContext.BaseDirectory);
        // A site folder that does not exist makes the server exit with code 1 soon after it
        // starts.
        program.ArgumentList.Add("--site");
        program.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "no-such-site"));

        var server = MakerServerProcess.Start(program, FreeListeners(), _log);

        Assert.NotNull(server);
        // The log is read after Ended completes, so the line must be written before that.
        await server.Ended.WaitAsync(TimeOut);
        var line = Assert.Single(Lines);
        Assert.StartsWith("Lanternwake: the maker's servers stopped (Lanternwake.MakerServer: could not start: ", line);
        Assert.Contains("no-such-site", line);
        Assert.EndsWith("; exit code 1); the game runs without them", line.TrimEnd());
    }
}
