using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lanternwake.Engine;

/// <summary>
/// Seconds since it was made, counting the time the machine sleeps, and never moved by the wall clock
/// being set. On Linux it reads the boot-time clock; where that cannot be read a stopwatch stands in,
/// which stops while the machine sleeps.
/// </summary>
public sealed class SuspendCountingClock
{
    private readonly Func<double?> _bootTime;
    private readonly Func<double> _fallback;
    private readonly double _start;
    private double _last;

    /// <param name="bootTime">Seconds on a clock that counts suspended time, or null when it cannot be read.</param>
    /// <param name="fallback">Seconds on a monotonic clock, for when the first one cannot be read.</param>
    public SuspendCountingClock(Func<double?> bootTime, Func<double> fallback)
    {
        var boot = bootTime();
        CountsSuspend = boot is not null;
        _bootTime = bootTime;
        _fallback = fallback;
        _start = boot ?? fallback();
    }

    /// <summary>The machine's clocks: the boot-time clock where there is one, else a stopwatch.</summary>
    public static SuspendCountingClock System()
    {
        var watch = Stopwatch.StartNew();
        var clock = new SuspendCountingClock(BootTime.Seconds, () => watch.Elapsed.TotalSeconds);
        if (!clock.CountsSuspend) Log.Info("Clock: no boot-time clock here; time asleep is not counted");
        return clock;
    }

    /// <summary>True when the time the machine sleeps is counted.</summary>
    public bool CountsSuspend { get; }

    public double Elapsed
    {
        get
        {
            // A read that fails after a good start keeps the last value rather than jumping clocks.
            double? now = CountsSuspend ? _bootTime() : _fallback();
            if (now is double n) _last = Math.Max(_last, n - _start);
            return _last;
        }
    }
}

/// <summary>Linux's CLOCK_BOOTTIME: monotonic, and it goes on while the machine is suspended.</summary>
public static class BootTime
{
    private const int ClockBootTime = 7;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    // A read of the clock neither blocks nor calls back: no switch of the thread's GC mode is needed.
    [DllImport("libc", EntryPoint = "clock_gettime"), SuppressGCTransition]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Seconds on the boot-time clock, or null where it cannot be read.</summary>
    public static double? Seconds()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return ClockGetTime(ClockBootTime, out var t) == 0 ? t.Seconds + t.Nanoseconds / 1e9 : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
