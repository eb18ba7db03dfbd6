/*
 * Pins the clamp on a frame's step, first by stepping a bare clock directly and then through an
 * engine whose timed wait must follow the clamped game time rather than the raw frame lengths.
 */
using CupQueue.Platform.Routines;
using CupQueue.Platform.Timing;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Platform.Timing;

/// <summary>How one frame's step moves the game clock: a stall (a dragged window, a breakpoint, a slow disk) counts as at most 0.1 s.</summary>
public sealed class GameClockTests
{
    /// <summary>
    /// The step is held between 0 and 100,000 µs first and scaled afterwards: 2,500,000 at scale
    /// 0.5 gives 100,000 unscaled and 50,000 of game time, where scaling first would give 100,000
    /// for both.
    /// </summary>
    [Theory]
    // step (µs), time scale, then game delta and unscaled delta (µs)
    [InlineData(16_667, 1f, 16_667, 16_667)]
    [InlineData(100_000, 1f, 100_000, 100_000)]
    [InlineData(100_001, 1f, 100_000, 100_000)]
    [InlineData(2_500_000, 1f, 100_000, 100_000)]
    [InlineData(2_500_000, 0.5f, 50_000, 100_000)]
    [InlineData(2_500_000, 0f, 0, 100_000)]
    [InlineData(-5_000, 1f, 0, 0)]
    public void A_step_longer_than_a_tenth_of_a_second_is_clamped_before_the_time_scale_applies(long step, float scale, long delta, long unscaled)
    {
        var clock = new GameClock { TimeScale = scale };
        // An ordinary step goes first, so the totals are checked as increments on a clock already
        // in use and the frame count ends at 2.
        clock.Advance(20_000);
        long before = clock.TimeMicros;
        long unscaledBefore = clock.UnscaledTimeMicros;

        clock.Advance(step);

        Assert.Equal(delta, clock.DeltaMicros);
        Assert.Equal(unscaled, clock.UnscaledDeltaMicros);
        Assert.Equal(before + delta, clock.TimeMicros);
        Assert.Equal(unscaledBefore + unscaled, clock.UnscaledTimeMicros);
        Assert.Equal(2, clock.Frame);
    }

    [Fact]
    public void After_a_three_second_stall_a_half_second_wait_still_needs_five_frames_of_play()
    {
        var host = TestHost.Create();
        var clock = host.Engine.Clock;
        bool resumed = false;
        async Routine Run()
        {
            await host.Engine.Wait.Ms(500);
            resumed = true;
        }

        // The wait starts at time 0, so four frames worth 100 ms leave it at 400 ms and the fifth
        // completes it.
        Run();
        for (int frame = 1; frame <= 4; frame++)
        {
            host.Engine.RunFrame(3_000_000);
            Assert.Equal(frame * 100.0, clock.TimeMs);
            Assert.False(resumed);
        }
        host.Engine.RunFrame(3_000_000);

        Assert.True(resumed);
        Assert.Equal(500.0, clock.TimeMs);
    }
}
