namespace Lanternwake.Engine;

/// <summary>
/// The pointer-event trigger: a list of entries, each a kind of pointer event and the calls it makes.
/// It works on UI objects and on world objects with a collider (the frame's pick decides which object a
/// press is on). Entries may be added, replaced and removed at any time, also from inside a call; an event
/// calls the entries present when it arrives, each once, in list order.
/// </summary>
public sealed class PointerTrigger : Behaviour, IPointerHandler
{
    public List<TriggerEntry> triggers = new();

    /// <summary>Adds an entry calling <paramref name="call"/> for a kind, after the others.</summary>
    public TriggerEntry Add(PointerEventKind kind, Action call)
    {
        var e = new TriggerEntry(kind);
        e.callback.AddListener(call);
        triggers.Add(e);
        return e;
    }

    /// <summary>Removes every entry and leaves the given one as the only entry.</summary>
    public void Replace(TriggerEntry entry) { triggers.Clear(); triggers.Add(entry); }

    /// <summary>Removes every entry of a kind.</summary>
    public void RemoveAll(PointerEventKind kind) => triggers.RemoveAll(e => e.eventID == kind);

    public void Clear() => triggers.Clear();

    bool IPointerHandler.Handles(PointerEventKind kind)
    {
        foreach (var e in triggers)
            if (e.eventID == kind || IsDrag(kind) && IsDrag(e.eventID)) return true;
        return false;
    }

    private static bool IsDrag(PointerEventKind k) => k is PointerEventKind.BeginDrag or PointerEventKind.Drag or PointerEventKind.EndDrag;

    void IPointerHandler.OnPointer(PointerEventKind kind, in PointerEventInfo info)
    {
        foreach (var e in triggers.ToArray())
            if (e.eventID == kind) e.callback.Invoke();
    }
}
