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

/// <summary>
/// The pointer state of the current frame. The host reports moves, presses and releases as they
/// happen; each frame takes them in order up to one press or release, so a press and release made
/// within one frame are a press in one frame and a release in the next, each where it happened.
/// </summary>
public sealed class PointerState
{
    public Vector2 Position { get; internal set; }
    public bool Held { get; internal set; }
    public bool Down { get; internal set; }
    public bool Up { get; internal set; }

    private enum Kind { Move, Press, Release }

    // Presses and releases beyond this many, not yet seen by a frame, are dropped.
    private const int MaxQueued = 64;
    private readonly List<(Kind kind, Vector2 position)> _queue = new();
    private Vector2 _lastReported;

    /// <summary>Host: the pointer moved to a position (pixels, bottom-left origin).</summary>
    public void MoveTo(Vector2 pos)
    {
        _lastReported = pos;
        // Only where a run of moves ends matters.
        if (_queue.Count > 0 && _queue[^1].kind == Kind.Move) _queue[^1] = (Kind.Move, pos);
        else _queue.Add((Kind.Move, pos));
    }

    /// <summary>Host: the button went down where the pointer is (seen by a coming frame).</summary>
    public void Press() => Enqueue(Kind.Press);
    /// <summary>Host: the button went up where the pointer is (seen by a coming frame).</summary>
    public void Release() => Enqueue(Kind.Release);

    private void Enqueue(Kind kind)
    {
        if (_queue.Count < MaxQueued) _queue.Add((kind, _lastReported));
    }

    internal void BeginFrame()
    {
        Down = Up = false;
        int taken = 0;
        while (taken < _queue.Count)
        {
            var (kind, position) = _queue[taken++];
            Position = position;
            if (kind == Kind.Press) { Down = Held = true; break; }
            if (kind == Kind.Release) { Up = true; Held = false; break; }
        }
        _queue.RemoveRange(0, taken);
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

    /// <summary>The shown web view that took the press (before the UI and the world), or null.</summary>
    public WebView? WebViewHit { get; internal set; }

    internal void Clear() { HasTap = false; UiHit = null; WorldHit = null; WebViewHit = null; }
}
