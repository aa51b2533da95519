using System.Globalization;
using Lanternwake.Ads;
using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>Creates the managers in their fixed order, keeps the screen metrics and handles the
/// sound and the restart around the background.</summary>
public class MainShori
{
    /// <summary>Inserted before ".php" in every server path.</summary>
    public static string httpErrorString = "";

    public MainEngine main;

    public MainShori(MainEngine main)
    {
        Log.Enabled = Application.isDevelopmentBuild;
        this.main = main;
        main.dispacher = Singleton<MyEventDispatcher>.Instance;
        main.pro = Singleton<Pro>.Instance;
        main.soundMaster = Singleton<SoundManager>.Instance;
        main.sceneController = Singleton<SceneController>.Instance;
        main.videoRewards = Singleton<VideoRewards>.Instance;
        main.adManager = Singleton<AdManager>.Instance;
        main.myClickManager = Singleton<MyClickManager>.Instance;
        Screen.sleepTimeout = Screen.SleepNever;
        checkScreenSize();
        Screen.autorotateToLandscapeLeft = false;
        Screen.autorotateToLandscapeRight = false;
        Screen.autorotateToPortraitUpsideDown = false;
        MainEngine.r_screenHeight.Subscribe(_ => checkScreenSize());
        MainEngine.r_screenWidth.Subscribe(_ => checkScreenSize());
    }

    /// <summary>
    /// Fits the 640 x 1120 design area into the screen: screens taller than 1.75 fit the width and gain
    /// height, wider ones fit the height and gain width. A screen with no area (a minimised window)
    /// keeps the last metrics.
    /// </summary>
    public void checkScreenSize()
    {
        float height = Screen.height, width = Screen.width;
        if (!(height > 0 && width > 0))
        {
            Log.Info($"★screen {width}x{height}: no area, the last metrics are kept");
            return;
        }
        MainEngine.screenHeight = height;
        MainEngine.screenWidth = width;
        float a = height / width;
        if (a >= 1.75f)
        {
            MainEngine.stageScale = width / MainEngine.stageWidth;
            MainEngine.displayWidth = MainEngine.stageWidth;
            MainEngine.displayHeight = a * MainEngine.stageHeight / 1.75f;
        }
        else
        {
            MainEngine.stageScale = height / MainEngine.stageHeight;
            MainEngine.displayHeight = MainEngine.stageHeight;
            MainEngine.displayWidth = MainEngine.stageHeight / a;
        }
        MainEngine.displayHeight = MathF.Round(MainEngine.displayHeight, MidpointRounding.ToEven);
        MainEngine.displayWidth = MathF.Round(MainEngine.displayWidth, MidpointRounding.ToEven);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"★screen {width}x{height}★display {MainEngine.displayWidth}x{MainEngine.displayHeight}★stage {MainEngine.stageWidth}x{MainEngine.stageHeight}★aspect h:{MainEngine.h_aspect}  w:{MainEngine.w_aspect}"));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"★DIFF＿HEIGHT：{(MainEngine.displayHeight - MainEngine.stageHeight) * 0.5f}"));
    }

    private bool adVideoPlaying => main.videoRewards.isPlayingInterAd() || main.videoRewards.isPlayingRewardAd();

    public void onDeactive()
    {
        Screen.sleepTimeout = Screen.SleepSystemSetting;
        if (!adVideoPlaying) main.soundMaster.chudan();
    }

    public void onActive()
    {
        Screen.sleepTimeout = Screen.SleepNever;
        if (!adVideoPlaying) main.soundMaster.fukki();
    }

    /// <summary>The restart at the title after a long time in the background.</summary>
    public void onReboot()
    {
        main.soundMaster.stopBGM();
        main.soundMaster.stopSEAll();
        main.adManager.onReboot();
        main.sceneController.toSceneWhenFadeEnds(MainEngine.TITLE_SCENE_NAME);
    }

    public void onActiveScene() { }
}
