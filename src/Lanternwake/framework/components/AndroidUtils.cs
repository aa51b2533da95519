using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>The bridge to the device. On the desktop the files directory is the game's data folder.</summary>
public static class AndroidUtils
{
    public static string GetFileDir() => Application.persistentDataPath ?? "";

    /// <summary>No vibrator on the desktop.</summary>
    public static void Vibrate(long milliseconds) { }

    public static bool isAndroid() => true;
}
