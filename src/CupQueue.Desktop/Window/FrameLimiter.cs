using System.Diagnostics;

namespace CupQueue.Desktop.Window;

/// <summary>Keeps frames to a steady rate where vsync does not: sleeps away what is left of each frame's period.</summary>
/// <remarks>
/// Where vsync holds, the swap has already used up the period and nothing is left to sleep, so the two never fight.
/// The schedule advances by whole periods, so waking up to a millisecond early does not change the rate; a frame that
/// overruns by more than a period starts a new schedule instead of rushing the following frames.
/// </remarks>
internal sealed class FrameLimiter
{
    private readonly long m_Period;
    private readonly long m_IdlePeriod;
    private long m_Next;

    /// <summary>A limiter for <paramref name="hz"/> frames a second; 0 or less leaves drawn frames unpaced.</summary>
    /// <param name="hz">The rate drawn frames keep to, 0 or less for none.</param>
    /// <param name="idleHz">The rate frames that were not drawn keep to when drawn frames are unpaced: with no swap to wait
    /// on, an unchanged board would otherwise spin a core.</param>
    public FrameLimiter(double hz, double idleHz = 60.0)
    {
        Hz = hz > 0.0 ? hz : 0.0;
        m_Period = Hz > 0.0 ? (long)(Stopwatch.Frequency / Hz) : 0;
        m_IdlePeriod = m_Period > 0 || idleHz <= 0.0 ? m_Period : (long)(Stopwatch.Frequency / idleHz);
    }

    /// <summary>The target rate, 0 when unpaced.</summary>
    public double Hz { get; }

    /// <summary>Called at the end of every frame: sleeps until the frame's period is over; returns the milliseconds slept.</summary>
    /// <param name="presented">Whether the frame was drawn and swapped; a frame that was not is paced even where vsync holds.</param>
    public double Wait(bool presented = true)
    {
        long period = presented ? m_Period : m_IdlePeriod;
        if (period == 0)
        {
            return 0.0;
        }
        long now = Stopwatch.GetTimestamp();
        if (m_Next == 0)
        {
            m_Next = now + period;
            return 0.0;
        }
        double slept = 0.0;
        double left = (m_Next - now) * 1000.0 / Stopwatch.Frequency;
        if (left >= 1.0)
        {
            Thread.Sleep((int)left);
            long woke = Stopwatch.GetTimestamp();
            slept = (woke - now) * 1000.0 / Stopwatch.Frequency;
            now = woke;
        }
        m_Next += period;
        if (m_Next < now)
        {
            m_Next = now + period;
        }
        return slept;
    }
}
