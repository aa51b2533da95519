namespace Lanternwake.Engine.Raylib;

/// <summary>The mouse as the one touch: its window position (from the top left) and its left button.</summary>
public static class PointerInput
{
    /// <summary>A window point (pixels from the top left) as an engine screen point (pixels from the bottom left).</summary>
    public static Vector2 ToScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>Hands this frame's pointer events to the runtime in the order they came; without the
    /// window's events, this frame's mouse as Raylib keeps it.</summary>
    public static void Poll(Runtime rt, IEnumerable<WindowEvent> events)
    {
        if (!WindowEvents.Listening)
        {
            rt.Pointer.MoveTo(ToScreen(GetMousePosition(), rt.ScreenHeight));
            if (IsMouseButtonPressed(MouseButton.Left)) rt.Pointer.Press();
            if (IsMouseButtonReleased(MouseButton.Left)) rt.Pointer.Release();
            return;
        }
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case WindowEventKind.Move: rt.Pointer.MoveTo(ToScreen(e.Position, rt.ScreenHeight)); break;
                case WindowEventKind.Press: rt.Pointer.Press(); break;
                case WindowEventKind.Release: rt.Pointer.Release(); break;
            }
        }
    }
}
