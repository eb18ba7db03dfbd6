using CupQueue.Game.Serving;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Board;

/// <summary>While the player thinks, now and then one of the nearest customers waves: when the waves come and who may give one.</summary>
public sealed class IdleWaveTests
{
    private const string Wave = "Stickman Select";

    [Fact]
    public void The_first_wave_comes_four_to_five_seconds_into_the_level_and_each_next_one_five_to_six_seconds_later()
    {
        const double step = 10;
        var g = GameHost.Start(1, stepMs: step);
        var customers = g.Board.stickmanList.ToArray();

        var waves = WaveStarts(g, customers, 31, maxMs: 250_000);

        Assert.Equal(31, waves.Count);
        // The count starts with the board's first frame and a wave is given on the frame after the count runs out.
        Assert.InRange(waves[0].At, 4000, 5000 + 3 * step);
        var gaps = new double[waves.Count - 1];
        for (int i = 1; i < waves.Count; i++)
        {
            gaps[i - 1] = waves[i].At - waves[i - 1].At;
            Assert.InRange(gaps[i - 1], 5000, 6000 + 2 * step + 0.01);
        }
        // Thirty draws spread over the whole second between five and six.
        Assert.True(gaps.Min() < 5200, $"shortest gap {gaps.Min()} ms");
        Assert.True(gaps.Max() > 5800, $"longest gap {gaps.Max()} ms");
    }

    [Fact]
    public void Only_the_twenty_nearest_waiting_customers_wave_and_each_of_them_does_in_time()
    {
        // Thirty-six customers in four queues; the list is kept nearest first.
        var g = GameHost.Start(38, stepMs: 100);
        var customers = g.Board.stickmanList.ToArray();
        Assert.Equal(36, customers.Length);

        var waves = WaveStarts(g, customers, 200, maxMs: 1_500_000);

        Assert.Equal(200, waves.Count);
        var waved = waves.Select(w => w.Who).Distinct().OrderBy(i => i).ToArray();
        Assert.Equal(Enumerable.Range(0, 20), waved);
    }

    /// <summary>Plays on without a tap until <paramref name="count"/> waves have begun (or <paramref name="maxMs"/> of game time passed);
    /// returns when each began and the index of its customer in <paramref name="customers"/>.</summary>
    private static List<(double At, int Who)> WaveStarts(GameHost g, Stickman[] customers, int count, double maxMs)
    {
        var waves = new List<(double At, int Who)>();
        var waving = new bool[customers.Length];
        while (waves.Count < count && g.Engine.Clock.TimeMs < maxMs)
        {
            g.RunFrames(1);
            for (int i = 0; i < customers.Length; i++)
            {
                bool now = customers[i].m_Anim!.LastPlayed == Wave;
                if (now && !waving[i])
                {
                    waves.Add((g.Engine.Clock.TimeMs, i));
                }
                waving[i] = now;
            }
        }
        return waves;
    }
}
