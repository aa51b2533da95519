namespace Lanternwake.Engine;

/// <summary>The pointer (mouse or one touch), as the host reports it. Positions are pixels from the bottom left.</summary>
public static class Input
{
    public static Vector3 mousePosition => new(Runtime.Current.Pointer.Position, 0);
    public static bool GetMouseButtonDown(int button) => button == 0 && Runtime.Current.Pointer.Down;
    public static bool GetMouseButton(int button) => button == 0 && Runtime.Current.Pointer.Held;
    public static bool GetMouseButtonUp(int button) => button == 0 && Runtime.Current.Pointer.Up;
    public static int touchCount => Runtime.Current.Pointer.Held ? 1 : 0;
}

/// <summary>The pointer state of the current frame.</summary>
public sealed class PointerState
{
    public Vector2 Position { get; internal set; }
    public bool Held { get; internal set; }
    public bool Down { get; internal set; }
    public bool Up { get; internal set; }

    private Vector2 _nextPosition;
    private bool _nextHeld, _pressQueued, _releaseQueued;

    /// <summary>Host: the pointer moved to a position (pixels, bottom-left origin).</summary>
    public void MoveTo(Vector2 pos) => _nextPosition = pos;
    /// <summary>Host: the button went down (seen in the next frame).</summary>
    public void Press() { _nextHeld = true; _pressQueued = true; }
    /// <summary>Host: the button went up (seen in the next frame).</summary>
    public void Release() { _nextHeld = false; _releaseQueued = true; }

    internal void BeginFrame()
    {
        Position = _nextPosition;
        Down = _pressQueued;
        Up = false;
        if (_pressQueued) { _pressQueued = false; Held = true; }      // a release queued too shows next frame
        else if (_releaseQueued) { _releaseQueued = false; Up = true; Held = false; }
        else Held = _nextHeld;
    }
}

/// <summary>The frame's one pick: computed once at a pointer press, before any per-frame callback.</summary>
public sealed class FramePick
{
    public bool HasTap { get; internal set; }
    public Vector2 ScreenPoint { get; internal set; }
    public Vector2 WorldPoint { get; internal set; }
    /// <summary>The UI element that took the press, or null.</summary>
    public Component? UiHit { get; internal set; }
    /// <summary>The top-most world collider under the press, unless the UI took it.</summary>
    public BoxCollider2D? WorldHit { get; internal set; }

    internal void Clear() { HasTap = false; UiHit = null; WorldHit = null; }
}
