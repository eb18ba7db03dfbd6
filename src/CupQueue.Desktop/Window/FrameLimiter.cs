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
    private long m_Next;

    /// <summary>A limiter for <paramref name="hz"/> frames a second; 0 or less leaves frames unpaced.</summary>
    public FrameLimiter(double hz)
    {
        Hz = hz > 0.0 ? hz : 0.0;
        m_Period = Hz > 0.0 ? (long)(Stopwatch.Frequency / Hz) : 0;
    }

    /// <summary>The target rate, 0 when unpaced.</summary>
    public double Hz { get; }

    /// <summary>Called once a frame has been presented: sleeps until the frame's period is over; returns the milliseconds slept.</summary>
    public double Wait()
    {
        if (m_Period == 0)
        {
            return 0.0;
        }
        long now = Stopwatch.GetTimestamp();
        if (m_Next == 0)
        {
            m_Next = now + m_Period;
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
        m_Next += m_Period;
        if (m_Next < now)
        {
            m_Next = now + m_Period;
        }
        return slept;
    }
}
