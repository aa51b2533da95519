using System.Numerics;
using Lanternwake.Ads;
using Lanternwake.Engine;
using Lanternwake.MakerServer;

namespace Lanternwake.Tests.Ads;

/// <summary>The promotion wall and the full-screen page against the real server, opened over a probe stage's ad layer.</summary>
public abstract class PromotionPageTest : AdGameTest
{
    protected const string WallPath = "/prof/index_ver3.php", ZengamenPath = "/app_cm/300x250_disp_ver2.php";

    protected Transform AdLayer => Controller.currentScene!.adLayer!.transform;

    /// <summary>At a stage with every slot set up and its page shown.</summary>
    protected void AtStage1()
    {
        LaunchWithAds();
        BootToTitle();
        RunUntil(() => Ads.ads.All(a => a.isAvailable()), "every slot's page");
        ChangeTo("Stage1");
        Main.ad600x500!._start(Controller.currentScene!.transform.Find("Anchor")!.gameObject);
        Host.Frames(2);
    }

    protected void AssertSlotsSuspended() => Assert.All(Ads.ads, a => Assert.Equal(1, a.chudanFlg));

    protected void AssertSlotsResumed()
    {
        Assert.All(Ads.ads, a => Assert.Equal(0, a.chudanFlg));
        Assert.True(Main.ad600x500!.webview!.IsShown);   // the started slot is back in place
    }

    /// <summary>Taps the first link of a shown view; returns the link's address.</summary>
    protected string TapFirstLink(WebView view)
    {
        var block = view.Page!.Blocks.First(b => b.Link is not null);
        float scale = WebViewSystem.PageScale;
        var f = view.Frame;
        var at = new Vector2(f.x + (block.Box.x + block.Box.width / 2) * scale, f.y + (block.Box.y + block.Box.height / 2) * scale);
        Host.Driver.TapAt(new Vector2(at.X, Host.Runtime.ScreenHeight - at.Y));
        Host.WaitServed(1);
        return block.Link!;
    }
}
