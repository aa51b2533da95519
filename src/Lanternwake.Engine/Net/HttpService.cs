namespace Lanternwake.Engine;

/// <summary>
/// The run's HTTP transfers: one shared client for the process, the time-outs of the run's
/// requests counted in frame time, and results handed to the main thread.
/// </summary>
internal sealed class HttpService : IFrameTicker, IDisposable
{
    // Time-outs are the engine's own (frame time), so the client itself never gives up.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Makes the shared client (its handler and libraries), which the first request would otherwise make.</summary>
    internal static void PrepareClient() => GC.KeepAlive(Client);

    private readonly MainThreadQueue _mainThread;
    private readonly List<HttpRequest> _sending = new();

    private HttpService(Runtime runtime)
    {
        _mainThread = runtime.MainThread;
        runtime.AddTicker(this);
    }

    public static HttpService Of(Runtime runtime) => runtime.GetService(static r => new HttpService(r));

    /// <summary>The transfers of requests not yet done (their results may still be on the way to the main thread).</summary>
    internal Task[] InFlight() => _sending.Where(r => !r.isDone && r.Work is not null).Select(r => r.Work!).ToArray();

    internal void Track(HttpRequest request) => _sending.Add(request);

    internal Task Start(HttpRequest request, Uri uri, CancellationToken cancel) => Task.Run(async () =>
    {
        long status = 0;
        byte[] body = Array.Empty<byte>();
        string? failure = null;
        try
        {
            using var reply = await Client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
            status = (long)reply.StatusCode;
            body = await reply.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return;   // aborted or timed out: the main thread has already finished the request
        }
        catch (Exception e)
        {
            failure = e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message;
        }
        _mainThread.Post(() => request.Complete(status, body, failure));
    });

    public void Tick(float deltaTime)
    {
        for (int i = _sending.Count - 1; i >= 0; i--)
        {
            var r = _sending[i];
            if (r.isDone) { _sending.RemoveAt(i); continue; }
            r.Elapsed += deltaTime;
            if (r.timeout > 0 && r.Elapsed >= r.timeout)
            {
                r.TimeOut();
                _sending.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var r in _sending) r.Abort();
        _sending.Clear();
    }
}
