namespace Lanternwake.Engine;

/// <summary>
/// Vertical scrolling: dragging moves <see cref="content"/> up and down inside this object's rect (the
/// viewport), clamped so the content covers the viewport (top-aligned when it is shorter). Whatever lies
/// under the scroll view is clipped to the viewport, for drawing and for presses. A drag that starts on a
/// button inside the content scrolls instead of clicking.
/// </summary>
public sealed class ScrollView : Behaviour, IPointerHandler
{
    public UiRect? content;

    bool IPointerHandler.Handles(PointerEventKind kind) => kind is PointerEventKind.BeginDrag or PointerEventKind.Drag or PointerEventKind.EndDrag;

    void IPointerHandler.OnPointer(PointerEventKind kind, in PointerEventInfo info)
    {
        if (kind == PointerEventKind.Drag) ScrollBy(info.Delta.Y);
    }

    /// <summary>Moves the content by screen pixels (up is positive), within the clamp.</summary>
    public void ScrollBy(float pixels)
    {
        if (content is null || !content) return;
        var ui = UiSystem.For(Runtime.Current);
        var cp = content.transform.parent;
        if (cp is null || !ui.TryResolve(gameObject, out var view) || !ui.TryResolve(content.gameObject, out var c) || !ui.TryResolve(cp.gameObject, out var parent)) return;
        var v = view.ScreenBounds;
        var b = c.ScreenBounds;
        float lo = v.yMax - b.yMax;                     // at least this far: the content's top reaches the viewport's top
        float hi = v.y - b.y;                           // at most this far: its bottom reaches the viewport's bottom
        float d = lo >= hi ? lo : Math.Clamp(pixels, lo, hi);
        if (d == 0 || parent.PixelScale.Y == 0) return;
        content.transform.localPosition += new Vector3(0, d / parent.PixelScale.Y, 0);
    }
}
