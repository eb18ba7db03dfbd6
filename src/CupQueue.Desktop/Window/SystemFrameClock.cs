using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CupQueue.Desktop.Window;

/// <summary>The system's monotonic clock, with a sleep finer than a millisecond where the system has one.</summary>
internal sealed partial class SystemFrameClock : IFrameClock
{
    private const int MonotonicClock = 1;

    private bool m_FineSleep = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <inheritdoc />
    public long Now => Stopwatch.GetTimestamp();

    /// <inheritdoc />
    public long Frequency => Stopwatch.Frequency;

    /// <inheritdoc />
    public void Sleep(long ticks)
    {
        if (ticks <= 0)
        {
            return;
        }
        if (m_FineSleep)
        {
            long ns = (long)(ticks * (1_000_000_000.0 / Stopwatch.Frequency));
            var span = new TimeSpec { Seconds = ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 };
            try
            {
                // An interrupted sleep returns early, which the caller's deadline check absorbs.
                ClockNanosleep(MonotonicClock, 0, in span, IntPtr.Zero);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                m_FineSleep = false;
            }
        }
        // Whole milliseconds, rounded down so the caller's awake stretch makes up the rest.
        int ms = (int)(ticks * 1000 / Stopwatch.Frequency);
        if (ms > 0)
        {
            Thread.Sleep(ms);
        }
    }

    /// <inheritdoc />
    public void Spin() => Thread.SpinWait(32);

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, in TimeSpec request, IntPtr remaining);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
