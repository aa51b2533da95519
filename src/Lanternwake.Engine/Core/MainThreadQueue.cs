using System.Collections.Concurrent;

namespace Lanternwake.Engine;

/// <summary>Work handed to the main thread from other threads; run at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Safe from any thread.</summary>
    public void Post(Action work) => _queue.Enqueue(work);

    public int Pending => _queue.Count;

    internal void Drain()
    {
        while (_queue.TryDequeue(out var work))
        {
            try { work(); }
            catch (Exception e) { Log.Exception(e, "main-thread callback"); }
        }
    }
}

/// <summary>Engine modules that hook into every new runtime (the UI system, tweens).</summary>
public static class RuntimeInitializers
{
    private static readonly List<Action<Runtime>> Inits = new();
    public static void Add(Action<Runtime> init) { lock (Inits) if (!Inits.Contains(init)) Inits.Add(init); }
    internal static Action<Runtime>[] Snapshot() { lock (Inits) return Inits.ToArray(); }
}

/// <summary>A system the frame loop ticks after the routines (tweens and the like).</summary>
public interface IFrameTicker
{
    void Tick(float deltaTime);
}
