/*
 * Checks how a Runtime moves between threads. It belongs to one thread at a time, seen in
 * Runtime.Current and MainThreadId: LeaveThread gives it up and EnterThread claims it for the
 * caller. RuntimeHandOver.Begin makes and boots one on another thread, and Take passes it to the
 * calling thread or throws what went wrong there. Disposing a runtime frees its thread for
 * another.
 */
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Engine.Tests.Hosting;

public class RuntimeHandOverTests
{
    private static Runtime MakeRuntime() => new(new RuntimeOptions { Clock = EngineClock.Fixed(new DateTime(2026, 7, 20, 18, 30, 0)) });

    private sealed class Counter : Behaviour
    {
        public int Starts, Updates;
        protected internal override void Start() => Starts++;
        protected internal override void Update() => Updates++;
    }

    private sealed class Disposable : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void The_boot_runs_on_a_thread_of_its_own_and_its_runtime_then_runs_on_the_thread_that_takes_it()
    {
        int bootThread = 0;
        bool bootHadIt = false;
        Counter? counter = null;
        var handOver = RuntimeHandOver.Begin(MakeRuntime, rt =>
        {
            bootThread = Environment.CurrentManagedThreadId;
            // Boot code can create objects only if the runtime is current on the boot thread, so
            // both signs of ownership are checked there.
            bootHadIt = ReferenceEquals(Runtime.Current, rt) && rt.MainThreadId == bootThread;
            counter = new GameObject("made in the boot").AddComponent<Counter>();
        });

        // Take waits for the boot to finish, so the locals written on the other thread can be read
        // after it.
        using var rt = handOver.Take();
        Assert.True(bootHadIt);
        Assert.NotEqual(Environment.CurrentManagedThreadId, bootThread);
        Assert.Same(rt, Runtime.Current);
        Assert.Equal(Environment.CurrentManagedThreadId, rt.MainThreadId);
        rt.RunFrame(1f / 60f);
        rt.RunFrame(1f / 60f);
        // Start and the first Update share a frame, so two frames give 1 and 2; none of them ran
        // during the boot.
        Assert.Equal((1, 2), (counter!.Starts, counter.Updates));
    }

    [Fact]
    public void A_runtime_let_go_of_belongs_to_no_thread_until_one_takes_it_over()
    {
        Runtime? rt = null;
        Exception? frameAfterLeaving = null;
        bool stillCurrent = true;
        var maker = new Thread(() =>
        {
            rt = MakeRuntime();
            rt.LeaveThread();
            stillCurrent = Runtime.HasCurrent;
            // Caught on this thread, since an unhandled exception here would end the process; it
            // is checked after Join.
            try { rt.RunFrame(1f / 60f); } catch (InvalidOperationException e) { frameAfterLeaving = e; }
        });
        maker.Start();
        maker.Join();
        Assert.False(stillCurrent);
        Assert.Equal(0, rt!.MainThreadId);
        Assert.Contains("off the runtime's own thread", frameAfterLeaving?.Message);

        rt.EnterThread();
        using (rt)
        {
            Assert.Same(rt, Runtime.Current);
            // Even the thread that already owns the runtime may not enter it again.
            Assert.Throws<InvalidOperationException>(rt.EnterThread);
            rt.RunFrame(1f / 60f);
        }
        Assert.False(Runtime.HasCurrent);
    }

    [Fact]
    public void A_boot_that_throws_leaves_its_runtime_disposed_and_take_throws_the_same_exception()
    {
        var service = new Disposable();
        var handOver = RuntimeHandOver.Begin(MakeRuntime, rt =>
        {
            // The runtime is never handed out, so a service it disposes along with itself is the
            // visible sign that it was disposed.
            rt.SetService(service);
            throw new FileNotFoundException("no archive 'resources'");
        });

        // Assert.Throws wants the exact type, so a wrapping exception such as AggregateException
        // would not pass.
        var e = Assert.Throws<FileNotFoundException>(() => handOver.Take());
        Assert.Equal("no archive 'resources'", e.Message);
        Assert.True(service.Disposed);
        Assert.False(Runtime.HasCurrent);
    }

    [Fact]
    public void A_make_that_throws_is_thrown_by_take()
    {
        // The failure comes before any runtime exists, yet it too surfaces at Take and not at
        // Begin.
        var handOver = RuntimeHandOver.Begin(() => throw new InvalidDataException("bad options"), _ => { });
        Assert.Equal("bad options", Assert.Throws<InvalidDataException>(() => handOver.Take()).Message);
    }

    [Fact]
    public void A_runtime_is_taken_once_and_not_by_a_thread_that_runs_one_already()
    {
        var handOver = RuntimeHandOver.Begin(MakeRuntime, _ => { });
        using (var rt = handOver.Take())
            Assert.Throws<InvalidOperationException>(() => handOver.Take());

        // The using block above has freed this thread, so a new runtime can claim it. The refused
        // Take must then leave that one current.
        using var mine = MakeRuntime();
        var other = RuntimeHandOver.Begin(MakeRuntime, _ => { });
        Assert.Contains("already runs on this thread", Assert.Throws<InvalidOperationException>(() => other.Take()).Message);
        Assert.Same(mine, Runtime.Current);
    }
}
