namespace Lanternwake.Engine.Raylib;

/// <summary>F11 and Alt+Enter toggle full screen: every press counts, however short.</summary>
public static class FullScreenKeys
{
    private const int ModAlt = 0x0004;

    /// <summary>How many times this frame's key presses toggle full screen: those among the window's
    /// events, else those in Raylib's queue of this frame's presses.</summary>
    public static int Toggles(IEnumerable<WindowEvent> events) =>
        WindowEvents.Listening ? Count(events) : PolledToggles();

    public static int Count(IEnumerable<WindowEvent> events) =>
        events.Count(e => e.Kind == WindowEventKind.KeyDown && IsToggle((KeyboardKey)e.Key, (e.Mods & ModAlt) != 0));

    public static bool IsToggle(KeyboardKey key, bool alt) =>
        key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter);

    private static int PolledToggles()
    {
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        int toggles = 0;
        for (var key = (KeyboardKey)GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)GetKeyPressed())
        {
            alt |= key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            if (IsToggle(key, alt)) toggles++;
        }
        return toggles;
    }
}
