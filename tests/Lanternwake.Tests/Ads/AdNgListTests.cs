/*
 * Checks the NG list from its download to its use, with the whole game running against the maker's
 * server. The reply is split into lines, kept in Prefs under numbered keys with a length, and read
 * back at the next launch before the new download arrives. A shown page that moves by itself is
 * then compared with the list: a match is left alone, anything else opens outside like a tap. Each
 * test scripts the server before launching, because the list is requested as the game starts.
 */
using System.Numerics;
using Lanternwake.Ads;
using Lanternwake.Engine;
using Lanternwake.MakerServer;

namespace Lanternwake.Tests.Ads;

/// <summary>The NG list's request, storage and reading, and how a shown page's moves are judged with it.</summary>
public class AdNgListTests : AdGameTest
{
    private AD_NG Ng => Ads.adNg;

    [Fact]
    public void The_list_is_stored_by_line_and_a_later_shorter_list_leaves_the_surplus_unread()
    {
        Server.Script(MakerHost.Ad, NgPath, ScriptedReply.WithBody(" /adnet/a.php\r\n\r\n rtb_b \r\nend\r\n"), 1);
        LaunchWithAds();
        RunUntil(() => Ng.isComplete, "the first list");
        // The reply is trimmed as a whole, its lines are stored as received.
        Assert.Equal(4, Prefs.GetInt("ng_list_length"));
        // The outer space and the last line end go with the trim, which leaves "/adnet/a.php", "",
        // " rtb_b " and "end". The keys count from 1, and the inner spaces and the empty line are
        // kept.
        Assert.Equal(new[] { "/adnet/a.php", "", " rtb_b ", "end" }, new[] { 1, 2, 3, 4 }.Select(i => Prefs.GetString("ng_list" + i)));

        Server.Script(MakerHost.Ad, NgPath, ScriptedReply.WithBody("/adnet/c.php\nrtb_d"), 1);   // LF only
        // A second launch over the same Prefs, as when the player starts the game again.
        Launch();
        // Index 0 is a null placeholder, so entry n of the array matches the key "ng_list" + n.
        Assert.Equal(new string?[] { null, "/adnet/a.php", "", " rtb_b ", "end" }, Ng.ng_list);   // the stored list, before the download
        RunUntil(() => Ng.isComplete, "the second list");
        Assert.Equal(2, Prefs.GetInt("ng_list_length"));
        Assert.Equal((" rtb_b ", "end"), (Prefs.GetString("ng_list3"), Prefs.GetString("ng_list4")));   // left, and not read
        // The stored length of 2 bounds the list: entries 3 and 4 are still in Prefs but do not
        // come back into the array.
        Assert.Equal(new string?[] { null, "/adnet/c.php", "rtb_d" }, Ng.ng_list);
    }

    [Fact]
    public void A_request_that_hangs_gives_up_after_10_s_and_the_next_is_sent_10_s_later()
    {
        Server.Script(MakerHost.Ad, NgPath, ScriptedReply.Hangs, 1);
        LaunchWithAds();
        double first = Host.Runtime.Clock.GameTime;   // sent as the game starts
        Assert.Single(Logs("AD_NGリクエスト送信"));
        Host.RunUntilServed(() => Logs("AD_NGリクエスト送信").Count() == 2, 30, "the second request", budgetMs: 0);
        // 10 s until the request gives up plus 10 s of waiting make 20 s. The margins are two
        // frames early and three late at 60 frames a second, so 19.97 to 20.05 s.
        Assert.InRange(Host.Runtime.Clock.GameTime - first, 20 - 2 / 60.0, 20 + 3 / 60.0);
        RunUntil(() => Ng.isComplete, "the list");
        Assert.Equal(new string?[] { null, "/adnet/jump.php", "/adnet/refresh.php", "", "rtb_redirect" }, Ng.ng_list);
    }

