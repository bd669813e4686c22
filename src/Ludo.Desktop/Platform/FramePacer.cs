using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ludo.Desktop.Platform;

/// <summary>
/// Keeps the loop at a steady rate by sleeping to an absolute deadline, one period after the last, so
/// that neither the work of a frame nor the sleep's own lateness adds up into drift; nothing spins. On
/// Linux the sleep is the monotonic clock's own absolute sleep, to the nanosecond; elsewhere a plain sleep
/// of the whole milliseconds left.
/// </summary>
internal sealed class FramePacer
{
    private const int ClockMonotonic = 1;
    private const int TimerAbsolute = 1;
    private const int Interrupted = 4;
    private const long NanosPerSecond = 1_000_000_000;

    private readonly long period;
    private long deadline;

    public FramePacer(double seconds)
    {
        period = (long)(seconds * NanosPerSecond);
        deadline = Now() + period;
    }

    /// <summary>Sleeps until one period after the last deadline; a loop that fell more than a period behind starts afresh from now.</summary>
    public void Wait()
    {
        long now = Now();
        if (now - deadline > period) deadline = now;
        SleepUntil(deadline);
        deadline += period;
    }

    private static long Now()
    {
        if (!OperatingSystem.IsLinux()) return (long)(Stopwatch.GetTimestamp() * (NanosPerSecond / (double)Stopwatch.Frequency));
        _ = ClockGetTime(ClockMonotonic, out var now);
        return now.Seconds * NanosPerSecond + now.Nanoseconds;
    }

    private static void SleepUntil(long at)
    {
        if (!OperatingSystem.IsLinux())
        {
            long left = at - Now();
            if (left > 0) Thread.Sleep((int)(left / 1_000_000));
            return;
        }
        var when = new Timespec { Seconds = at / NanosPerSecond, Nanoseconds = at % NanosPerSecond };
        // A signal (the window closing) may wake it early; the deadline is absolute, so it just sleeps again.
        while (ClockNanosleep(ClockMonotonic, TimerAbsolute, in when, IntPtr.Zero) == Interrupted) { }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec now);

    [DllImport("libc", EntryPoint = "clock_nanosleep")]
    private static extern int ClockNanosleep(int clock, int flags, in Timespec request, IntPtr remaining);
}
