/*
 * Checks when the haptics service may pulse: after taps, in counted and endless repeats, and with
 * vibration switched off. Tests advance the host's clock by frames and then read the pulse lengths
 * from g.Vibration.Pulses and the times from the "vibrate" events. The common rule is a minimum
 * interval of 200 ms between pulses, so the frame arithmetic decides which side of that limit a
 * tap falls on.
 */
using CupQueue.Game;
using CupQueue.Game.Services;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Services;

public sealed class HapticsTests
{
    private static double[] PulseTimes(GameHost g) => g.Events("vibrate").Select(e => e.GetProperty("t").GetDouble()).ToArray();

    /// <summary>
    /// The cups stand on the left tray and the right one is empty, so presses on tray 0 pick up and
    /// put back.
    /// </summary>
    private static CupQueue.Game.Level.Data.LevelFile TwoTrays() => Draft.Level(new[] { (Draft.Left, 0f, "RED BLUE"), (Draft.Right, 0f, "") });

    /// <summary>
    /// Compares neighbours only and passes for fewer than two times, so callers check the number of
    /// pulses separately.
    /// </summary>
    private static void AssertApart(double[] times, double minMs)
    {
        for (int i = 1; i < times.Length; i++)
        {
            Assert.True(times[i] - times[i - 1] >= minMs, $"pulses {i - 1} and {i} are {times[i] - times[i - 1]} ms apart");
        }
    }

    [Fact]
    public void Three_reloads_keep_exactly_one_haptics_service_the_first_one()
    {
        var g = GameHost.Start(1);
        var first = g.Engine.HapticManager;
        Assert.NotNull(first);

        for (int i = 0; i < 3; i++)
        {
            g.Engine.Scene.LoadScene(0);
            g.RunFrames(2);
            Assert.Single(g.Engine.Scene.Components, c => c is HapticManager && !c.IsDestroyed);
        }
        Assert.Same(first, g.Engine.HapticManager);
    }

    [Fact]
    public void The_first_start_switches_vibration_on_and_a_stored_off_stays_off()
    {
        Assert.Equal(1, new GameSettings(GameHost.Start(1).Engine.Store).Vibration.Stored);
        var off = GameHost.Start(1, beforeLoad: e => new GameSettings(e.Store).Vibration.Set(false));
        Assert.Equal(-1, new GameSettings(off.Engine.Store).Vibration.Stored);
    }

    [Theory]
    [InlineData(20.0)]
    [InlineData(50.0)]
    [InlineData(25.0)]
    [InlineData(10.0)]
    public void A_tap_exactly_one_interval_after_a_pulse_pulses_again(double stepMs)
    {
        var g = Draft.Start(TwoTrays(), stepMs: stepMs);

        g.PressTray(0);
        double first = g.Engine.Clock.TimeMs;
        // The press takes a frame of its own, hence the minus one. At 20 ms a step, 200 / 20 - 1 =
        // 9 frames give 180 ms and the press lands on 200.
        g.RunFrames((int)Math.Round(200 / stepMs) - 1);
        g.PressTray(0);

        Assert.Equal(first + 200, g.Engine.Clock.TimeMs, 6);
        Assert.Equal(new[] { 10, 10 }, g.Vibration.Pulses);
    }

    [Fact]
    public void Taps_pulse_at_once_but_never_twice_within_the_minimum_interval()
    {
        var g = Draft.Start(TwoTrays(), stepMs: 16.667);
        // Uses the step the host really runs at, which is held in whole microseconds.
        double step = g.Host.StepMicros / 1000.0;

        g.PressTray(0);
        Assert.Equal(new[] { 10 }, g.Vibration.Pulses);
        double first = g.Engine.Clock.TimeMs;
        // About 100 / 16.667 = 6 frames, less the one the press takes, so this press comes some
        // 100 ms after the pulse and must stay silent.
        g.RunFrames((int)Math.Round(100 / step) - 1);
        g.PressTray(0);
        Assert.Equal(first + 100, g.Engine.Clock.TimeMs, 0);
        Assert.Single(g.Vibration.Pulses);
        g.RunFrames((int)Math.Round(100 / step) - 1);
        // Now about 200 ms after the first pulse. It pulses only because the silent press in
        // between did not restart the interval.
        g.PressTray(0);

        Assert.Equal(new[] { 10, 10 }, g.Vibration.Pulses);
        var times = PulseTimes(g);
        Assert.Equal(2, times.Length);
        Assert.Equal(first, times[0]);
        Assert.InRange(times[1] - first, 200, 200 + step);
        Assert.All(g.Events("vibrate"), e => Assert.Equal(HapticManager.PulseMs, e.GetProperty("ms").GetInt32()));
    }