    public static TheoryData<string, bool> Moves => new()
    {
        // where the shown page moves by itself, whether that opens outside
        { "/adnet/jump.php?slot=600_500", false },     // an NG entry: left alone
        { "/adnet/refresh.php", false },
        { "/app/hotaru.html?from=rtb_redirect", false }, // holds the NG fragment anywhere
        { "/app/hotaru.html", true },                  // no entry: taken as a tap, opened once
        { "/app/RTB_REDIRECT.html", true },            // compared as written: another case is another address
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_shown_page_that_moves_by_itself_is_judged_with_the_list(string to, bool opensOutside)
    {
        // The count of 0 does not use the reply up: all the rectangle slots get the moving page.
        Server.Script(MakerHost.Ad, RectPage, Page(MovingPage(to, 2)), 0);
        LaunchWithAds();
        BootToTitle();
        var slot = Main.ad600x500!;
        RunUntil(() => slot.status == UniWebAd.VIEWING && Ng.isComplete, "the page shown");
        // This line is logged for moves that the list then rejects as well, so it marks the moment
        // of the move in both kinds of case.
        RunUntil(() => Logs(slot.gameObject.name + "広告をタップした").Any(), "the page's move");
        // Gives the other two rectangle slots time to make their own move before the openings are
        // counted.
        Host.WaitServed(3);
        string address = Server.Url(MakerHost.Ad, to);
        // The three rectangle slots (600, 300, the interstitial view) show the page: each opens it once, or none does.
        Assert.Equal(opensOutside ? 3 : 0, Host.OpenedUrls.Count(u => u == address));
        // Nothing but the expected address was opened; for an NG entry both counts are 0.
        Assert.Equal(Host.OpenedUrls.Count(u => u == address), Host.OpenedUrls.Count);
        Assert.DoesNotContain(Host.OpenedUrls, u => u.Contains("ad_id="));
    }

    [Fact]
    public void A_list_that_arrives_after_the_slot_took_its_own_still_counts()
    {
        var late = new ReplyGate();
        Server.Script(MakerHost.Ad, NgPath, ScriptedReply.Held(late), 1);
        // 50 s leaves enough time to release the list before the page moves.
        Server.Script(MakerHost.Ad, RectPage, Page(MovingPage("/adnet/jump.php?late", 50)), 0);
        LaunchWithAds();
        BootToTitle();
        var slot = Main.ad600x500!;
        RunUntil(() => slot.status == UniWebAd.VIEWING, "the page shown");
        Assert.False(Ng.isComplete);
        Assert.Equal(new string?[] { null }, slot.ngList);                          // the placeholder only: a first run
        late.Release();
        RunUntil(() => Ng.isComplete, "the late list");
        // The slot still holds the array it took at set-up, so the move below can only be
        // recognised through the list that AD_NG holds now.
        Assert.NotSame(slot.ngList, Ng.ng_list);
        // The limit of 60 has to stay above the page's 50 s, or the wait would fail before the
        // move.
        RunUntil(() => Logs(slot.gameObject.name + "広告をタップした").Any(), "the page's move", 60);
        Assert.Contains(Logs("@@勝手に飛ぶ広告です　:/adnet/jump.php"), _ => true);
        Assert.Empty(Host.OpenedUrls.Where(u => u.Contains("/adnet/")));
    }

    [Fact]
    public void A_tapped_ad_opens_its_link_outside_once()
    {
        Server.Script(MakerHost.Ad, RectPage, Page("""
            <!DOCTYPE html><html><head><meta charset="utf-8"></head><body style="margin:0; background-color:#2E3A5C">
            <a href="/app/hotaru.html"><h1>蛍の路地</h1><p>夏の夜の路地に、ほたるが一匹。</p></a></body></html>
            """), 0);
        LaunchWithAds();
        BootToTitle();
        var slot = Main.ad600x500!;
        RunUntil(() => slot.status == UniWebAd.VIEWING && Ng.isComplete, "the banner page shown");
        ChangeTo("Stage1");
        var scene = Controller.currentScene!;
        // A scene change parks the slots, so the ad has to be started again over the new scene's
        // anchor before it can be tapped.
        slot._start(scene.transform.Find("Anchor")!.gameObject);
        Host.Frames(2);
        var frame = slot.webview!.Frame;
        var block = slot.webview.Page!.Blocks.First(b => b.Link is not null);
        var link = block.Link!;
        float scale = WebViewSystem.PageScale;
        // The block's box is in page units: its centre is scaled to pixels and added to the
        // frame's corner. With a frame at x 20, a box from 0 to 300 and a scale of 2, that is 20 +
        // 150 * 2 = 320.
        var at = new Vector2(frame.x + (block.Box.x + block.Box.width / 2) * scale, frame.y + (block.Box.y + block.Box.height / 2) * scale);
        // The frame counts y from the top and the tap from the bottom, so on a screen 1120 high a
        // y of 300 becomes 820.
        Host.Driver.TapAt(new Vector2(at.X, Host.Runtime.ScreenHeight - at.Y));
        Host.WaitServed(1);
        Assert.Equal(new[] { link }, Host.OpenedUrls);
        Assert.Equal(Server.Url(MakerHost.Ad, "/app/hotaru.html"), link);
        // The link opened outside only; the slot itself did not follow it and still shows the ad.
        Assert.Equal(UniWebAd.VIEWING, slot.status);
    }

    /// <summary>
    /// Builds a page that moves to the given address after the given seconds through a meta
    /// refresh. The address is inserted without escaping, so it must not contain a quotation mark.
    /// </summary>
    private static string MovingPage(string to, int seconds) => $"""
        <!DOCTYPE html><html><head><meta charset="utf-8"><meta http-equiv="refresh" content="{seconds}; url={to}"></head>
        <body style="margin:0; background-color:#FFF8EC"><p>広告</p></body></html>
        """;
}
