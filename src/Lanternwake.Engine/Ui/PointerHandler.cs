namespace Lanternwake.Engine;

/// <summary>The pointer at the moment of an event, in screen pixels from the bottom left.</summary>
public readonly record struct PointerEventInfo(Vector2 Position, Vector2 Delta, Vector2 PressPosition);

/// <summary>A component that takes pointer events (button, trigger, scroll view). Events bubble from the
/// object under the pointer to the first object, itself included, with a handler for the event's kind.</summary>
internal interface IPointerHandler
{
    bool Handles(PointerEventKind kind);
    void OnPointer(PointerEventKind kind, in PointerEventInfo info);
}
