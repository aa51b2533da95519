/*
 * Serves canned HTTP replies over a raw TCP listener so that request tests need no outside
 * network. The constructor starts listening and launches AcceptLoop, which hands each connection
 * to its own Serve task. Serve reads the request head, then either writes the reply stored by
 * Route or, for "/silent", holds the connection until the client closes it. Dispose stops the
 * listener, which ends the loop, and closes the connections collected so far.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lanternwake.Engine.Tests.Net;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 (a free port): fixed replies by path, and "/silent", which reads
/// the request and never answers.
/// </summary>
internal sealed class TestHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so the real number is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// The accept loop adds to this bag while Dispose may walk it from the test's thread, hence a
    /// concurrent collection.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> _clients = new();
    private readonly Dictionary<string, (int status, string reason, byte[] body)> _routes = new();

    /// <summary>Released each time a "/silent" request has arrived.</summary>
    public SemaphoreSlim SilentReceived { get; } = new(0);

    /// <summary>Released each time the client closes a "/silent" connection.</summary>
    public SemaphoreSlim SilentClosed { get; } = new(0);

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public TestHttpServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public TestHttpServer Route(string path, int status, string reason, byte[] body)
    {
        _routes[path] = (status, reason, body);
        return this;
    }

    private async Task AcceptLoop()
    {
        while (true)
        {
            TcpClient client;
            // Stopping the listener makes the pending accept throw, and that is the loop's way
            // out.
            try { client = await _listener.AcceptTcpClientAsync(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            _clients.Add(client);
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buf = new byte[4096];
            // A request head can arrive in several pieces, so reading goes on until the blank line
            // that ends it.
            while (!head.ToString().Contains("\r\n\r\n"))
            {
                int n = await stream.ReadAsync(buf);
                if (n == 0) return;
                head.Append(Encoding.ASCII.GetString(buf, 0, n));
            }
            // The request line "GET /text HTTP/1.1" splits at spaces into "GET", "/text" and the
            // rest, so item 1 is the path.
            var path = head.ToString().Split(' ')[1];
            if (path == "/silent")
            {
                SilentReceived.Release();
                // A read of 0 bytes means that the client has closed its side.
                while (await stream.ReadAsync(buf) > 0) { }
                SilentClosed.Release();
                return;
            }
            var (status, reason, body) = _routes.TryGetValue(path, out var r) ? r : (404, "Not Found", Array.Empty<byte>());
            // Content-Length counts the body's bytes, not characters, and the connection closes
            // after one reply because Serve never reads a second request.
            var reply = $"HTTP/1.1 {status} {reason}\r\nContent-Length: {body.Length}\r\nContent-Type: text/plain; charset=utf-8\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(reply));
            await stream.WriteAsync(body);
            await stream.FlushAsync();
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException) { }
        finally { client.Dispose(); }
    }

    /// <summary>A port on 127.0.0.1 where nothing listens.</summary>
    public static int ClosedPort()
    {
        // Binding to port 0 and stopping again yields a port that was free a moment ago.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        _listener.Stop();
        foreach (var c in _clients) c.Dispose();
    }
}
