/*
 * Checks that TimeOutManager tells a request that gets no reply from one that fails at once. The
 * request runs as a coroutine on the watcher, so the host's frames carry it forward and the
 * deadline is checked in frames.
 */
using System.Net;
using System.Net.Sockets;
using Lanternwake.Engine;

namespace Lanternwake.Tests.Framework;

public class TimeOutManagerTests : FrameworkTest
{
    [Fact]
    public void The_deadline_counts_from_the_start_of_a_request_that_never_answers()
    {
        // A listener that never accepts: the connection waits in its backlog and no reply comes.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system choose a free port, which can be read only once the listener has
        // started.
        silent.Start();
        try
        {
            var watcher = new GameObject("net").AddComponent<TimeOutManager>();
            watcher.timeOut = 1f;
            var port = ((IPEndPoint)silent.LocalEndpoint).Port;
            var routine = watcher.StartCoroutine(watcher.Request($"http://127.0.0.1:{port}/never"));
            int start = Host.FrameCount;

            Host.RunUntil(() => routine.IsDone, 3f, "the watcher giving up");
            // One second is 60 frames; the range allows for rounding at either end.
            Assert.InRange(Host.FrameCount - start, 59, 62);
            Assert.True(watcher.isTimeOut);
            // Giving up leaves the request itself unfinished, yet result is already set.
            Assert.False(watcher.result!.isDone);
        }
        finally { silent.Stop(); }
    }

    [Fact]
    public void A_request_that_fails_at_once_is_an_error_and_no_time_out()
    {
        var watcher = new GameObject("net").AddComponent<TimeOutManager>();
        // Fails without waiting for any reply, so one frame is enough to end the routine.
        var routine = watcher.StartCoroutine(watcher.Request("ftp://127.0.0.1/file"));
        Frame();
        Assert.True(routine.IsDone);
        Assert.True(watcher.isError);
        Assert.False(watcher.isTimeOut);
        Assert.NotNull(watcher.result);
    }
}
