using Lanternwake.Ads;
using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>The game's settings, its screen metrics and its three asset archives.</summary>
public partial class MainEngine
{
    public static string APP_ID_ADMOB_ANDROID = TestID.APP_ID_ADMOB_ANDROID;
    public static string APP_ID_ADMOB_IOS = TestID.APP_ID_ADMOB_IOS;
    public static string BANNER_ID_ADMOB_ANDROID = TestID.BANNER_ID_ADMOB_ANDROID;
    public static string BANNER_ID_ADMOB_IOS = TestID.BANNER_ID_ADMOB_IOS;
    public static string MAIO_MEDIA_ID_ANDROID = "DemoPublisherMediaForAndroid";
    public static string MAIO_ZONE_ID_ANDROID = "DemoPublisherZoneForAndroid";
    public static string MAIO_MEDIA_ID_IOS = "DemoPublisherMedia";
    public static string MAIO_ZONE_ID_IOS = "DemoPublisherZone";
    public static bool MAIO_TEST_MODE = false;

    /// <summary>Host of the maker's ad server.</summary>
    public static string domain = MakerServerSettings.Current.AdDomain;
    /// <summary>The game's number on the maker's servers.</summary>
    public static int appID = MakerServerSettings.Current.AppId;
    public static string appName = "Lanternwake";
    public static string appPrefix = "vesk";
    public static string version = "1.0.2";
    public static string push_domain = MakerServerSettings.Current.PushDomain;
    public static string google_project_id = MakerServerSettings.Current.GoogleProjectId;
    /// <summary>Host of the maker's ad-identifier server (the reward-ID table).</summary>
    public static string id_domain = MakerServerSettings.Current.IdDomain;
    /// <summary>Host of the maker's web site (the privacy page).</summary>
    public static string web_domain = MakerServerSettings.Current.WebDomain;
    public static string push_app_id = "zx-" + appPrefix;
    public static string push_client_id = "1";

    public const float stageHeight = 1120;
    public const float stageWidth = 640;

    // Screen metrics of this run, set by MainShori.checkScreenSize.
    public static float displayHeight;
    public static float displayWidth;
    public static float screenHeight;
    public static float screenWidth;
    public static float h_aspect = 1;
    public static float w_aspect = 1;
    /// <summary>Screen pixels per design unit.</summary>
    public static float stageScale = 1;

    public static string TITLE_SCENE_NAME = "Title";

    /// <summary>The archive files' names in the data folder: art, scenes and tables; music; effects.</summary>
    public const string ResourcesFile = "resources", BgmResourcesFile = "bgmresources", SeResourcesFile = "seresources";

    public static AssetArchive? resources;
    public static AssetArchive? seResources;
    public static AssetArchive? bgmResources;
    /// <summary>Why "resources" could not be opened, when it could not.</summary>
    public static ArchiveProblem resourcesProblem;

    /// <summary>Minutes in the background after which a return restarts the game at the title.</summary>
    public const float REBOOT_MINUTE = 15;

    /// <summary>The screen's size in pixels, stored every frame.</summary>
    public static ReactiveValue<float> r_screenHeight = new(0);
    public static ReactiveValue<float> r_screenWidth = new(0);

    static MainEngine() => Runtime.RegisterStaticReset(ResetRun);

    private static void ResetRun()
    {
        displayHeight = displayWidth = screenHeight = screenWidth = 0;
        stageScale = 1;
        resources = seResources = bgmResources = null;
        resourcesProblem = ArchiveProblem.None;
        r_screenHeight = new ReactiveValue<float>(0);
        r_screenWidth = new ReactiveValue<float>(0);
    }
}
