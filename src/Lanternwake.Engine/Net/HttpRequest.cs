using System.Text;

namespace Lanternwake.Engine;

/// <summary>
/// An HTTP GET polled from the main thread, or waited on with <c>yield return request</c>.
/// The transfer runs off the main thread; its result is handed back through the run's main-thread
/// queue, so <see cref="isDone"/> and the reply change only at the start of a frame. The time-out
/// counts frame time from <see cref="Send"/>.
/// </summary>
public sealed class HttpRequest : YieldInstruction
{
    private enum State { New, Sending, Done }

    private State _state;
    private CancellationTokenSource? _cancel;
    private byte[] _bytes = Array.Empty<byte>();
    private string? _text;
    internal double Elapsed;

    public string url { get; }

    /// <summary>Seconds of frame time before the request gives up; 0 waits for ever.</summary>
    public float timeout { get; set; }

    public bool isDone => _state == State.Done;

    /// <summary>The reply's status code; 0 while there is none.</summary>
    public long responseCode { get; private set; }

    /// <summary>No reply came: no connection, the transfer failed, the time-out passed or the request was aborted.</summary>
    public bool isNetworkError { get; private set; }

    /// <summary>A reply came with a status of 400 or more.</summary>
    public bool isHttpError => responseCode >= 400;

    public bool isTimedOut { get; private set; }

    /// <summary>What went wrong, or null.</summary>
    public string? error { get; private set; }

    /// <summary>The reply body.</summary>
    public byte[] bytes => _bytes;

    /// <summary>The reply body as UTF-8 text (without a byte-order mark).</summary>
    public string text => _text ??= Encoding.UTF8.GetString(_bytes.AsSpan().StartsWith(Utf8Bom) ? _bytes.AsSpan(3) : _bytes);

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The transfer off the main thread, for tests that must wait for it.</summary>
    internal Task? Work { get; private set; }

    private HttpRequest(string url) { this.url = url; }

    public static HttpRequest Get(string url) => new(url ?? "");

    /// <summary>Starts the request; returns it, so that <c>yield return HttpRequest.Get(u).Send()</c> waits for it.</summary>
    public HttpRequest Send()
    {
        if (_state != State.New) throw new InvalidOperationException($"request to {url} was already sent");
        _state = State.Sending;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"HTTP GET: '{url}' is not an http or https address");
            Finish(0, Array.Empty<byte>(), "bad address", networkError: true);
            return this;
        }
        var service = HttpService.Of(Runtime.Current);
        _cancel = new CancellationTokenSource();
        service.Track(this);
        Work = service.Start(this, uri, _cancel.Token);
        return this;
    }

    /// <summary>Stops the request; it is done at once, as a network error.</summary>
    public void Abort()
    {
        if (_state != State.Sending) return;
        Cancel();
        Finish(0, Array.Empty<byte>(), "Request aborted", networkError: true);
    }

    internal void TimeOut()
    {
        Cancel();
        isTimedOut = true;
        Finish(0, Array.Empty<byte>(), "Request timeout", networkError: true);
    }

    /// <summary>The transfer's result, on the main thread; ignored once the request is done.</summary>
    internal void Complete(long status, byte[] body, string? failure)
    {
        if (_state != State.Sending) return;
        if (failure is not null) Finish(0, Array.Empty<byte>(), failure, networkError: true);
        else Finish(status, body, status >= 400 ? $"HTTP error {status}" : null, networkError: false);
    }

    private void Finish(long status, byte[] body, string? failure, bool networkError)
    {
        _state = State.Done;
        responseCode = status;
        _bytes = body;
        _text = null;
        error = failure;
        isNetworkError = networkError;
        _cancel?.Dispose();
        _cancel = null;
    }

    private void Cancel()
    {
        try { _cancel?.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    internal override bool KeepWaiting(float deltaTime) => !isDone;

    public override string ToString() => $"GET {url}";
}
