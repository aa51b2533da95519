using System.ComponentModel;
using System.Runtime.InteropServices;

namespace Lanternwake.Desktop.Tests;

/// <summary>
/// Waits for the end of a process that need not be ours (Linux): a pidfd on it becomes readable once the
/// process has ended, all its threads gone, whether a zombie or reaped and whoever its parent is by then.
/// A process closes its descriptors before it has ended, so an output reaching its end is no such sign.
/// </summary>
public sealed class ProcessEndWatch : IDisposable
{
    private const long SysPidfdOpen = 434;   // one number on every architecture; glibc before 2.36 has no wrapper
    private const short PollIn = 0x1;
    private const int Interrupted = 4;       // EINTR
    private readonly int _fd;

    public ProcessEndWatch(int pid)
    {
        _fd = (int)syscall(SysPidfdOpen, pid, 0);
        if (_fd < 0) throw new Win32Exception(Marshal.GetLastPInvokeError(), $"pidfd_open({pid})");
    }

    /// <summary>True once the process has ended; false while it still runs after <paramref name="timeOut"/>.</summary>
    public bool Wait(TimeSpan timeOut)
    {
        long deadline = Environment.TickCount64 + (long)timeOut.TotalMilliseconds;
        while (true)
        {
            var watched = new PollFd { Fd = _fd, Events = PollIn };
            int ready = poll(ref watched, 1, (int)Math.Max(0, deadline - Environment.TickCount64));
            if (ready >= 0) return ready == 1;
            int error = Marshal.GetLastPInvokeError();
            if (error != Interrupted) throw new Win32Exception(error, "poll on a pidfd");
        }
    }

    public void Dispose() => close(_fd);

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short ReturnedEvents;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern long syscall(long number, int pid, uint flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int poll(ref PollFd fds, ulong count, int timeOutMs);

    [DllImport("libc")]
    private static extern int close(int fd);
}
