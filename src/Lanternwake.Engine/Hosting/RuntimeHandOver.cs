using System.Runtime.ExceptionServices;

namespace Lanternwake.Engine.Hosting;

/// <summary>
/// A runtime made and booted on a thread of its own while the host's thread is busy with something
/// else (the desktop host opens its window meanwhile), then handed to the thread that takes it, which
/// runs it from then on as its main thread. The one way a runtime changes thread: the boot thread lets
/// go of it once the boot has ended, and <see cref="Take"/> makes it the taking thread's. What the make
/// and the boot do must not care which thread runs them (no window, no graphics context). Should either
/// throw, the boot thread disposes the runtime it made, and <see cref="Take"/> throws the same exception.
/// </summary>
public sealed class RuntimeHandOver
{
    private readonly Thread _thread;
    private Runtime? _runtime;
    private ExceptionDispatchInfo? _failure;
    private int _taken;

    private RuntimeHandOver(Func<Runtime> make, Action<Runtime> boot) =>
        _thread = new Thread(() => Boot(make, boot)) { IsBackground = true, Name = "boot" };

    /// <summary>Starts making the runtime (<paramref name="make"/>) and booting it on the boot thread.</summary>
    public static RuntimeHandOver Begin(Func<Runtime> make, Action<Runtime> boot)
    {
        var handOver = new RuntimeHandOver(make, boot);
        handOver._thread.Start();
        return handOver;
    }

    private void Boot(Func<Runtime> make, Action<Runtime> boot)
    {
        Runtime? rt = null;
        try
        {
            rt = make();
            boot(rt);
            rt.LeaveThread();
            _runtime = rt;
        }
        catch (Exception e)
        {
            rt?.Dispose();
            _failure = ExceptionDispatchInfo.Capture(e);
        }
    }

    /// <summary>Waits for the boot to end and makes its runtime the calling thread's; once only.</summary>
    public Runtime Take()
    {
        if (Interlocked.Exchange(ref _taken, 1) != 0) throw new InvalidOperationException("the runtime has been taken already");
        _thread.Join();
        _failure?.Throw();
        _runtime!.EnterThread();
        return _runtime;
    }
}
