namespace Lanternwake.Engine.Raylib;

/// <summary>Whether a window can be opened: the window system opens none (it ends the process) without a display.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay(Func<string, string?> env) =>
        !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));

    public const string NoDisplayMessage =
        "Lanternwake needs a display to open its window, and none was found (DISPLAY and WAYLAND_DISPLAY are unset). " +
        "Run it from a desktop session, or under xvfb-run for a window without a screen.";
}
