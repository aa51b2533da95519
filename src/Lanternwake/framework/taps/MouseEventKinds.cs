using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>The one table that ties a tap kind to its pointer event, its map and its log name.</summary>
internal static class MouseEventKinds
{
    public readonly record struct Kind(PointerEventKind Pointer, string Dispatcher);

    public static Kind Of(MouseEventType type) => type switch
    {
        MouseEventType.MOUSE_DOWN => new(PointerEventKind.PointerDown, "__onDown"),
        MouseEventType.MOUSE_UP => new(PointerEventKind.PointerUp, "__onUp"),
        MouseEventType.MOUSE_MOVE => new(PointerEventKind.Drag, "__onMove"),
        MouseEventType.MOUSE_OVER => new(PointerEventKind.PointerEnter, "__onOver"),
        MouseEventType.MOUSE_OUT => new(PointerEventKind.PointerExit, "__onOut"),
        _ => new(PointerEventKind.PointerClick, "__onClick"),
    };

    /// <summary>The tap kind a pointer event is delivered as.</summary>
    public static MouseEventType TypeOf(PointerEventKind pointer) => pointer switch
    {
        PointerEventKind.PointerDown => MouseEventType.MOUSE_DOWN,
        PointerEventKind.PointerUp => MouseEventType.MOUSE_UP,
        PointerEventKind.Drag => MouseEventType.MOUSE_MOVE,
        PointerEventKind.PointerEnter => MouseEventType.MOUSE_OVER,
        PointerEventKind.PointerExit => MouseEventType.MOUSE_OUT,
        _ => MouseEventType.CLICK,
    };
}
