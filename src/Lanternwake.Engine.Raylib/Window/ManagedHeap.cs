namespace Lanternwake.Engine.Raylib;

/// <summary>
/// The managed heap after a scene change: loading a scene leaves megabytes of garbage (scene files,
/// plans, archives' reads) that a game this size would not collect for a long while, each page of it
/// resident. Once a scene is loaded, a full collection hands the free memory back to the system; its
/// few milliseconds fall in the scene change.
/// </summary>
internal static class ManagedHeap
{
    public static void GiveBack() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
