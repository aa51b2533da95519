/*
 * Checks an elapsed-time clock built from two readers, a boot-time one that may give null and a
 * monotonic one. The tests move time by assigning to the captured locals the readers return; the
 * last one compares the real boot-time reading with the kernel's uptime.
 */
namespace Lanternwake.Engine.Tests.Core;

public class SuspendCountingClockTests
{
    [Fact]
    public void A_suspend_moves_the_clock_on_by_the_time_asleep()
    {
        // The start values differ so that Elapsed must count from the reading at construction, not
        // from zero.
        double boot = 100, monotonic = 7;
        var clock = new SuspendCountingClock(() => boot, () => monotonic);
        Assert.True(clock.CountsSuspend);
        boot += 2.5;
        monotonic += 2.5;
        Assert.Equal(2.5, clock.Elapsed, 9);
        boot += 3600;                      // asleep: only the boot-time clock goes on
        Assert.Equal(3602.5, clock.Elapsed, 9);
    }

    [Fact]
    public void Without_a_boot_time_clock_the_monotonic_one_stands_in()
    {
        double monotonic = 7;
        var clock = new SuspendCountingClock(() => null, () => monotonic);
        Assert.False(clock.CountsSuspend);
        monotonic += 4;
        Assert.Equal(4, clock.Elapsed, 9);
    }

    [Fact]
    public void A_read_that_fails_later_holds_the_last_time_and_the_clock_never_runs_back()
    {
        double? boot = 100;
        var clock = new SuspendCountingClock(() => boot, () => 0);
        boot = 110;
        Assert.Equal(10, clock.Elapsed, 9);
        boot = null;
        Assert.Equal(10, clock.Elapsed, 9);
        // 105 would give 5, less than the 10 already shown, so 10 is held. At 130 the result is
        // 30, still counted from the first reading of 100.
        boot = 105;
        Assert.Equal(10, clock.Elapsed, 9);
        boot = 130;
        Assert.Equal(30, clock.Elapsed, 9);
    }

    [Fact]
    public void On_linux_the_boot_time_clock_is_read_and_agrees_with_the_kernels_uptime()
    {
        if (!OperatingSystem.IsLinux()) return;
        double? boot = BootTime.Seconds();
        Assert.NotNull(boot);
        // /proc/uptime counts suspended time as well; it is read after, so it is at least as far on.
        double uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // The uptime text is rounded to hundredths, so it can come out slightly behind the finer
        // boot reading.
        Assert.InRange(uptime - boot!.Value, -0.05, 1.0);
        Assert.True(SuspendCountingClock.System().CountsSuspend);
    }
}
