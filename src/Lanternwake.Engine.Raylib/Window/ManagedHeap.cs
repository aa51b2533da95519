namespace Lanternwake.Engine.Raylib;

/// <summary>
/// The managed heap after a scene change: loading a scene leaves megabytes of garbage (scene files,
/// plans, archives' reads) that a game this size would not collect for a long while, each page of it
/// resident. Once a scene is loaded, a full collection hands the free memory back to the system; its
/// few milliseconds fall in the scene change. While a scripted play runs through scenes faster than
/// real time, the collections wait, and the one owed is made when it has arrived.
/// </summary>
internal sealed class ManagedHeap
{
    private readonly Action _collect;
    private bool _waiting, _owed;

    /// <param name="collect">What collects; a full compacting collection by default.</param>
    public ManagedHeap(Action? collect = null) => _collect = collect ?? GiveBack;

    /// <summary>A scene has been loaded: its garbage goes back now, or when the wait ends.</summary>
    public void SceneLoaded()
    {
        if (_waiting) _owed = true;
        else _collect();
    }

    /// <summary>True while the collections wait; false makes the one owed, if a scene was loaded meanwhile.</summary>
    public void Wait(bool waiting)
    {
        _waiting = waiting;
        if (waiting || !_owed) return;
        _owed = false;
        _collect();
    }

    private static void GiveBack() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
