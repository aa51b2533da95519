/*
 * Exercises the full-screen promotion page, which opens at most once per run: a further call is
 * refused until onReboot clears that mark. Unlike the wall it is destroyed when it closes, whether
 * by its button, a load error, five seconds without a page or a scene change. Tests therefore hold
 * the page in a local and check that it has turned false. The ad slots are suspended while it is
 * open and resumed when it closes.
 */
using Lanternwake.Ads;
using Lanternwake.MakerServer;
using static Lanternwake.Ads.JishaZengamen;

namespace Lanternwake.Tests.Ads;

public class JishaZengamenTests : PromotionPageTest
{
    private JishaZengamen Page => Ads.zengamen!;

    /// <summary>At a stage as a fresh run: the title's own opening is undone so the page can be opened here.</summary>
    private void OpenAtStage1()
    {
        AtStage1();
        Ads.onReboot();
        // Drops the requests made on the way to the stage, so that the counts below see only the
        // page opened here.
        Server.Requests.Clear();
        Main.callJishaZengamen(AdLayer);
        Host.Frames(1);
    }

    [Fact]
    public void The_page_asks_with_the_design_size_shows_in_its_frame_suspends_the_slots_and_is_destroyed_when_closed()
    {
        OpenAtStage1();
        var page = Page;
        // While loading, the indicator is active and the frame is not; once the page is viewed the
        // two change places.
        Assert.True(page.nowLoading!.activeSelf);
        Assert.False(page.waku!.activeSelf);
        AssertSlotsSuspended();
        RunUntil(() => page.status == WebViewStatus.VIEWING, "the full-screen page");
        var sent = Assert.Single(Sent(MakerHost.Ad, ZengamenPath));
        Assert.Equal("?app_id=" + MainEngine.appID + "&d_h=1120&d_w=640&v_no=" + MainEngine.version + "&platform=plexon", sent.Query);
        Assert.True(page.webView!.IsShown);
        Assert.True(page.waku.activeSelf);
        Assert.False(page.nowLoading.activeSelf);
        Assert.True(Ads._is_disp_jishaZengamen());

        Host.Driver.Tap(page.closeButton!);
        Host.Frames(2);
        Assert.False(page);
        Assert.False(Ads._is_disp_jishaZengamen());
        AssertSlotsResumed();
    }

    [Fact]
    public void A_page_answered_500_closes_itself_and_is_not_asked_for_again_before_a_restart()
    {
        Server.Script(MakerHost.Ad, ZengamenPath, ScriptedReply.WithStatus(500), times: 1);
        OpenAtStage1();
        var page = Page;
        // Nothing is tapped: the error alone must destroy the page and so give the slots back.
        RunUntil(() => !page, "the page to close itself");
        Assert.Single(Logs("@@JishaWall★★★500ロードエラー"));
        Assert.False(Ads._is_disp_jishaZengamen());
        AssertSlotsResumed();

        // The failed attempt has used up this run's one opening, so this call only logs and the
        // request count stays at 1.
        Main.callJishaZengamen(AdLayer);
        Host.WaitServed(1);
        // Asks for at least one such line, not exactly one.
        Assert.Contains(Logs("もう自社全画面を出した"), _ => true);
        Assert.Single(Sent(MakerHost.Ad, ZengamenPath));

        Ads.onReboot();   // a restart at the title
        Main.callJishaZengamen(AdLayer);
        // The property is read again because the local still refers to the destroyed page.
        RunUntil(() => Page.status == WebViewStatus.VIEWING, "the page after the restart");
        Assert.Equal(2, Sent(MakerHost.Ad, ZengamenPath).Count);
    }

    [Fact]
    public void Five_seconds_without_a_page_close_it()
    {
        Server.Script(MakerHost.Ad, ZengamenPath, ScriptedReply.Hangs, times: 1);
        OpenAtStage1();
        var page = Page;
        // With the one frame run at opening, about 4.92 s have passed here and about 5.12 s after
        // the next wait, so the two checks stand on either side of the five-second limit.
        Host.WaitServed(4.9f);
        Assert.True(Ads._is_disp_jishaZengamen());
        Host.WaitServed(0.2f);
        Assert.False(page);
        Assert.Single(Logs("****JishaZengamen****タイムアウトしました"));
        AssertSlotsResumed();
    }

    [Fact]
    public void A_tap_in_the_shown_page_opens_the_tapped_address_outside_and_leaves_the_page_open()
    {
        OpenAtStage1();
        RunUntil(() => Page.status == WebViewStatus.VIEWING, "the full-screen page");
        Host.Frames(2);
        var link = TapFirstLink(Page.webView!);

        Assert.Equal(new[] { link }, Host.OpenedUrls);
        Assert.Equal(Server.Url(MakerHost.Ad, "/app/hotaru.html"), link);
        Assert.True(Ads._is_disp_jishaZengamen());
        // The tap opens the address outside without closing or navigating the page, so the slots
        // stay suspended.
        Assert.True(Page.webView!.IsShown);
        Assert.Equal(WebViewStatus.VIEWING, Page.status);
        AssertSlotsSuspended();
    }

    [Fact]
    public void A_scene_change_closes_the_page()
    {
        OpenAtStage1();
        RunUntil(() => Page.status == WebViewStatus.VIEWING, "the full-screen page");
        var page = Page;
        ChangeTo("Stage2");
        Assert.False(page);
        Assert.False(Ads._is_disp_jishaZengamen());
    }
}
