namespace CupQueue.Desktop.Window;

/// <summary>Keeps frames to a steady rate where vsync does not: each frame waits for its own deadline on a fixed schedule.</summary>
/// <remarks>
/// Deadlines lie on a grid of whole periods from the first frame, so a late frame does not push the ones after it back:
/// the next frame simply has less to wait, and a frame more than a period late skips the deadlines it missed. A sleep
/// can wake late on a busy machine, so a shown frame sleeps to <see cref="AwakeMs"/> before its deadline and waits the
/// rest out awake; a frame that was not shown sleeps all the way, as when it wakes does not show. Where vsync holds the
/// swap has already used up the period and nothing is left to wait, so the two never fight.
/// </remarks>
internal sealed class FrameLimiter
{
    /// <summary>How long before a shown frame's deadline the limiter stops sleeping and waits awake.</summary>
    public const double AwakeMs = 1.0;

    private readonly IFrameClock m_Clock;
    private readonly long m_Period;
    private readonly long m_IdlePeriod;
    private readonly long m_Awake;
    private long m_Next;

    /// <summary>A limiter for <paramref name="hz"/> frames a second; 0 or less leaves drawn frames unpaced.</summary>
    /// <param name="hz">The rate drawn frames keep to, 0 or less for none.</param>
    /// <param name="idleHz">The rate frames that were not drawn keep to when drawn frames are unpaced: with no swap to wait
    /// on, an unchanged board would otherwise spin a core.</param>
    /// <param name="clock">The clock to pace by; the system's when null.</param>
    public FrameLimiter(double hz, double idleHz = 60.0, IFrameClock? clock = null)
    {
        m_Clock = clock ?? new SystemFrameClock();
        Hz = hz > 0.0 ? hz : 0.0;
        long frequency = m_Clock.Frequency;
        m_Period = Hz > 0.0 ? (long)Math.Round(frequency / Hz) : 0;
        m_IdlePeriod = m_Period > 0 || idleHz <= 0.0 ? m_Period : (long)Math.Round(frequency / idleHz);
        m_Awake = (long)(frequency * AwakeMs / 1000.0);
    }

    /// <summary>The target rate, 0 when unpaced.</summary>
    public double Hz { get; }

    /// <summary>Called at the end of every frame: waits until the frame's deadline; returns the milliseconds waited.</summary>
    /// <param name="presented">Whether the frame was drawn and swapped; a frame that was not is paced even where vsync holds.</param>
    public double Wait(bool presented = true)
    {
        long period = presented ? m_Period : m_IdlePeriod;
        if (period == 0)
        {
            return 0.0;
        }
        long start = m_Clock.Now;
        if (m_Next == 0)
        {
            m_Next = start + period;
            return 0.0;
        }
        long now = start;
        if (now < m_Next)
        {
            long wake = presented ? m_Next - m_Awake : m_Next;
            if (wake > now)
            {
                m_Clock.Sleep(wake - now);
                now = m_Clock.Now;
            }
            while (presented && now < m_Next)
            {
                m_Clock.Spin();
                now = m_Clock.Now;
            }
        }
        m_Next += period;
        if (m_Next <= now)
        {
            // More than a period late: the missed deadlines are skipped and the grid stays where it was.
            m_Next += ((now - m_Next) / period + 1) * period;
        }
        return (now - start) * 1000.0 / m_Clock.Frequency;
    }
}
