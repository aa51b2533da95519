namespace Lanternwake.Engine;

/// <summary>App-wide settings and services the host provides.</summary>
public static class Application
{
    /// <summary>The wanted frame rate; -1 when none is set.</summary>
    public static int targetFrameRate { get => Runtime.Current.TargetFrameRate; set => Runtime.Current.TargetFrameRate = value; }
    public static bool isPlaying => Runtime.HasCurrent;
    public static bool isFocused => Runtime.Current.IsFocused;
    public static bool isDevelopmentBuild => Runtime.Current.Options.DevelopmentBuild;
    /// <summary>The read-only data folder holding the asset archives.</summary>
    public static string dataPath => Runtime.Current.Options.DataPath;
    /// <summary>The writable folder for saved progress.</summary>
    public static string persistentDataPath => Runtime.Current.Options.PersistentDataPath;
    public static string systemLanguage => Runtime.Current.Options.SystemLanguage;
    public static string platform => Runtime.Current.Options.Platform;

    /// <summary>Opens an address outside the game through the host (the system browser on the desktop).</summary>
    public static void OpenURL(string url) => Runtime.Current.Options.OpenUrl?.Invoke(url);

    /// <summary>Asks the host to quit after this frame.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;
}

/// <summary>The screen in pixels, as the host reports it.</summary>
public static class Screen
{
    public const int SleepNever = -1, SleepSystemSetting = -2;
    public static int width => Runtime.Current.ScreenWidth;
    public static int height => Runtime.Current.ScreenHeight;
    public static int sleepTimeout { get => Runtime.Current.SleepTimeout; set => Runtime.Current.SleepTimeout = value; }
    public static bool autorotateToLandscapeLeft { get; set; }
    public static bool autorotateToLandscapeRight { get; set; }
    public static bool autorotateToPortraitUpsideDown { get; set; }
    public static bool autorotateToPortrait { get; set; } = true;
}
