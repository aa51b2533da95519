namespace Lanternwake.Engine.Raylib;

/// <summary>How the desktop window runs the game.</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; init; } = "Lanternwake";
    /// <summary>Window size in pixels; zero fits a portrait window to the monitor.</summary>
    public int WindowWidth { get; init; }
    public int WindowHeight { get; init; }
    /// <summary>The read-only data folder (asset archives).</summary>
    public string DataPath { get; init; } = AppContext.BaseDirectory;
    /// <summary>The progress folder.</summary>
    public required string PersistentDataPath { get; init; }
    public bool DevelopmentBuild { get; init; }
    /// <summary>The system's language by the engine's name for it; null: this system's (read as the game boots).</summary>
    public string? SystemLanguage { get; init; }
    /// <summary>The player has limited ad tracking (the advertising identifier is all zeros).</summary>
    public bool AdTrackingLimited { get; init; }
    /// <summary>Called once the runtime exists: register scenes, start the game. It runs on a thread of its
    /// own while the window opens (see <see cref="Hosting.RuntimeHandOver"/>): nothing it does may need the window.</summary>
    public required Action<Runtime> Boot { get; init; }
    /// <summary>Finds the label font once the game has opened its archives: asked after the boot, on its
    /// thread, then each frame until it gives one.</summary>
    public Func<Runtime, FontCache?>? Font { get; init; }
    /// <summary>Save a PNG of the game after <see cref="ScreenshotAfter"/> seconds of game time (counted from
    /// the driver's <see cref="WindowDriver.ScreenshotFrom"/> when there is one), then quit.</summary>
    public string? ScreenshotPath { get; init; }
    public float ScreenshotAfter { get; init; }
    /// <summary>Open the audio device (false: silent channels).</summary>
    public bool Sound { get; init; } = true;
    /// <summary>Steers the loop in place of the person at the window (a scripted play, a benchmark); null for none.</summary>
    public WindowDriver? Driver { get; init; }
}
