/*
 * Takes the addresses the game builds and requests them with a plain HTTP client, so that a wrong
 * path or query shows up as a bad status or a missing log entry. The game must be launched first,
 * because the launch points its host settings at the local server. The server's request log then
 * shows each address as it arrived.
 */
using Lanternwake.Ads;
using Lanternwake.Framework;
using System.Net;
using Lanternwake.Engine;
using Lanternwake.MakerServer;

namespace Lanternwake.Tests.Ads;

/// <summary>Every address the game builds for the maker's servers answers there, as the request log shows.</summary>
public class MakerAddressTests : MakerServerTest
{
    /// <summary>
    /// One client serves all tests of the class. By default it follows redirects, so a 200 may be
    /// the answer at the end of one.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        SslOptions = { RemoteCertificateValidationCallback = (_, cert, _, _) => cert is not null },   // the web host's certificate is made at start-up
    });

    /// <summary>
    /// Blocks until the answer is there; the request goes straight to the server and not through
    /// the game's own web code.
    /// </summary>
    private static int Status(string url) => (int)Client.GetAsync(url).GetAwaiter().GetResult().StatusCode;

    [Fact]
    public void The_ad_pages_ng_list_wall_and_full_screen_page_answer_with_the_queries_as_built()
    {
        // Comes before any address is built, since the builders would otherwise use the host
        // settings from before the launch.
        Launch();
        Host.Frames(2);
        var urls = new[]
        {
            MakerAddresses.AdPage("_600_500", 600) + MakerAddresses.PerLoad(17, "1f0c-ab"),
            MakerAddresses.AdPage("_fotter", null) + MakerAddresses.PerLoad(1000, ""),
            MakerAddresses.NgList(),
            MakerAddresses.PromotionWall(),
            MakerAddresses.FullScreenPage(),
        };
        foreach (var u in urls) Assert.True(Status(u) == 200, u);
        // Each entry is the host's name, a space, then path and query, so the comparison covers
        // parameter order too. A null width leaves out the width parameter, and an empty ad id
        // still sends "ad_id=".
        var sent = Server.Requests.All().Where(r => r.Host == MakerHost.Ad).Select(r => r.ToString()).ToArray();
        // The game's own slots and NG list ask too; the requests made here are among them as built.
        Assert.All(new[]
        {
            "Ad /ad/vesk/vesk_600_500.php?app_id=1&c_h=1120&c_w=640&s_h=1120&s_w=640&d_h=1120&d_w=640&width=600&v_no=1.0.2&platform=plexon&xram=17&ad_id=1f0c-ab",
            "Ad /ad/vesk/vesk_fotter.php?app_id=1&c_h=1120&c_w=640&s_h=1120&s_w=640&d_h=1120&d_w=640&v_no=1.0.2&platform=plexon&xram=1000&ad_id=",
            "Ad /api_v1/ad_ng_list.php?lang=Japanese",
            "Ad /prof/index_ver3.php?app_id=1&v_no=1.0.2&width=620&height=1000&platform=plexon",
            "Ad /app_cm/300x250_disp_ver2.php?app_id=1&d_h=1120&d_w=640&v_no=1.0.2&platform=plexon",
        }, u => Assert.Contains(u, sent));
    }

    [Fact]
    public void The_pages_the_game_opens_outside_are_on_the_server()
    {
        Launch();
        Host.Frames(2);
        MyUtil._review();
        MyUtil.lineFriend();
        Application.OpenURL(TitleScene.PrivacyPolicyUrl);
        // The headless host records opened addresses, one for each of the three calls.
        Assert.Equal(3, Host.OpenedUrls.Count);
        foreach (var u in Host.OpenedUrls) Assert.True(Status(u) == 200, u);
        // Each path is logged once, by the status check above: opening an address in the headless
        // host sends no request.
        Assert.Single(Sent(MakerHost.Ad, "/api_v1/review.php"));
        Assert.Single(Sent(MakerHost.Ad, "/zx-friend"));
        Assert.Single(Sent(MakerHost.Web, "/app_p/privacy.html"));
    }
}
