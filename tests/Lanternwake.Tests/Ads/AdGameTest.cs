using Lanternwake.Ads;
using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.MakerServer;
using Lanternwake.Tests.Stages;

namespace Lanternwake.Tests.Ads;

/// <summary>
/// The game against the real maker's server with the ads' own assets (the slot and panel templates,
/// "InterstitialScene") from assets/scenes, and probe scenes with an ad layer for the rest.
/// </summary>
public abstract class AdGameTest : MakerServerTest
{
    public static readonly string[] Scenes = { "Title", "StageSelect", "Stage1", "Stage2", "Stage3" };

    // A scene root with a UI canvas, the rectangle the 600 x 500 ad is shown over, and an ad layer.
    private const string Probe = """
        - name: Root
          components:
            - SceneTemplate: {adLayer: Root/AdLayer}
            - Canvas: {sortingOrder: 10}
          children:
            - name: Anchor
              position: [0, 160]
              components: [UiRect: {size: [600, 500]}]
            - name: AdLayer
              components: [Canvas: {sortingOrder: 100}]
        """;

    protected MainEngine Main => Singleton<MainEngine>.Instance;
    protected AdManager Ads => Main.adManager;
    protected SceneController Controller => Main.sceneController;

    protected void LaunchWithAds(bool adTrackingLimited = false, int width = 640, int height = 1120) =>
        Launch(adTrackingLimited: adTrackingLimited, width: width, height: height, beforeBoot: () =>
        {
            var files = new SceneFileLibrary();
            files.AddFolder(Path.Combine(StageSceneLintTests.RepoRoot(), "assets", "scenes", "ads"));
            files.AddText(SceneController.InterstitialSceneName,
                File.ReadAllText(Path.Combine(StageSceneLintTests.RepoRoot(), "assets", "scenes", "InterstitialScene.yaml")));
            foreach (var name in Scenes) files.AddText(name, Probe.Replace("Root", name + "Root"));
            files.RegisterScenes(SceneManager.Registry);
            Templates.Library = files;
        });

    /// <summary>Runs until the title has started and every slot has finished its set-up.</summary>
    protected void BootToTitle()
    {
        RunUntil(() => Controller.checkStartUp == 2 && Ads.ads.Count == 4 && !Controller.isSceneChanging && !FadeManager.Instance.isFading, "the title with the slots set up");
    }

    protected void ChangeTo(string scene)
    {
        Controller.toScene(scene);
        RunUntil(() => SceneManager.GetActiveScene().name == scene && !Controller.isSceneChanging && !FadeManager.Instance.isFading, "the change to " + scene + "\n" + string.Join("\n", Host.LogLines.TakeLast(40).Select(l => l.Text)));
    }

    protected IReadOnlyList<LoggedRequest> PageRequests(UniWebAd slot) =>
        Sent(MakerHost.Ad, slot.bannerType == UniWebAd.AD_TYPE.FOOTER ? "/ad/vesk/vesk_fotter.php" : "/ad/vesk/vesk_600_500.php");

    protected static ScriptedReply Page(string html) => ScriptedReply.WithBody(html, "text/html; charset=utf-8");

    protected const string RectPage = "/ad/vesk/vesk_600_500.php", FooterPage = "/ad/vesk/vesk_fotter.php", NgPath = "/api_v1/ad_ng_list.php";
}
