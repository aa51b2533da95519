/*
 * Drives the promotion wall through opening, loading, closing and reopening, and counts the
 * requests the server logs to tell a kept page from a new load. Closing only deactivates the wall,
 * so a page that loaded well is shown again without a request, while a failed one is asked for
 * again. A scene change destroys the wall along with the ad layer it hangs on. While the wall is
 * open the ad slots are suspended, and closing it resumes them.
 */
using Lanternwake.Ads;
using Lanternwake.MakerServer;
using static Lanternwake.Ads.JishaWall;

namespace Lanternwake.Tests.Ads;

public class JishaWallTests : PromotionPageTest
{
    /// <summary>
    /// Read afresh on each use, so after a scene change it gives the new wall; a test that compares
    /// walls must keep the old one in a local.
    /// </summary>
    private JishaWall Wall => Ads.jishaWall!;

    private void Open()
    {
        Main.callJishaWall(AdLayer);
        Host.Frames(1);
    }

    private void OpenAndLoad()
    {
        Open();
        // The status can turn to VIEWING a frame before the web view is shown, so both are
        // awaited.
        RunUntil(() => Wall.status == WebViewStatus.VIEWING && Wall.webView!.IsShown, "the wall's page");
    }

    [Fact]
    public void The_wall_asks_for_the_maker_list_with_the_fixed_size_suspends_the_slots_and_resumes_them_when_closed()
    {
        AtStage1();
        OpenAndLoad();
        var sent = Assert.Single(Sent(MakerHost.Ad, WallPath));
        Assert.Equal("?app_id=" + MainEngine.appID + "&v_no=" + MainEngine.version + "&width=620&height=1000&platform=plexon", sent.Query);
        Assert.Same(AdLayer, Wall.transform.parent);
        Assert.True(Ads._is_disp_jishaWall());
        AssertSlotsSuspended();
        Assert.False(Main.ad600x500!.webview!.IsShown);

        Host.Driver.Tap(Wall.tojiru!);
        Host.Frames(2);
        Assert.False(Ads._is_disp_jishaWall());
        // Inactive but not destroyed, which is what lets a later opening reuse the loaded page.
        Assert.False(Wall.gameObject.activeSelf);
        AssertSlotsResumed();
    }

    [Fact]
    public void A_second_opening_after_a_good_load_shows_the_kept_page_without_a_new_request()
    {
        AtStage1();
        OpenAndLoad();
        var first = Wall;
        Wall._stop();
        Host.Frames(2);

        Open();
        Assert.Same(first, Wall);
        Assert.True(Wall.webView!.IsShown);   // at once, in the opening's frame
        // Gives a needless reload time to reach the server before the requests are counted.
        Host.WaitServed(2);
        Assert.Single(Sent(MakerHost.Ad, WallPath));
        AssertSlotsSuspended();
    }

    [Fact]
    public void A_wall_answered_404_stays_empty_and_closable_and_loads_anew_when_opened_again()
    {
        Server.Script(MakerHost.Ad, WallPath, ScriptedReply.WithStatus(404), times: 1);
        AtStage1();
        Open();
        RunUntil(() => Wall.status == WebViewStatus.FAILED, "the 404");
        Host.WaitServed(1);
        Assert.True(Ads._is_disp_jishaWall());
        Assert.False(Wall.webView!.IsShown);
        // With no page to show, the wall's own parts must stay active, above all the close button,
        // or the player could not leave it.
        Assert.True(Wall.tojiru!.activeInHierarchy && Wall.logo!.activeInHierarchy && Wall.haikei!.activeInHierarchy);
        Assert.Single(Logs("@@JishaWall★★★404ロードエラー"));

        Host.Driver.Tap(Wall.tojiru);
        Host.Frames(2);
        Assert.False(Ads._is_disp_jishaWall());
        AssertSlotsResumed();

        OpenAndLoad();
        // One request was answered 404 and one loaded the page: a failed load is not kept.
        Assert.Equal(2, Sent(MakerHost.Ad, WallPath).Count);
    }

    [Fact]
    public void A_page_that_arrives_after_the_five_second_time_out_is_still_shown()
    {
        var late = new ReplyGate();
        // Held rather than dropped, so the request outlives the game's time-out and can still be
        // answered.
        Server.Script(MakerHost.Ad, WallPath, ScriptedReply.Held(late), times: 1);
        AtStage1();
        Open();
        Host.Frames(330);   // 5.5 s of game time with the reply held
        Assert.Equal(WebViewStatus.FAILED, Wall.status);
        Assert.Single(Logs("タイムアウトしました"));
        Assert.True(Ads._is_disp_jishaWall());

        late.Release();
        // FAILED is not final here: the late reply moves the status on to VIEWING.
        RunUntil(() => Wall.status == WebViewStatus.VIEWING, "the late page");
        Host.Frames(1);
        Assert.True(Wall.webView!.IsShown);
    }

    [Fact]
    public void A_tap_on_an_entry_opens_that_entry_outside_once_and_leaves_the_wall_open()
    {
        AtStage1();
        OpenAndLoad();
        var link = TapFirstLink(Wall.webView!);

        Assert.Equal(new[] { link }, Host.OpenedUrls);
        Assert.StartsWith(Server.Url(MakerHost.Ad, "/app/"), link);
        Assert.Single(Logs("ジャンプします"));
        Assert.True(Ads._is_disp_jishaWall());
        // The link goes outside and must not navigate the wall's own web view, so the status, the
        // page and the request count stay as they were.
        Assert.Equal(WebViewStatus.VIEWING, Wall.status);
        Assert.True(Wall.webView!.IsShown);
        Assert.Single(Sent(MakerHost.Ad, WallPath));
        AssertSlotsSuspended();
    }

    [Fact]
    public void A_scene_change_closes_the_wall_and_the_next_scene_gets_a_new_one()
    {
        AtStage1();
        OpenAndLoad();
        var first = Wall;
        ChangeTo("Stage2");
        // A destroyed engine object converts to false although the C# reference is not null.
        Assert.False(first);   // went with the stage's ad layer
        Assert.False(Ads._is_disp_jishaWall());

        OpenAndLoad();
        Assert.NotSame(first, Wall);
        Assert.Equal(2, Sent(MakerHost.Ad, WallPath).Count);
    }
}
