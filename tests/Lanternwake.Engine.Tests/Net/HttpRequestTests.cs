/*
 * Runs HttpRequest against a local TestHttpServer and checks its results, errors, timeout and
 * abort. Two clocks are at work: the transfer runs off the main thread in real time, while isDone
 * and the timeout follow the frames that the test runs by hand. The tests therefore first wait on
 * Work or on a server semaphore, then call Frame to let the result or the timeout show. Fetch
 * wraps this sequence for requests that end by themselves, and the "/silent" tests spell it out.
 */
using System.Collections;
using System.Text;

namespace Lanternwake.Engine.Tests.Net;

public class HttpRequestTests : EngineTest
{
    private readonly TestHttpServer _server = new();
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);   // a guard against a hung transfer, not a wait

    public HttpRequestTests()
    {
        // The routes must exist before a request asks for them. Between them they cover multi-byte
        // text with a CRLF, an error with a body, a leading byte order mark, and each byte value
        // from 0 to 255, which would expose any text conversion of binary data.
        _server.Route("/text", 200, "OK", Encoding.UTF8.GetBytes("こんにちは\r\nline2"))
               .Route("/missing", 404, "Not Found", Encoding.UTF8.GetBytes("not here"))
               .Route("/bom", 200, "OK", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("ng1\r\nng2")])
               .Route("/bytes", 200, "OK", Enumerable.Range(0, 256).Select(i => (byte)i).ToArray());
    }

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>Sends, lets the transfer end off the main thread, then runs the frame that hands it over.</summary>
    private HttpRequest Fetch(string url)
    {
        var r = HttpRequest.Get(url).Send();
        // Waiting here runs no frame, so the transfer can be over while the request still reports
        // that it is not done.
        Assert.True(r.Work!.Wait(Bound), "the transfer did not end");
        Assert.False(r.isDone);   // handed over at the next frame only
        Frame();
        Assert.True(r.isDone);
        return r;
    }

    [Fact]
    public void A_200_gives_its_text_and_bytes()
    {
        var r = Fetch(_server.Url("/text"));
        Assert.Equal(200, r.responseCode);
        Assert.False(r.isNetworkError);
        Assert.False(r.isHttpError);
        Assert.Null(r.error);
        Assert.Equal("こんにちは\r\nline2", r.text);
        Assert.Equal(Enumerable.Range(0, 256).Select(i => (byte)i), Fetch(_server.Url("/bytes")).bytes);
    }

    [Fact]
    public void A_byte_order_mark_is_not_part_of_the_text()
    {
        var r = Fetch(_server.Url("/bom"));
        Assert.Equal("ng1\r\nng2", r.text);
        // The mark is dropped from text but stays in bytes: 3 bytes of mark plus 8 for "ng1", CR,
        // LF and "ng2".
        Assert.Equal(3 + 8, r.bytes.Length);
    }

    [Fact]
    public void A_404_is_an_http_error_with_its_body()
    {
        var r = Fetch(_server.Url("/missing"));
        Assert.Equal(404, r.responseCode);
        Assert.True(r.isHttpError);
        Assert.False(r.isNetworkError);
        Assert.Equal("HTTP error 404", r.error);
        Assert.Equal("not here", r.text);
    }

    [Fact]
    public void A_refused_connection_is_a_network_error()
    {
        // No HTTP reply ever arrives, so the response code stays 0 and the text is empty rather
        // than null.
        var r = Fetch($"http://127.0.0.1:{TestHttpServer.ClosedPort()}/text");
        Assert.True(r.isNetworkError);
        Assert.False(r.isTimedOut);
        Assert.Equal(0, r.responseCode);
        Assert.False(string.IsNullOrEmpty(r.error));
        Assert.Equal("", r.text);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_after_that_much_frame_time()
    {
        var r = HttpRequest.Get(_server.Url("/silent"));
        r.timeout = 10;
        r.Send();
        // The request must have reached the server before frames are counted; otherwise the test
        // could pass without an open transfer to stop.
        Assert.True(_server.SilentReceived.Wait(Bound), "the request did not arrive");
        // 10 s at 60 frames a second is 600 frames: after 599 the request is still open, and the
        // next one times it out.
        Frame(599);
        Assert.False(r.isDone);
        Frame();
        Assert.True(r.isDone);
        Assert.True(r.isTimedOut);
        Assert.True(r.isNetworkError);
        Assert.Equal("Request timeout", r.error);
        Assert.True(_server.SilentClosed.Wait(Bound), "the transfer was not stopped");
    }

    [Fact]
    public void Abort_ends_the_request_at_once_and_a_late_result_changes_nothing()
    {
        var r = HttpRequest.Get(_server.Url("/silent")).Send();
        Assert.True(_server.SilentReceived.Wait(Bound), "the request did not arrive");
        Frame(3);
        // Abort takes effect without a frame: isDone and the error are checked straight after it.
        r.Abort();
        Assert.True(r.isDone);
        Assert.Equal("Request aborted", r.error);
        Assert.True(_server.SilentClosed.Wait(Bound));
        // The stopped transfer has to end before the two frames run, since those frames are where
        // a late result would be handed over and could overwrite the abort error.
        Assert.True(r.Work!.Wait(Bound));
        Frame(2);
        Assert.Equal("Request aborted", r.error);
        Assert.False(r.isTimedOut);
    }

    [Fact]
    public void An_address_that_is_not_http_fails_at_once_with_a_log_line()
    {
        var r = HttpRequest.Get("file:///etc/passwd").Send();
        Assert.True(r.isDone);
        Assert.True(r.isNetworkError);
        Assert.Contains("HTTP GET: 'file:///etc/passwd' is not an http or https address", Host.LogLines.Select(l => l.Text));
        // A request can be sent once, and a Send that failed at once counts as that one time.
        Assert.Throws<InvalidOperationException>(() => r.Send());
    }

    private sealed class Fetcher : Behaviour
    {
        public string Url = "";
        public readonly List<string> Seen = new();
        public IEnumerator Run()
        {
            var r = HttpRequest.Get(Url);
            // One second is 60 frames, which gives the frame number that the waiting test expects.
            r.timeout = 1;
            yield return r.Send();
            Seen.Add($"{r.responseCode}:{r.error}@{Time.frameCount}");
        }
    }

    [Fact]
    public void A_routine_can_wait_on_a_request()
    {
        var f = new GameObject("fetcher").AddComponent<Fetcher>();
        f.Url = _server.Url("/silent");
        f.StartCoroutine(f.Run());
        Frame(70);
        // Timed out in the tick phase of frame 60; the routine resumes in the routine phase of frame 61.
        Assert.Equal(new[] { "0:Request timeout@61" }, f.Seen);
    }
}
