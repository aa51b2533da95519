namespace Lanternwake.Engine;

/// <summary>
/// Pointer events, touch style: at a press the object under it (the frame's pick: the UI control, else the
/// world collider) is entered and pressed; moving while held drags (past <see cref="DragThreshold"/>) and
/// enters and leaves objects; the release sends up, then click when it ends over the pressed object, then
/// end of drag, then leave. Each event goes to the first object, from the one under the pointer upwards,
/// with a handler for it. A drag taken by another object (a scroll view) cancels the press: up, no click.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Screen pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    private static readonly PointerEventKind[] PressKinds = { PointerEventKind.PointerDown, PointerEventKind.PointerUp, PointerEventKind.PointerClick };
    private static readonly PointerEventKind[] DragKinds = { PointerEventKind.Drag };
    private static readonly PointerEventKind[] HoverKinds = { PointerEventKind.PointerEnter, PointerEventKind.PointerExit };

    private bool _held;
    private bool _dragging;
    private GameObject? _pressTarget, _dragTarget, _entered;
    private Vector2 _pressPosition, _lastPosition;

    /// <summary>The object that took the current press (its handler), or null.</summary>
    public GameObject? PressTarget => _pressTarget;

    public void ProcessPointer(Runtime rt)
    {
        var p = rt.Pointer;
        if (p.Down)
        {
            var on = rt.Pick.UiHit?.gameObject ?? rt.Pick.WorldHit?.gameObject;
            _held = true;
            _dragging = false;
            _pressPosition = _lastPosition = p.Position;
            Hover(on, p.Position);
            _pressTarget = FindTarget(on, PressKinds);
            _dragTarget = FindTarget(on, DragKinds);
            Send(_pressTarget, PointerEventKind.PointerDown, p.Position, Vector2.Zero);
            return;
        }
        if (!_held) return;
        if (p.Held && p.Position != _lastPosition)
        {
            var delta = p.Position - _lastPosition;
            _lastPosition = p.Position;
            if (!_dragging && _dragTarget is not null && Vector2.Distance(p.Position, _pressPosition) >= DragThreshold)
            {
                _dragging = true;
                Send(_dragTarget, PointerEventKind.BeginDrag, p.Position, delta);
                if (_pressTarget is not null && !ReferenceEquals(_pressTarget, _dragTarget))
                {
                    Send(_pressTarget, PointerEventKind.PointerUp, p.Position, delta);
                    _pressTarget = null;
                }
            }
            if (_dragging) Send(_dragTarget, PointerEventKind.Drag, p.Position, delta);
            Hover(ObjectAt(rt, p.Position), p.Position);
        }
        if (p.Up || !p.Held)
        {
            var pressed = _pressTarget;
            Send(pressed, PointerEventKind.PointerUp, p.Position, Vector2.Zero);
            if (pressed is not null && ReferenceEquals(FindTarget(ObjectAt(rt, p.Position), PressKinds), pressed))
                Send(pressed, PointerEventKind.PointerClick, p.Position, Vector2.Zero);
            if (_dragging) Send(_dragTarget, PointerEventKind.EndDrag, p.Position, Vector2.Zero);
            Hover(null, p.Position);
            _held = _dragging = false;
            _pressTarget = _dragTarget = null;
        }
    }

    /// <summary>What a press at a screen point would land on: the UI control, else the world collider.</summary>
    private GameObject? ObjectAt(Runtime rt, Vector2 screen)
    {
        var ui = Pick(screen, out bool blocks);
        if (ui is not null) return ui.gameObject;
        if (blocks) return null;
        var cam = rt.FindMainCamera();
        if (cam is null) return null;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        return rt.PickWorld(new Vector2(w.X, w.Y))?.gameObject;
    }

    private void Hover(GameObject? over, Vector2 position)
    {
        var target = FindTarget(over, HoverKinds);
        if (ReferenceEquals(target, _entered)) return;
        var old = _entered;
        _entered = target;
        Send(old, PointerEventKind.PointerExit, position, Vector2.Zero);
        Send(target, PointerEventKind.PointerEnter, position, Vector2.Zero);
    }

    /// <summary>The first object from <paramref name="from"/> upwards with a handler for any of the kinds.</summary>
    private static GameObject? FindTarget(GameObject? from, PointerEventKind[] kinds)
    {
        if (from is null || !from) return null;
        for (var t = from.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerHandler h && comps[i] is Behaviour { isActiveAndEnabled: true })
                    foreach (var k in kinds)
                        if (h.Handles(k)) return t.gameObject;
        }
        return null;
    }

    /// <summary>Calls every enabled handler of the kind on an object.</summary>
    private void Send(GameObject? target, PointerEventKind kind, Vector2 position, Vector2 delta)
    {
        if (target is null || !target || !target.activeInHierarchy) return;
        var info = new PointerEventInfo(position, delta, _pressPosition);
        foreach (var c in target.Components.ToArray())
        {
            if (c is not IPointerHandler h || c is not Behaviour b || !b.isActiveAndEnabled || !h.Handles(kind)) continue;
            try { h.OnPointer(kind, info); }
            catch (Exception e) { Log.Exception(e, $"{kind} of {c.GetType().Name} on '{target.name}'"); }
        }
    }
}
