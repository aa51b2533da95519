/*
 * Runs a real MakerServer on the loopback and checks it from outside, through HTTP replies, the
 * request log and the count of held requests. xUnit builds a new instance of the class for each
 * test case, so InitializeAsync gives the case its own server, and scripts, log and page rotation
 * start fresh. Requests go through one shared client, with the port looked up by host through the
 * server's Url. Tests about starting, stopping or handed-over sockets open a second server of
 * their own. Where timing matters, a ReplyGate tells when the server has reached the request, so
 * no test relies on a sleep.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Lanternwake.MakerServer;

namespace Lanternwake.MakerServer.Tests;

public sealed class MakerServerTests : IAsyncLifetime
{
    private MakerServer _server = null!;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);   // a guard against a hung test, never waited out
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        // The web host's certificate is made at start-up; these tests trust it for the loopback only.
        SslOptions = { RemoteCertificateValidationCallback = (_, cert, _, _) => cert is not null },
    })
    { Timeout = Bound };

    public async Task InitializeAsync() => _server = await MakerServer.StartAsync();
    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Completes only when the whole body has been read, because GetAsync buffers the content by
    /// default. A gated reply therefore keeps this task open until the gate is released or the
    /// token is cancelled.
    /// </summary>
    private Task<HttpResponseMessage> Get(MakerHost host, string pathAndQuery, CancellationToken cancel = default) =>
        Client.GetAsync(_server.Url(host, pathAndQuery), cancel);

    [Theory]
    [InlineData(MakerHost.Ad, "/ad/vesk/vesk_600_500.php?app_id=1&c_h=1120&c_w=640&s_h=1120&s_w=640&d_h=1120&d_w=640&width=600&v_no=1.0.2&platform=plexon&xram=5&ad_id=x", "text/html")]
    [InlineData(MakerHost.Ad, "/ad/vesk/vesk_fotter.php?app_id=1", "text/html")]
    [InlineData(MakerHost.Ad, "/api_v1/ad_ng_list.php?lang=Japanese", "text/plain")]
    [InlineData(MakerHost.Ad, "/prof/index_ver3.php?app_id=1&v_no=1.0.2&width=620&height=1000&platform=plexon", "text/html")]
    [InlineData(MakerHost.Ad, "/app_cm/300x250_disp_ver2.php?app_id=1&d_h=1120&d_w=640&v_no=1.0.2&platform=plexon", "text/html")]
    [InlineData(MakerHost.Ad, "/install/vesk_install.php?ram=77&os=2&lang=Japanese", "text/plain")]
    [InlineData(MakerHost.Ad, "/api_v1/review.php?app_id=1", "text/html")]
    [InlineData(MakerHost.Ad, "/zx-friend?121-banner", "text/html")]
    [InlineData(MakerHost.Ad, "/app/hotaru.html", "text/html")]
    [InlineData(MakerHost.Ad, "/img/hotaru_rect.png", "image/png")]
    [InlineData(MakerHost.Id, "/api_v1/get_reword_ver2.php?app_id=1&os=1&lang=Japanese", "text/plain")]
    [InlineData(MakerHost.Web, "/app_p/privacy.html", "text/html")]
    public async Task Every_address_of_the_game_answers(MakerHost host, string address, string type)
    {
        using var reply = await Get(host, address);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        // MediaType leaves out parameters, so a header of "text/html; charset=utf-8" still equals
        // "text/html".
        Assert.Equal(type, reply.Content.Headers.ContentType!.MediaType);
        Assert.NotEmpty(await reply.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Each_link_and_picture_of_every_page_is_on_the_server()
    {
        var pages = Directory.GetFiles(SiteRoutes.DefaultRoot, "*.html", SearchOption.AllDirectories);
        // Without this, a wrong root folder would give no pages and the loop would pass without
        // checking anything.
        Assert.NotEmpty(pages);
        foreach (var page in pages)
        {
            var html = await File.ReadAllTextAsync(page);
            // Group 1 takes a quoted href or src that begins with a slash, group 2 the target of a
            // meta refresh: content="2; url=/app/x.html" gives /app/x.html. Relative and absolute
            // addresses do not match and are not followed.
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(html, "(?:href|src)=\"(/[^\"]*)\"|url=(/[^\"]*)\""))
            {
                // Decoded as a browser would do it: "&amp;" in the attribute has to be sent as
                // "&", or the query would be split wrongly.
                var target = WebUtility.HtmlDecode(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value);
                // The links are rooted paths, so they resolve against the host that serves the
                // page: the web host for the privacy page, the ad host for the others.
                var host = page.EndsWith("privacy.html") ? MakerHost.Web : MakerHost.Ad;
                using var reply = await Get(host, target);
                Assert.True(reply.StatusCode == HttpStatusCode.OK, $"{Path.GetFileName(page)} leads to {target}, which answers {(int)reply.StatusCode}");
            }
        }
    }

    [Fact]
    public async Task The_ng_list_is_lines_joined_by_cr_lf()
    {
        var text = await (await Get(MakerHost.Ad, "/api_v1/ad_ng_list.php?lang=Japanese")).Content.ReadAsStringAsync();
        // Four elements also prove that there is no line end after the last entry, which would add
        // a fifth, empty one. The empty third entry is part of the list, and a bare LF would leave
        // two entries joined.
        Assert.Equal(["/adnet/jump.php", "/adnet/refresh.php", "", "rtb_redirect"], text.Split("\r\n"));
    }

    [Fact]
    public async Task The_reward_table_names_the_three_networks()
    {
        var text = await (await Get(MakerHost.Id, "/api_v1/get_reword_ver2.php?app_id=1&os=1&lang=Japanese")).Content.ReadAsStringAsync();
        // The limit of 2 keeps any "=" inside a value. A name given twice makes ToDictionary
        // throw, and a pair without "=" fails on p[1], so a malformed table cannot pass.
        var table = text.Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        Assert.StartsWith("ca-app-pub-", table["admob_key_and"]);
        Assert.Equal("DemoPublisherMediaForAndroid", table["maio_key_and"]);
        Assert.Equal(40, table["nend_key_and"].Length);
        // The three networks' figures are shares of one whole, so changing one of them means
        // adjusting another.
        Assert.Equal(100, int.Parse(table["admob_per_and"]) + int.Parse(table["maio_per_and"]) + int.Parse(table["nend_per_and"]));
    }

    [Fact]
    public async Task The_rectangle_page_goes_round_the_sibling_titles()
    {
        var titles = new List<string>();
        // There are four titles, so the fifth request shows the round starting again. Each reply
        // is awaited before the next request, which keeps the order fixed.
        for (int i = 0; i < 5; i++)
        {
            var html = await (await Get(MakerHost.Ad, "/ad/vesk/vesk_600_500.php")).Content.ReadAsStringAsync();
            titles.Add(System.Text.RegularExpressions.Regex.Match(html, "<title>(.*)</title>").Groups[1].Value);
        }
        Assert.Equal(["蛍の路地", "月見坂の約束", "風鈴の縁側", "広告", "蛍の路地"], titles);
    }

    [Fact]
    public async Task An_address_only_another_host_answers_is_not_found()
    {
        // Both paths do exist, each on the other host, so a 404 here shows that routes are matched
        // by host as well as by path.
        Assert.Equal(HttpStatusCode.NotFound, (await Get(MakerHost.Id, "/api_v1/ad_ng_list.php")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await Get(MakerHost.Ad, "/api_v1/get_reword_ver2.php")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await Get(MakerHost.Ad, "/nothing.php")).StatusCode);
    }

    [Theory]
    [InlineData("/img/../routes.txt")]
    [InlineData("/img/%2e%2e/routes.txt")]
    [InlineData("/img/..%2froutes.txt")]
    [InlineData("/app/../../maker-site/routes.txt")]
    public async Task Nothing_outside_a_served_folder_is_answered(string path)
    {
        // By default Uri collapses plain dot segments before anything is sent, so
        // "/img/../routes.txt" goes out as "/routes.txt". The form with "%2f" keeps its escaped
        // slash and leaves the folder check to the server.
        Assert.Equal(HttpStatusCode.NotFound, (await Get(MakerHost.Ad, path)).StatusCode);
    }

    [Fact]
    public async Task The_log_keeps_every_request_with_its_query_in_order()
    {
        await Get(MakerHost.Ad, "/install/vesk_install.php?ram=12&os=2&lang=Japanese");
        await Get(MakerHost.Id, "/api_v1/get_reword_ver2.php?app_id=1&os=1&lang=English");
        await Get(MakerHost.Ad, "/nothing");
        var log = _server.Requests.All();
        // An address that ends in a 404 is logged like the others. The order is certain because
        // each request was answered before the next was sent.
        Assert.Equal(["Ad /install/vesk_install.php?ram=12&os=2&lang=Japanese", "Id /api_v1/get_reword_ver2.php?app_id=1&os=1&lang=English", "Ad /nothing"],
            log.Select(r => r.ToString()));
        Assert.Equal("English", log[1]["lang"]);
        // A name missing from the query reads as null and does not throw.
        Assert.Null(log[1]["ram"]);
    }

    /// <summary>
    /// The text of each row only names the case when the assertion fails. The bodies cover no bytes
    /// at all, a lone line end, 1 &lt;&lt; 20 = 1,048,576 bytes, and bytes that include a zero.
    /// </summary>
    public static TheoryData<string, byte[]> Bodies => new()
    {
        { "empty", [] },
        { "LF only", "\n"u8.ToArray() },
        { "1 MB", Enumerable.Repeat((byte)'a', 1 << 20).ToArray() },
        { "not HTML", [0x89, 0x50, 0x4E, 0x47, 0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task A_scripted_body_is_sent_as_it_is(string what, byte[] body)
    {
        // The script is set for the path alone and still applies to the request below, which
        // carries a query.
        _server.Script(MakerHost.Ad, "/ad/vesk/vesk_fotter.php", ScriptedReply.WithBody(body));
        var got = await (await Get(MakerHost.Ad, "/ad/vesk/vesk_fotter.php?app_id=1")).Content.ReadAsByteArrayAsync();
        // Compared as bytes, so a changed line end or a re-encoded character would show.
        Assert.True(body.AsSpan().SequenceEqual(got), what);
    }

    [Fact]
    public async Task A_scripted_status_keeps_the_usual_content_and_can_be_counted()
    {
        // Two uses: the first and second requests get 500, the third gets the usual 200 again.
        // Only the status is replaced, so the second reply still reads "OK".
        _server.Script(MakerHost.Ad, "/install/vesk_install.php", ScriptedReply.WithStatus(500), times: 2);
        Assert.Equal(500, (int)(await Get(MakerHost.Ad, "/install/vesk_install.php")).StatusCode);
        var second = await Get(MakerHost.Ad, "/install/vesk_install.php");
        Assert.Equal(500, (int)second.StatusCode);
        Assert.Equal("OK", await second.Content.ReadAsStringAsync());
        Assert.Equal(200, (int)(await Get(MakerHost.Ad, "/install/vesk_install.php")).StatusCode);
        _server.Script(MakerHost.Ad, "/install/vesk_install.php", ScriptedReply.WithStatus(404));
        // Cleared before any request has used the 404, so the 200 below shows that a script still
        // waiting is removed too.
        _server.ClearScripts();
        Assert.Equal(200, (int)(await Get(MakerHost.Ad, "/install/vesk_install.php")).StatusCode);
    }

    [Fact]
    public async Task A_dropped_connection_gives_no_reply()
    {
        _server.Script(MakerHost.Ad, "/api_v1/ad_ng_list.php", ScriptedReply.Drops);
        await Assert.ThrowsAsync<HttpRequestException>(() => Get(MakerHost.Ad, "/api_v1/ad_ng_list.php"));
    }

    [Fact]
    public async Task A_hang_answers_nothing_until_the_client_gives_up_and_then_the_server_goes_on()
    {
        var held = new ReplyGate();   // never released
        _server.Script(MakerHost.Id, "/api_v1/get_reword_ver2.php", ScriptedReply.Held(held), times: 1);
        using var giveUp = new CancellationTokenSource();
        var asked = Get(MakerHost.Id, "/api_v1/get_reword_ver2.php", giveUp.Token);
        // Cancelling earlier could stop the request before it was sent, and the server would never
        // have held anything.
        await held.Reached.WaitAsync(Bound);
        Assert.False(asked.IsCompleted);
        giveUp.Cancel();
        // HttpClient throws TaskCanceledException, a subclass, which ThrowsAsync would reject
        // because it wants the exact type.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => asked);
        // The script's single use went to the abandoned request, so this one gets the normal
        // reply.
        Assert.Equal(HttpStatusCode.OK, (await Get(MakerHost.Id, "/api_v1/get_reword_ver2.php")).StatusCode);
    }

    [Fact]
    public async Task A_request_waiting_at_a_gate_counts_as_held_until_the_gate_opens()
    {
        var gate = new ReplyGate();
        _server.Script(MakerHost.Ad, "/zx-friend", ScriptedReply.Held(gate), times: 1);
        Assert.Equal(0, _server.Holding);
        var asked = Get(MakerHost.Ad, "/zx-friend");
        // Reached is the signal that the request is at the gate; reading the count right after
        // sending would be a race.
        await gate.Reached.WaitAsync(Bound);
        Assert.Equal(1, _server.Holding);
        gate.Release();
        Assert.Equal(HttpStatusCode.OK, (await asked).StatusCode);
        // Nothing is awaited between the reply and this check, so the server has to lower its
        // count before the client can see the reply complete.
        Assert.Equal(0, _server.Holding);
    }

    [Fact]
    public async Task A_server_holding_a_hung_request_still_stops()
    {
        // A server of its own, because the test stops it in the middle; _server is still disposed
        // of after the test as usual.
        var server = await MakerServer.StartAsync();
        var held = new ReplyGate();
        server.Script(MakerHost.Ad, "/zx-friend", ScriptedReply.Held(held));
        var pending = Client.GetAsync(server.Url(MakerHost.Ad, "/zx-friend"));
        await held.Reached.WaitAsync(Bound);
        await server.DisposeAsync();
        // The exact exception depends on how the connection ends. What counts is that the request
        // fails and does not return a reply.
        await Assert.ThrowsAnyAsync<Exception>(() => pending);
    }

    [Fact]
    public async Task A_wanted_port_that_is_taken_falls_back_to_a_free_one()
    {
        using var taken = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system choose a free port. The socket stays open until the test ends, so
        // the port is taken during both starts below.
        taken.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        taken.Listen();
        int port = ((IPEndPoint)taken.LocalEndPoint!).Port;
        await Assert.ThrowsAsync<SocketException>(() => MakerServer.StartAsync(new MakerServerOptions { AdPort = port }));
        await using var server = await MakerServer.StartAsync(new MakerServerOptions { AdPort = port, FallBackToFreePorts = true });
        Assert.NotEqual(port, server.PortOf(MakerHost.Ad));
        Assert.Equal(HttpStatusCode.OK, (await Client.GetAsync(server.Url(MakerHost.Ad, "/zx-friend"))).StatusCode);
    }

    [Fact]
    public async Task Connections_made_before_the_server_is_ready_wait_for_it()
    {
        await using var server = MakerServer.Open();
        // Sent at once: the socket is listening even if the web server is still starting.
        var reply = await Client.GetAsync(server.Url(MakerHost.Ad, "/zx-friend"));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.StartsWith("127.0.0.1:", server.HostOf(MakerHost.Ad));
    }

    /// <summary>A socket on a free loopback port whose descriptor is handed over (this test's object no longer closes it).</summary>
    private static (int Descriptor, int Port) HandOver(bool listen = true)
    {
        // With listen false the socket is bound but accepts no connections, the case the server
        // has to refuse.
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        if (listen) s.Listen();
        // The port is read while the handle is still valid; after the next line the socket object
        // can no longer be asked.
        var handed = ((int)s.SafeHandle.DangerousGetHandle(), ((IPEndPoint)s.LocalEndPoint!).Port);
        // Without this, the socket's finalizer could close the descriptor while the server is
        // using it.
        s.SafeHandle.SetHandleAsInvalid();
        return handed;
    }

    [Fact]
    public async Task Sockets_handed_over_by_descriptor_are_served_as_they_are()
    {
        var (ad, id, web) = (HandOver(), HandOver(), HandOver());
        using var early = new TcpClient();
        early.Connect(IPAddress.Loopback, ad.Port);   // queued before the server is there

        // The ports of the options are passed over: the sockets have theirs.
        await using var server = await MakerServer.StartAsync(new MakerServerOptions { AdPort = 1, ListenDescriptors = new HostDescriptors(ad.Descriptor, id.Descriptor, web.Descriptor) });

        Assert.Equal([ad.Port, id.Port, web.Port], [server.PortOf(MakerHost.Ad), server.PortOf(MakerHost.Id), server.PortOf(MakerHost.Web)]);
        var stream = early.GetStream();
        // "Connection: close" makes the server end the connection after the reply. With
        // keep-alive, ReadToEndAsync below would go on waiting for more.
        await stream.WriteAsync("GET /zx-friend HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n"u8.ToArray());
        Assert.StartsWith("HTTP/1.1 200", await new StreamReader(stream).ReadToEndAsync());
        Assert.Equal(HttpStatusCode.OK, (await Client.GetAsync(server.Url(MakerHost.Web, "/app_p/privacy.html"))).StatusCode);
    }

    [Fact]
    public async Task A_descriptor_that_is_not_a_listening_socket_is_refused_naming_it()
    {
        var (notListening, _) = HandOver(listen: false);
        var (id, web) = (HandOver(), HandOver());
        var e = await Assert.ThrowsAsync<IOException>(() => MakerServer.StartAsync(new MakerServerOptions { ListenDescriptors = new HostDescriptors(notListening, id.Descriptor, web.Descriptor) }));
        // Just the first of the three descriptors is wrong, so the message has to pick out that
        // number.
        Assert.Equal($"descriptor {notListening} is not a socket listening on the loopback", e.Message);
    }
}
