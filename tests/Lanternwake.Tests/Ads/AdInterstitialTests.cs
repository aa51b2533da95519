using System.Numerics;
using Lanternwake.Ads;
using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.MakerServer;

namespace Lanternwake.Tests.Ads;

/// <summary>The interstitial panel: idle, on a return from the background and at a scene change, against the real server.</summary>
public class AdInterstitialTests : AdGameTest
{
    private bool Shown => Ads._is_disp_interAdMC();
    private UniWebAd View => Ads.interWebView!;

    private void AtStage1()
    {
        LaunchWithAds();
        BootToTitle();
        RunUntil(() => Ads.sinsaCheck() && View.isAvailable(), "the review pass and the interstitial view's page");
        ChangeTo("Stage1");
        Ads.setHouchiDisp(true, 60);   // as a stage's start does
    }

    private void Close()
    {
        Host.Driver.Tap(Ads.interAdMC!.closeButton!);
        Host.Frames(2);
    }

    [Fact]
    public void The_idle_panel_comes_after_60_s_without_a_touch_and_not_at_59_9_s_and_a_touch_starts_the_count_again()
    {
        AtStage1();
        Host.WaitServed(30);
        Host.Driver.TapAt(new Vector2(3, 3));   // a touch on nothing in particular
        Host.WaitServed(59.9f);
        Assert.False(Shown);
        Host.WaitServed(0.15f);
        Assert.True(Shown);
        Assert.Single(Logs("放置された：interAdMCを表示します"));
        Assert.Single(Logs("通常のインタースティシャル再生開始 区分＝1"));

        var panel = Ads.interAdMC!;
        Assert.Same(Controller.currentScene!.adLayer!.transform, panel.transform.parent);
        Host.Frames(2);
        Assert.True(View.webview!.IsShown);
        Assert.True(UiSystem.For(Host.Runtime).TryGetScreenRect(panel.AdDummy!, out var dummy));
        Assert.Equal(dummy, View.webview.Frame);                                      // the ad over the placeholder
        Assert.All(Ads.ads.Where(a => a != View), a => Assert.Equal(1, a.chudanFlg));  // the others suspended
        Assert.True(Main.soundMaster.isPause);

        Close();
        Assert.False(Shown);
        Assert.Single(Logs("通常のインタースティシャル再生終了 区分＝1"));
        Assert.All(Ads.ads, a => Assert.Equal(0, a.chudanFlg));
        Assert.False(View.webview.IsShown);
        Assert.Null(panel.transform.parent);                                          // parked, kept for the next one
        Assert.Equal(new Vector3(-10000, -10000, -10000), panel.transform.position);
        Assert.False(Main.soundMaster.isPause);

        // The listener went with the close: a stray "closeiAdMC" reports no second end.
        Main.dispacher.dispatchEvent(new GSystemEvent(GSystemEvent.CLOSE_INTERAD_MC), 0);
        Assert.Single(Logs("通常のインタースティシャル再生終了 区分＝1"));

        // The next one a full minute after the close, in the same panel, with one listener again.
        Host.WaitServed(59.9f);
        Assert.False(Shown);
        Host.WaitServed(0.15f);
        Assert.True(Shown);
        Assert.Same(panel, Ads.interAdMC);
        Close();
        Assert.Equal(2, Logs("通常のインタースティシャル再生終了 区分＝1").Count());
    }

    [Fact]
    public void A_show_while_the_panel_is_shown_or_with_no_scene_shows_nothing_and_reports_no_start()
    {
        AtStage1();
        Ads.callInterAdMC(AdManager.KUBUN_NINI);
        Ads.callInterAdMC(AdManager.KUBUN_HOUCHI);
        Assert.Single(Logs("interAdMCを表示中"));
        Assert.Single(Logs("インタースティシャル再生開始 区分＝"));
        Assert.Equal(AdManager.KUBUN_NINI, Ads.interKubun);
        Close();
        Controller.toScene("Stage3");   // no interstitial on this change: no current scene while it runs
        Ads.callInterAdMC(AdManager.KUBUN_NINI);
        Assert.Equal(2, Logs("interAdMCを表示中").Count());
        Assert.Single(Logs("インタースティシャル再生開始 区分＝"));
    }

    [Fact]
    public void Time_in_the_background_is_no_idle_time()
    {
        AtStage1();
        Host.WaitServed(30);
        Host.SpendInBackground(TimeSpan.FromMinutes(5));   // a return with no resume panel: the title never asked for its page
        Host.WaitServed(29.8f);
        Assert.False(Shown);
        Host.WaitServed(0.35f);
        Assert.True(Shown);
        Assert.Single(Logs("放置された：interAdMCを表示します"));
    }

