using Lanternwake.Ads;
using Lanternwake.Engine;
using Lanternwake.MakerServer;

namespace Lanternwake.Tests.Ads;

/// <summary>The slot's status machine against the real server's answers and scripted faults.</summary>
public class AdSlotStatusTests : AdGameTest
{
    public static TheoryData<string, int> Endings => new()
    {
        // the answer to every ad page, the status the load ends in
        { "200", UniWebAd.VIEWING },
        { "399", UniWebAd.VIEWING },
        { "400", UniWebAd.FAILED },
        { "404", UniWebAd.FAILED },
        { "500", UniWebAd.FAILED },
        { "599", UniWebAd.FAILED },
        { "600", UniWebAd.VIEWING },
        { "drop", UniWebAd.FAILED },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_load_ends_shown_or_failed_by_its_answer_and_only_a_shown_page_opens_the_review_pass(string answer, int ends)
    {
        var reply = answer == "drop" ? new ScriptedReply { Drop = true } : ScriptedReply.WithStatus(int.Parse(answer));
        Server.Script(MakerHost.Ad, RectPage, reply, 0);
        Server.Script(MakerHost.Ad, FooterPage, reply, 0);
        LaunchWithAds();
        Assert.False(Ads.sinsaCheck());
        BootToTitle();
        var slot = Main.ad600x500!;
        RunUntil(() => slot.status is UniWebAd.VIEWING or UniWebAd.FAILED, "the first load's end");
        Host.Frames(2);
        Assert.Equal(ends, slot.status);
        Assert.Equal(ends == UniWebAd.VIEWING, Ads.sinsaCheck());
        Assert.Equal(UniWebAd.POSITION.ESCAPE, slot.adPosition);   // nobody started it: loaded, parked
        Assert.False(slot.webview!.IsShown);
    }

    [Fact]
    public void A_hung_load_fails_after_20_s_and_loads_again_in_that_frame_a_failed_one_after_10_s_a_shown_one_every_60_s()
    {
        Server.Script(MakerHost.Ad, RectPage, ScriptedReply.Hangs, 3);   // the three rectangle slots' first loads
        Server.Script(MakerHost.Ad, FooterPage, ScriptedReply.WithStatus(500), 1);
        LaunchWithAds();
        BootToTitle();
        var rect = Main.ad600x500!;
        var footer = Main.ad_footer!;
        var timeline = new List<(double At, string Slot, int Status)>();
        var last = new Dictionary<UniWebAd, int> { [rect] = rect.status, [footer] = footer.status };
        bool Watch()
        {
            foreach (var (slot, name) in new[] { (rect, "rect"), (footer, "footer") })
                if (slot.status != last[slot]) { last[slot] = slot.status; timeline.Add((Now, name, slot.status)); }
            return false;
        }
        double loadBegan = Now - rect.timer;
        Assert.Equal(UniWebAd.FAILED, footer.status);   // its 500
        double footerFailed = Now - footer.timer;

        // The hang: no end, then the time-out at 20 s and a new load in the same frame.
        Host.RunUntilServed(() => Watch() || Logs("@@タイムアウトしました").Any(), 25, "the time-out", budgetMs: 0);
        double timedOut = Now;
        Assert.InRange(timedOut - loadBegan, 20 - 1.5 / 60, 20 + 1.5 / 60);
        Assert.Equal(UniWebAd.LOADING, rect.status);
        RunUntil(() => Watch() || rect.status == UniWebAd.VIEWING, "the second load shown");

        // Shown and started: refreshed once it has been shown for 60 s (its load took a few frames).
        ChangeTo("Stage1");
        rect._start(GameObject.Find("Stage1Root/Anchor"));
        footer._start(null);
        Assert.Equal((UniWebAd.POSITION.SET, UniWebAd.POSITION.SET), (rect.adPosition, footer.adPosition));
        Assert.True(footer.webview!.IsShown);
        RunUntil(() => Watch() || Logs("@@経過リロードします " + rect.gameObject.name).Any(), "the refresh", 70);
        Assert.InRange(Now - timedOut, 60, 60 + 0.2);
        Assert.True(rect.webview!.IsShown);   // a refresh leaves the page in place while the next loads

        // The footer's 500: failed, loaded again 10 s later, shown.
        var steps = timeline.Where(t => t.Slot == "footer").ToList();
        Assert.Equal(new[] { UniWebAd.LOADING, UniWebAd.VIEWING }, steps.Select(t => t.Status).Take(2));
        Assert.InRange(steps[0].At - footerFailed, 10 - 1.5 / 60, 10 + 1.5 / 60);
    }

    private double Now => Host.Runtime.Clock.GameTime;
}
