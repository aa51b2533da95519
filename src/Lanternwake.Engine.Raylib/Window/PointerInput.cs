namespace Lanternwake.Engine.Raylib;

/// <summary>The mouse as the one touch: its window position (from the top left) and its left button.</summary>
public static class PointerInput
{
    /// <summary>A window point (pixels from the top left) as an engine screen point (pixels from the bottom left).</summary>
    public static Vector2 ToScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>Feeds this frame's mouse into the runtime's pointer.</summary>
    public static void Poll(Runtime rt)
    {
        var p = ToScreen(GetMousePosition(), rt.ScreenHeight);
        rt.Pointer.MoveTo(p);
        if (IsMouseButtonPressed(MouseButton.Left)) rt.Pointer.Press();
        if (IsMouseButtonReleased(MouseButton.Left)) rt.Pointer.Release();
    }
}
