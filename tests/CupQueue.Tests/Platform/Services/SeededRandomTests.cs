/*
 * Checks the bounds, spread and repeatability of SeededRandom. Integer ranges leave out their
 * maximum, while float ranges include both ends. The seeds are fixed, so the statistical checks
 * give the same result on each run and cannot fail now and then by chance.
 */
using CupQueue.Platform.Services;
using Xunit;

namespace CupQueue.Tests.Platform.Services;

public sealed class SeededRandomTests
{
    /// <summary>
    /// The range from int.MinValue to int.MaxValue has a width of 4,294,967,295, which does not fit
    /// in an int. The last case can yield only int.MaxValue - 2 and int.MaxValue - 1, so an offset
    /// that overflowed would show at once.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 4)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Int_range_stays_within_its_bounds(int min, int maxExclusive)
    {
        var random = new SeededRandom(7);
        for (int i = 0; i < 10_000; i++)
        {
            int value = random.Range(min, maxExclusive);
            Assert.InRange(value, min, maxExclusive - 1);
        }
    }

    /// <summary>
    /// A maximum at or below the minimum yields the minimum and no exception. In the last case the
    /// difference of the two ints wraps round to 1, so a 32-bit subtraction would not reveal that
    /// the range is empty.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Empty_int_range_gives_its_minimum(int min, int maxExclusive)
    {
        Assert.Equal(min, new SeededRandom(1).Range(min, maxExclusive));
    }

    [Fact]
    public void Int_range_is_evenly_spread()
    {
        var random = new SeededRandom(2024);
        var counts = new int[6];
        for (int i = 0; i < 60_000; i++)
        {
            counts[random.Range(0, 6)]++;
        }

        // Each of the six values is expected 60,000 / 6 = 10,000 times, and 5 percent either way
        // is allowed.
        Assert.All(counts, count => Assert.InRange(count, 9_500, 10_500));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 0.1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(1000f, 1000.001f)]
    public void Float_range_stays_inside_and_reaches_both_bounds(float min, float max)
    {
        var random = new SeededRandom(99);
        bool sawMin = false;
        bool sawMax = false;
        // Each bound has a 1 in 2^24 + 1 chance per draw; the cap is far above what a fixed seed needs.
        for (int i = 0; i < 400_000_000 && !(sawMin && sawMax); i++)
        {
            float value = random.Range(min, max);
            // A plain comparison keeps this loop quick, and the message is built only on a
            // failure.
            if (value < min || value > max)
            {
                Assert.Fail($"{value} outside [{min}, {max}] at draw {i}");
            }
            // Exact equality is meant: the bound itself must be drawn, not a value near it. Near
            // 1000 floats lie about 0.00006 apart, so the narrowest case has only some 17 distinct
            // values.
            sawMin |= value == min;
            sawMax |= value == max;
        }

        Assert.True(sawMin, "never drew the minimum");
        Assert.True(sawMax, "never drew the maximum");
    }

    [Fact]
    public void Float_range_covers_the_middle_too()
    {
        var random = new SeededRandom(3);
        var buckets = new int[10];
        for (int i = 0; i < 100_000; i++)
        {
            // A draw of exactly 1 would give index 10, past the end, so it is counted in the last
            // bucket.
            buckets[Math.Min(9, (int)(random.Range(0f, 1f) * 10f))]++;
        }

        Assert.All(buckets, count => Assert.InRange(count, 9_400, 10_600));
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_other_seeds_differ()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var c = new SeededRandom(43);
        var fromA = new List<float>();
        var fromB = new List<float>();
        var fromC = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            // Whole numbers below 1000 convert to float exactly, so one list can hold both kinds
            // of draw. Alternating them also checks that mixed calls stay in step.
            fromA.Add(a.Range(0, 1000));
            fromA.Add(a.Range(0f, 1f));
            fromB.Add(b.Range(0, 1000));
            fromB.Add(b.Range(0f, 1f));
            fromC.Add(c.Range(0, 1000));
            fromC.Add(c.Range(0f, 1f));
        }

        Assert.Equal(fromA, fromB);
        Assert.NotEqual(fromA, fromC);
    }
}
