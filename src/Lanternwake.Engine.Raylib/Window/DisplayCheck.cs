using System.Runtime.InteropServices;

namespace Lanternwake.Engine.Raylib;

/// <summary>Whether a window can be opened: the window system opens none (it ends the process) without a
/// display, and Raylib's window crashes the process when the X display it is given does not answer.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay(Func<string, string?> env) =>
        !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));

    public const string NoDisplayMessage =
        "Lanternwake needs a display to open its window, and none was found (DISPLAY and WAYLAND_DISPLAY are unset). " +
        "Run it from a desktop session, or under xvfb-run for a window without a screen.";

    public static string UnreachableMessage(string? display) =>
        $"Lanternwake could not open its window: the display '{display}' (DISPLAY) does not answer. " +
        "Run it from a desktop session, or under xvfb-run for a window without a screen.";

    /// <summary>A connection to the X display DISPLAY names; null when it can't be opened (no server there,
    /// a stale setting); 0 where this isn't asked (not Linux, a Wayland session, no X library). Close it
    /// (<see cref="CloseX"/>) once the window is open, not before: an X server whose last client goes may
    /// reset itself (a virtual screen does), and the window would wait for that.</summary>
    public static nint? OpenX(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return 0;
        try
        {
            nint display = XOpenDisplay(0);
            return display == 0 ? null : display;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    public static void CloseX(nint display)
    {
        if (display != 0) XCloseDisplay(display);
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
