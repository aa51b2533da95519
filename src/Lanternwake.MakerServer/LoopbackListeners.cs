using System.Net;
using System.Net.Sockets;

namespace Lanternwake.MakerServer;

/// <summary>
/// Listening sockets on 127.0.0.1, bound at once so that their ports are known (and connections
/// queue) before the web server itself has started. The game compiles this file too: it binds the
/// sockets and hands them to the server's process.
/// </summary>
internal static class LoopbackListeners
{
    /// <summary>A socket listening on the wanted port; on port 0, or when the wanted port is taken and
    /// <paramref name="fallBack"/> is set, on a free port the system picks.</summary>
    public static Socket Bind(int wantedPort, bool fallBack)
    {
        try
        {
            return Listen(wantedPort);
        }
        catch (SocketException) when (fallBack && wantedPort != 0)
        {
            return Listen(0);
        }
    }

    private static Socket Listen(int port)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            s.Bind(new IPEndPoint(IPAddress.Loopback, port));
            s.Listen(512);
            return s;
        }
        catch
        {
            s.Dispose();
            throw;
        }
    }

    /// <summary>A socket listening on the loopback that the process which started this one handed over
    /// by its descriptor number.</summary>
    public static Socket Adopt(int descriptor)
    {
        var s = new Socket(new SafeSocketHandle(descriptor, ownsHandle: true));
        if (s.LocalEndPoint is IPEndPoint { } at && IPAddress.IsLoopback(at.Address) && s.SocketType == SocketType.Stream
            && (int)s.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.AcceptConnection)! != 0)
            return s;
        s.Dispose();
        throw new IOException($"descriptor {descriptor} is not a socket listening on the loopback");
    }

    public static int PortOf(Socket s) => ((IPEndPoint)s.LocalEndPoint!).Port;
}