    [Fact]
    public void A_held_finger_keeps_the_idle_count_at_zero()
    {
        AtStage1();
        Host.Driver.PressAt(new Vector2(3, 3));
        Host.WaitServed(90);
        Assert.False(Shown);
        Assert.InRange(Ads.houchiChuSec, 0, 1.5f / 60);   // reset every frame: at most the frame in progress
    }

    [Fact]
    public void The_resume_panel_follows_a_return_from_the_background_unless_skipped_once_or_before_the_title_ever_started()
    {
        AtStage1();
        Ads.setHouchiDisp(false, 60);
        Host.SpendInBackground(TimeSpan.FromMinutes(1));
        Host.Frames(2);
        Assert.False(Shown);                                       // the title's full-screen page never asked for
        Main.callJishaZengamen(Controller.currentScene!.adLayer!.transform);
        Ads._stop_jishaZengamen();                                 // seen and closed: no panel over it

        Host.SpendInBackground(TimeSpan.FromSeconds(14 * 60 + 59));
        Host.Frames(2);
        Assert.True(Shown);
        Assert.Single(Logs("中断復帰：interAdMCを表示します"));
        Close();

        Ads.willPlayVideo();
        Ads.endVideo();
        Host.SpendInBackground(TimeSpan.FromMinutes(1));
        Host.Frames(2);
        Assert.False(Shown);                                       // the return from an ad video
        Assert.False(Ads.ignoreOneTimeInterAd);
        Host.SpendInBackground(TimeSpan.FromMinutes(1));
        Host.Frames(2);
        Assert.True(Shown);
        Assert.Equal(2, Logs("中断復帰：interAdMCを表示します").Count());
    }

    [Fact]
    public void A_change_between_stages_passes_through_the_interstitial_scene_and_leaves_when_its_panel_is_closed()
    {
        // No reward-ID table, so no video interstitial is ready: the change shows the web-view one.
        Server.Script(MakerHost.Id, "/api_v1/get_reword_ver2.php", ScriptedReply.WithStatus(500), 0);
        AtStage1();
        Main.ad600x500!._start(GameObject.Find("Stage1Root/Anchor"));
        Main.ad_footer!._start(null);
        Assert.True(Main.ad_footer.webview!.IsShown || Main.ad_footer.status != UniWebAd.VIEWING);

        double asked = Now;
        Controller.toScene("Stage2");
        Assert.All(Ads.ads, a => Assert.False(a.is_start()));                     // every slot parked at the change
        Assert.All(Ads.ads, a => Assert.Equal(UniWebAd.POSITION.ESCAPE, a.adPosition));
        Assert.All(Ads.ads, a => Assert.False(a.webview!.IsShown));
        RunUntil(() => Logs("通常のインタースティシャル再生開始 区分＝3").Any(), "the interstitial");
        double panelUp = Now;
        Assert.Equal(SceneController.InterstitialSceneName, SceneManager.GetActiveScene().name);
        var scene = Controller.interAdScene!;
        Host.Frames(2);
        Assert.True(View.webview!.IsShown);
        Assert.True(UiSystem.For(Host.Runtime).TryGetScreenRect(scene.interAdMC!.AdDummy!, out var dummy));
        Assert.Equal(dummy, View.webview.Frame);
        Host.WaitServed(5);                                                       // the scene waits for the player
        Assert.Equal(SceneController.InterstitialSceneName, SceneManager.GetActiveScene().name);

        Host.Driver.Tap(scene.interAdMC.closeButton!);
        double closed = Now;
        Host.Frames(1);
        Assert.False(View.webview.IsShown);                                       // only its view is stopped
        Assert.True(Main.soundMaster.isPause);                                    // sound waits for the scene to go
        RunUntil(() => Logs("Stage2Root._start()!!").Any(), "the next scene's start");
        double started = Now;
        RunUntil(() => !FadeManager.Instance.isFading, "the fade-in");
        Assert.Equal("Stage2", SceneManager.GetActiveScene().name);
        Assert.False(Main.soundMaster.isPause);
        Assert.Single(Logs("通常のインタースティシャル再生終了 区分＝3"));

        // The timeline: 0.3 s out to the interstitial; after the close the next scene loads under a 0.3 s
        // fade and is started after the 0.7 s settle.
        Assert.InRange(panelUp - asked, 0.3, 1.0);
        Assert.InRange(started - closed, 0.7, 0.7 + 0.1);
    }

    [Fact]
    public void With_tracking_limited_the_pages_are_asked_for_with_the_zeroed_identifier()
    {
        LaunchWithAds(adTrackingLimited: true);
        BootToTitle();
        Assert.All(Sent(MakerHost.Ad, RectPage).Concat(Sent(MakerHost.Ad, FooterPage)),
            r => Assert.Equal(AdvertisingIdentifier.Zero, r["ad_id"]));
    }

    private double Now => Host.Runtime.Clock.GameTime;
}