    [Fact]
    public void Switched_off_vibration_gives_no_pulse()
    {
        var g = Draft.Start(TwoTrays(), beforeLoad: e => new GameSettings(e.Store).Vibration.Set(false));

        g.TapTray(0);
        g.Advance(500);
        g.TapTray(0);
        // Asks the service directly too, so the switch must also hold where no tap is involved.
        g.Engine.HapticManager!.VibrateOne();

        Assert.Empty(g.Vibration.Pulses);
        Assert.Empty(g.Events("vibrate"));
    }

    [Fact]
    public void A_counted_repeat_gives_that_many_pulses_and_ends_on_the_frame_of_the_last()
    {
        var g = GameHost.Start(1);
        var haptics = g.Engine.HapticManager!;

        haptics.StartVibrateRepeat(3);
        Assert.Equal(VibrateType.RepeatLimit, haptics.Mode);
        var modes = new List<(int Pulses, VibrateType Mode)>();
        for (int f = 0; f < 90; f++)
        {
            g.RunFrames(1);
            // Pulse count and mode are taken together after each frame, so the frame of the third
            // pulse can be found and compared with the one before it.
            modes.Add((g.Vibration.Pulses.Count, haptics.Mode));
        }

        Assert.Equal(3, g.Vibration.Pulses.Count);
        int third = modes.FindIndex(m => m.Pulses == 3);
        Assert.Equal(VibrateType.Default, modes[third].Mode);
        Assert.Equal(VibrateType.RepeatLimit, modes[third - 1].Mode);
        // MinTime is in seconds, the event times in milliseconds.
        AssertApart(PulseTimes(g), haptics.MinTime * 1000);
    }

    [Fact]
    public void An_endless_repeat_pulses_at_the_minimum_interval_until_stopped()
    {
        var g = GameHost.Start(1);
        var haptics = g.Engine.HapticManager!;

        haptics.StartVibrateRepeat(0);
        g.Advance(1000);

        Assert.Equal(VibrateType.RepeatUnlimit, haptics.Mode);
        // At 200 ms apart, 1000 ms holds about 5 pulses; the range allows one either way for where
        // the first and last fall.
        Assert.InRange(g.Vibration.Pulses.Count, 4, 6);
        AssertApart(PulseTimes(g), haptics.MinTime * 1000);
        haptics.StopVibrate();
        int pulses = g.Vibration.Pulses.Count;
        g.Advance(1000);
        Assert.Equal(VibrateType.Default, haptics.Mode);
        Assert.Equal(pulses, g.Vibration.Pulses.Count);
    }

    [Fact]
    public void A_negative_repeat_count_changes_nothing()
    {
        var g = GameHost.Start(1);
        var haptics = g.Engine.HapticManager!;

        haptics.StartVibrateRepeat(-1);
        g.Advance(1000);
        Assert.Equal(VibrateType.Default, haptics.Mode);
        Assert.Empty(g.Vibration.Pulses);

        haptics.StartVibrateRepeat(3);
        g.RunFrames(1);
        Assert.Single(g.Vibration.Pulses);
        // Sent while two of three pulses are still due. A total of exactly 3 shows the negative
        // count neither stopped nor restarted the run.
        haptics.StartVibrateRepeat(-1);
        Assert.Equal(VibrateType.RepeatLimit, haptics.Mode);
        g.Advance(1500);
        Assert.Equal(3, g.Vibration.Pulses.Count);

        // No frame runs here: the mode changes within the call, and the negative count must leave
        // an endless repeat alone as well.
        haptics.StartVibrateRepeat(0);
        haptics.StartVibrateRepeat(-1);
        Assert.Equal(VibrateType.RepeatUnlimit, haptics.Mode);
    }
}
