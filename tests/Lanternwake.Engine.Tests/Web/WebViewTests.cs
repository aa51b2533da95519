/*
 * Runs a WebView in a headless host against a local maker's server and checks loading, drawing,
 * links, history and input. The constructor wires the view's events into one list of short
 * strings, and most tests compare that list with the expected sequence. Loads finish only while
 * frames run, so tests load, run the host until the awaited events are there, and then look at the
 * page, the draw commands or the server's request log. A test that needs a special page scripts
 * the reply for its path before loading.
 */
using System.Numerics;
using Lanternwake.Engine.Hosting;
using Lanternwake.MakerServer;

namespace Lanternwake.Engine.Tests.Web;

/// <summary>The web view against the real maker's server on a free loopback port.</summary>
public sealed class WebViewTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so scripted replies, request counts
    /// and events do not carry over from one test to the next.
    /// </summary>
    private readonly MakerServer.MakerServer _server = MakerServer.MakerServer.Start();
    /// <summary>
    /// The draw list is switched on because several tests read the view's draw commands from it.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { BuildDrawList = true });
    private readonly List<string> _events = new();
    private readonly WebView _view;

    /// <summary>
    /// The listeners are attached before anything loads, so the list holds the events from the very
    /// first page start.
    /// </summary>
    public WebViewTests()
    {
        _view = new GameObject("view").AddComponent<WebView>();
        _view.OnPageStarted += (_, url) => _events.Add("started " + Short(url));
        _view.OnPageFinished += (_, status, url) => _events.Add($"finished {status} {Short(url)}");
        _view.OnPageError += (_, code, text) => _events.Add($"error {code}");
        _view.OnMessageReceived += (_, m) => _events.Add($"message {m.Path} {string.Join(",", m.Args.Select(a => a.Key + "=" + a.Value))}");
        // Pixels from the top left. Its centre, (20 + 300, 40 + 250) = (320, 290), comes back in
        // the drawing and press tests.
        _view.Frame = new Rect(20, 40, 600, 500);
        _host.Frames(1);
    }

    public void Dispose()
    {
        // The host goes first, so the view is gone before the server it talks to.
        _host.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Cuts scheme, host and port, as the port differs from run to run. Addresses on other hosts
    /// stay whole.
    /// </summary>
    private string Short(string url) => url.Replace("http://" + _server.HostOf(MakerHost.Ad), "");
    private string Ad(string path) => _server.Url(MakerHost.Ad, path);

    /// <summary>
    /// Ends at the first finished or error event anywhere in the list. Clear _events before a
    /// second load in the same test, or the old event ends the wait at once.
    /// </summary>
    private void LoadAndFinish(string path)
    {
        _view.Load(Ad(path));
        _host.RunUntilServed(() => _events.Any(e => e.StartsWith("finished") || e.StartsWith("error")), 30, "the page");
    }

    /// <summary>A press on the view at a point of its frame (pixels from the frame's top left).</summary>
    private void TapView(float x, float y) => _host.Driver.TapAt(new Vector2(_view.Frame.x + x, _host.Runtime.ScreenHeight - (_view.Frame.y + y)));

    [Fact]
    public void A_banner_page_is_read_its_picture_fetched_from_its_host_and_its_events_raised_in_later_frames()
    {
        _view.Load(Ad("/ad/vesk/vesk_600_500.php?app_id=1"));
        Assert.Empty(_events);   // never inside the call
        _host.RunUntilServed(() => _events.Count == 2, 30, "the page");
        Assert.Equal(["started /ad/vesk/vesk_600_500.php?app_id=1", "finished 200 /ad/vesk/vesk_600_500.php?app_id=1"], _events);
        var page = _view.Page!;
        Assert.Equal(new Color(0x2E / 255f, 0x3A / 255f, 0x5C / 255f), page.Background);
        var banner = Assert.Single(page.Blocks);
        Assert.Equal((600, 500), (banner.Image!.width, banner.Image.height));
        Assert.EndsWith("/app/hotaru.html", banner.Link);
        // Exactly one request: the picture was fetched from the host, and only once.
        Assert.Single(_server.Requests.To(MakerHost.Ad, "/img/hotaru_rect.png"));
    }

    [Fact]
    public void A_page_loaded_again_keeps_its_picture_s_texture()
    {
        LoadAndFinish("/ad/vesk/vesk_fotter.php");
        var first = _view.Page!.Blocks.Single().Image;
        _events.Clear();
        // The second answer is scripted from a file, so the page is known to carry the footer
        // picture whatever the route itself would reply.
        _server.Script(MakerHost.Ad, "/ad/vesk/vesk_fotter.php", ScriptedReply.WithBody(File.ReadAllBytes(Path.Combine(SiteRoutes.DefaultRoot, "ad", "footer_hotaru.html")), "text/html"));
        LoadAndFinish("/ad/vesk/vesk_fotter.php");
        // Same object, not just an equal picture: the texture was reused across the two loads.
        Assert.Same(first, _view.Page!.Blocks.Single().Image);
    }

    [Fact]
    public void A_shown_view_draws_its_background_and_banner_in_its_frame_and_a_hidden_one_draws_nothing()
    {
        LoadAndFinish("/ad/vesk/vesk_600_500.php");
        _host.Frames(1);
        // The page is fully loaded here, so the missing commands come from the view being hidden
        // and not from missing content.
        Assert.DoesNotContain(_host.Runtime.DrawList.Commands, c => c.Source0 == _view.gameObject);
        _view.Show();
        _host.Frames(1);
        var drawn = _host.Runtime.DrawList.Commands.Where(c => c.Source0 == _view.gameObject).ToList();
        // The background comes first and the banner over it. Both are clipped to the frame, so a
        // page taller than the view cannot draw outside it.
        Assert.Equal(2, drawn.Count);
        Assert.Equal(new Vector2(320, 290), drawn[0].Center);
        Assert.Equal(new Color(0x2E / 255f, 0x3A / 255f, 0x5C / 255f), drawn[0].Color);
        Assert.Equal("http://" + _server.HostOf(MakerHost.Ad) + "/img/hotaru_rect.png", drawn[1].Texture!.name);
        Assert.Equal(new Vector2(600, 500), drawn[1].Size);
        Assert.All(drawn, c => Assert.Equal(_view.Frame, c.Clip));
    }

    /// <summary>
    /// Commands of the last frame only, so run a frame after changing the view and before calling
    /// this.
    /// </summary>
    private DrawCommand[] Drawn() => _host.Runtime.DrawList.Commands.Where(c => c.Source0 == _view.gameObject).ToArray();

    [Fact]
    public void The_drawing_is_kept_while_nothing_changes_and_made_again_after_a_move_a_new_width_a_hide_or_a_new_page()
    {
        LoadAndFinish("/ad/vesk/vesk_600_500.php");
        _view.Show();
        _host.Frames(1);
        var views = WebViewSystem.Of(_host.Runtime);
        // The counter tells a kept drawing from one made again with the same result, which the
        // commands alone cannot show.
        int made = views.DrawingsMade;
        var shown = Drawn();
        _host.Frames(3);
        Assert.Equal(made, views.DrawingsMade);
        Assert.Equal(shown, Drawn());

        _view.Frame = new Rect(20, 100, 600, 500);
        _host.Frames(1);
        // Only the frame's top moved, from 40 to 100, so the centre goes from 290 to 350.
        Assert.Equal(new Vector2(320, 350), Drawn()[0].Center);
        _view.Frame = new Rect(20, 100, 300, 250);
        _host.Frames(1);
        Assert.Equal(new Vector2(300, 250), Drawn()[1].Size);      // laid out again for the new width
        // One new drawing for the move and one for the new size, with none for the frames in which
        // nothing changed.
        Assert.Equal(made + 2, views.DrawingsMade);

        // Disabling and hiding are separate switches, and either one alone must stop the drawing.
        _view.enabled = false;
        _host.Frames(1);
        Assert.Empty(Drawn());
        _view.enabled = true;
        _view.Hide();
        _host.Frames(1);
        Assert.Empty(Drawn());
        // Back to the first frame, so that the commands can be compared with those taken at the
        // start.
        _view.Frame = new Rect(20, 40, 600, 500);
        _view.Show();
        _host.Frames(1);
        Assert.Equal(shown, Drawn());

        _events.Clear();
        LoadAndFinish("/ad/vesk/vesk_fotter.php");
        _host.Frames(1);
        // The view stayed shown during the load, so the new page's picture must replace the old
        // one without another Show.
        Assert.Equal(_view.Page!.Blocks.Single().Image, Drawn()[1].Texture);
    }

    [Fact]
    public void A_page_that_moves_on_by_itself_raises_its_page_start()
    {
        // Served for one request only. The page in this file carries the refresh that sends the
        // view on.
        _server.Script(MakerHost.Ad, "/ad/vesk/vesk_600_500.php", ScriptedReply.WithBody(File.ReadAllBytes(Path.Combine(SiteRoutes.DefaultRoot, "ad", "rect_network.html")), "text/html"), times: 1);
        LoadAndFinish("/ad/vesk/vesk_600_500.php");
        _host.Wait(1.5f);
        // After 1.5 seconds the list still holds just the first page's two events: the refresh
        // waits out its delay.
        Assert.Equal(2, _events.Count);
        _host.RunUntilServed(() => _events.Count == 4, 5, "the page it moves on to");
        Assert.Equal("started /adnet/jump.php?slot=600_500&to=tsukimi", _events[2]);
        Assert.Equal("finished 200 /adnet/jump.php?slot=600_500&to=tsukimi", _events[3]);
        // The view's address follows the refresh, not only the events.
        Assert.EndsWith("/adnet/jump.php?slot=600_500&to=tsukimi", _view.Url);
    }

    [Fact]
    public void A_tap_on_a_link_raises_page_start_and_opens_it_outside_unless_a_handler_stops_the_view()
    {
        LoadAndFinish("/ad/vesk/vesk_600_500.php");
        _view.Show();
        _view.OpenLinksInExternalBrowser = true;
        // The middle of the 600 x 500 banner, which is a link. The view has to be shown for the
        // tap to reach it.
        TapView(300, 250);
        _host.Frames(2);
        Assert.Equal("started /app/hotaru.html", _events[^1]);
        Assert.Equal([Ad("/app/hotaru.html")], _host.OpenedUrls);

        // Runs after the constructor's listener. Stopping the view inside the page start cancels
        // the opening, so the opened addresses stay at the one from the first tap.
        _view.OnPageStarted += (v, _) => v.Stop();
        TapView(300, 250);
        _host.Frames(2);
        Assert.Single(_host.OpenedUrls);
    }

    [Fact]
    public void A_link_opens_in_the_view_when_links_do_not_go_outside()
    {
        LoadAndFinish("/ad/vesk/vesk_600_500.php");
        _view.Show();
        TapView(300, 250);
        // Four events: two from the first page and two from the linked one, which the slice below
        // picks out.
        _host.RunUntilServed(() => _events.Count == 4, 5, "the linked page");
        Assert.Equal(["started /app/hotaru.html", "finished 200 /app/hotaru.html"], _events[2..]);
        Assert.Empty(_host.OpenedUrls);
    }

    [Fact]
    public void A_message_link_raises_message_received()
    {
        // With no body margin the link text begins at the frame's corner, so a tap at (10, 10)
        // lands on it.
        _server.Script(MakerHost.Ad, "/zx-friend", ScriptedReply.WithBody("<html><body style=\"margin:0\"><p><a href=\"lwview://hint?level=2\">ヒント</a></p></body></html>", "text/html"));
        LoadAndFinish("/zx-friend");
        _view.Show();
        TapView(10, 10);
        _host.Frames(2);
        // The part after the scheme becomes the message's path and the query its arguments:
        // "hint?level=2" gives "hint" and level=2.
        Assert.Equal("message hint level=2", _events[^1]);
    }

    [Fact]
    public void A_close_link_asks_the_handlers_and_hides_the_view_only_when_one_agrees()
    {
        var asked = 0;
        // Refuses and counts, so the test can tell "asked and refused" from "never asked".
        _view.OnShouldClose += _ => { asked++; return false; };
        _server.Script(MakerHost.Ad, "/zx-friend", ScriptedReply.WithBody("<body style=\"margin:0\"><p><a href=\"lwview://close\">閉じる</a></p></body>", "text/html"));
        LoadAndFinish("/zx-friend");
        _view.Show();
        TapView(10, 10);
        _host.Frames(2);
        Assert.Equal(1, asked);
        Assert.True(_view.IsShown);
        // The first handler still refuses, so this shows that a single yes is enough.
        _view.OnShouldClose += _ => true;
        TapView(10, 10);
        _host.Frames(2);
        Assert.False(_view.IsShown);
        // A close link is used up by the view and does not also arrive as a message.
        Assert.DoesNotContain(_events, e => e.StartsWith("message"));
    }

    [Fact]
    public void A_view_follows_its_ui_rectangle_and_lays_its_page_out_again_at_the_new_size()
    {
        new GameObject("Canvas").AddComponent<Canvas>();
        var place = new GameObject("ad place");
        place.transform.SetParent(EngineObject.FindObjectOfType<Canvas>()!.transform, false);
        place.AddComponent<UiRect>().size = new Vector2(600, 500);
        _view.ReferenceRectangle = place;
        _server.Script(MakerHost.Ad, "/zx-friend", ScriptedReply.WithBody("<body style=\"margin:10px\"><p>文</p></body>", "text/html"));
        LoadAndFinish("/zx-friend");
        // The rectangle replaces the frame set in the constructor: (640 - 600) / 2 = 20 and (1120
        // - 500) / 2 = 310.
        Assert.Equal(new Rect(20, 310, 600, 500), _view.Frame);
        // 600 less a margin of 10 on both sides.
        Assert.Equal(580, _view.Page!.Blocks.Single().Box.width);
        _host.Resize(1280, 2240);
        _host.Frames(2);
        // At 1280 x 2240 the UI scale is 2, so position and size both double.
        Assert.Equal(new Rect(40, 620, 1200, 1000), _view.Frame);
        Assert.Equal(580, _view.Page!.Blocks.Single().Box.width);   // page pixels: the page scales with the UI
    }

    [Fact]
    public void Going_back_loads_the_page_before()
    {
        // Nothing has been loaded yet, so there is no page to go back to.
        Assert.False(_view.GoBack());
        LoadAndFinish("/zx-friend");
        _events.Clear();
        LoadAndFinish("/api_v1/review.php");
        // Cleared again so that the wait below counts only the events of going back.
        _events.Clear();
        Assert.True(_view.GoBack());
        _host.RunUntilServed(() => _events.Count == 2, 5, "the page before");
        Assert.Equal(["started /zx-friend", "finished 200 /zx-friend"], _events);
    }

    [Fact]
    public void A_stopped_or_replaced_load_raises_nothing()
    {
        _view.Load(Ad("/zx-friend"));
        // Stopped before any frame has run, so not even the page start may be raised.
        _view.Stop();
        _host.WaitServed(1);
        Assert.Empty(_events);

        _view.Load(Ad("/zx-friend"));
        // One frame lets the first page's start out. The load is then replaced, and its finish
        // must not follow.
        _host.Frames(1);
        _view.Load(Ad("/api_v1/review.php"));
        _host.RunUntilServed(() => _events.Count == 3, 5, "the second page");
        Assert.Equal(["started /zx-friend", "started /api_v1/review.php", "finished 200 /api_v1/review.php"], _events);
        // More time for a late answer to the replaced load, which must not add an event.
        _host.WaitServed(1);
        Assert.Equal(3, _events.Count);
    }

    [Fact]
    public void A_shown_view_takes_the_press_before_the_world_and_a_hidden_one_lets_it_through()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var thing = new GameObject("thing");
        thing.AddComponent<BoxCollider2D>().size = new Vector2(640, 1120);
        LoadAndFinish("/ad/vesk/vesk_600_500.php");
        // The driver measures from the bottom left, so the frame's centre, 290 from the top, is
        // 1120 - 290 = 830 here.
        var point = new Vector2(320, 1120 - 290);
        _host.Driver.PressAt(point);
        // The view is loaded but not shown, so the press goes through to the collider behind it.
        Assert.Same(thing, _host.Runtime.Pick.WorldHit?.gameObject);
        _host.Driver.ReleaseAt(point);
        _view.Show();
        _host.Driver.PressAt(point);
        Assert.Null(_host.Runtime.Pick.WorldHit);
        Assert.Same(_view, _host.Runtime.Pick.WebViewHit);
        _host.Driver.ReleaseAt(point);
    }

    /// <summary>
    /// Any answer from the server, error statuses and empty bodies included, counts as finished
    /// with its status. Only a connection dropped without an answer is an error.
    /// </summary>
    public static TheoryData<string, ScriptedReply, string> Replies => new()
    {
        { "404", ScriptedReply.WithStatus(404), "finished 404" },
        { "500", ScriptedReply.WithStatus(500), "finished 500" },
        { "dropped", ScriptedReply.Drops, "error -1" },
        { "empty", ScriptedReply.WithBody(""), "finished 200" },
        { "LF only", ScriptedReply.WithBody("\n"), "finished 200" },
        { "1 MB", ScriptedReply.WithBody(new string('あ', 1 << 19), "text/html"), "finished 200" },
        { "not HTML", ScriptedReply.WithBody([0x89, 0x50, 0x4E, 0x47, 0, 1, 2]), "finished 200" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Any_reply_ends_in_finished_or_error_and_never_throws(string what, ScriptedReply reply, string expected)
    {
        _server.Script(MakerHost.Ad, "/ad/vesk/vesk_fotter.php", reply);
        LoadAndFinish("/ad/vesk/vesk_fotter.php");
        Assert.True(_events[^1].StartsWith(expected), $"{what}: {_events[^1]}");
        // Showing the view and running frames lays out and draws whatever came of the reply, so a
        // failure there would fail the test as well.
        _view.Show();
        _host.Frames(2);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    public void Only_http_and_https_are_loaded(string address)
    {
        _view.Load(address);
        // As with a normal load, nothing is raised inside the call; the error comes in a later
        // frame.
        Assert.Empty(_events);
        _host.Frames(2);
        // The only event: a refused address raises no page start, and the request count below
        // shows that the server was not contacted.
        Assert.Equal(["error -1002"], _events);
        Assert.Equal(0, _server.Requests.Count);
    }
}
