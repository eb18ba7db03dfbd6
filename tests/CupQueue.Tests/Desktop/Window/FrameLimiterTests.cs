/*
 * Checks frame pacing against a simulated clock, so the tests take no real time and give the same
 * result on each run. A test advances FakeClock to stand for a frame's work, calls Wait, and reads
 * where the limiter left the clock. The limiter moves that clock too, through Sleep, which may
 * overshoot, and Spin, which creeps forward. The cases cover steady pacing, recovery after a late
 * frame, and the separate rate for frames that were not presented.
 */
using CupQueue.Desktop.Window;
using Xunit;

namespace CupQueue.Tests.Desktop.Window;

public sealed class FrameLimiterTests
{
    private const long TicksPerMs = 10_000;

    [Theory]
    [InlineData(60.0, 0.0)]
    [InlineData(60.0, 0.9)]
    [InlineData(144.0, 0.9)]
    [InlineData(30.0, 0.5)]
    public void ShownFramesLeaveAtEvenIntervalsThoughSleepsWakeLate(double hz, double oversleepMs)
    {
        var clock = new FakeClock(oversleepMs);
        var limiter = new FrameLimiter(hz, clock: clock);
        double period = 1000.0 / hz;
        var ends = new List<long>();
        for (int frame = 0; frame < 600; frame++)
        {
            // Work of a quarter to two thirds of the period, different every frame.
            clock.Advance(period * (0.25 + 0.4 * ((frame * 7) % 10) / 10.0));
            limiter.Wait();
            ends.Add(clock.Now);
        }
        for (int i = 1; i < ends.Count; i++)
        {
            double gap = (ends[i] - ends[i - 1]) / (double)TicksPerMs;
            // The tolerance of 0.02 ms is far below the 0.9 ms a sleep may overshoot, so a limiter
            // that slept right up to the deadline would fail.
            Assert.InRange(gap, period - 0.02, period + 0.02);
        }
    }

    /// <summary>
    /// With 1.5 the late frame starts at deadline 49 and works 2.5 periods, to 51.5. The next needs
    /// 4 ms more, about 0.24 of a period, and so ends on deadline 52: one was skipped. With 0.5 it
    /// ends on 51 and none is skipped.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 1)]
    [InlineData(3.2, 3)]
    public void ALateFrameLeavesLaterDeadlinesWhereTheyWere(double lateByPeriods, int skipped)
    {
        var clock = new FakeClock(0.9);
        var limiter = new FrameLimiter(60.0, clock: clock);
        double period = 1000.0 / 60.0;
        clock.Advance(3.0);
        limiter.Wait();
        long first = clock.Now;
        var ends = new List<long>();
        for (int frame = 1; frame < 120; frame++)
        {
            // Frame 50 is entry 49 of ends, because the first frame is kept apart as the origin of
            // the grid.
            clock.Advance(frame == 50 ? period * (1.0 + lateByPeriods) : 4.0);
            limiter.Wait();
            ends.Add(clock.Now);
        }
        for (int i = 0; i < ends.Count; i++)
        {
            if (i == 49)
            {
                // The late frame itself ends when its work does.
                continue;
            }
            // Every other frame ends on a deadline of the first frame's grid: the one after it catches up at once.
            int slot = i + 1 + (i > 49 ? skipped : 0);
            double expected = slot * period;
            Assert.InRange((ends[i] - first) / (double)TicksPerMs, expected - 0.02, expected + 0.02);
        }
    }

    [Fact]
    public void UnpacedShownFramesNeverWaitButUnchangedOnesKeepTheIdleRate()
    {
        var clock = new FakeClock(0.0);
        var limiter = new FrameLimiter(0.0, idleHz: 50.0, clock: clock);
        for (int frame = 0; frame < 10; frame++)
        {
            clock.Advance(1.0);
            Assert.Equal(0.0, limiter.Wait(presented: true));
        }
        // This wait brings the clock onto the idle rate before the start is read, so the ten that
        // follow are whole intervals of 20 ms, 200 ms together.
        limiter.Wait(presented: false);
        long start = clock.Now;
        for (int frame = 0; frame < 10; frame++)
        {
            clock.Advance(1.0);
            limiter.Wait(presented: false);
        }
        Assert.InRange((clock.Now - start) / (double)TicksPerMs, 199.0, 201.0);
    }

    /// <summary>A clock that moves only when told, whose sleeps wake up to <c>oversleepMs</c> late in a repeating pattern.</summary>
    private sealed class FakeClock(double oversleepMs) : IFrameClock
    {
        private int m_Sleeps;

        public long Now { get; private set; } = 1_000 * TicksPerMs;

        public long Frequency => 1000 * TicksPerMs;

        public void Advance(double ms) => Now += (long)(ms * TicksPerMs);

        public void Sleep(long ticks)
        {
            // Lateness cycles through none, a third, two thirds and all of oversleepMs: 0, 0.3,
            // 0.6 and 0.9 ms for 0.9.
            double late = oversleepMs * (m_Sleeps++ % 4) / 3.0;
            Now += ticks + (long)(late * TicksPerMs);
        }

        /// <summary>
        /// Time has to pass here, or a loop that spins until a deadline would not end. Two ticks
        /// are 0.0002 ms, well inside the tolerances.
        /// </summary>
        public void Spin() => Now += 2;
    }
}
