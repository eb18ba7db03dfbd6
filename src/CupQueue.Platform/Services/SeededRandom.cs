namespace CupQueue.Platform.Services;

/// <summary>A deterministic <see cref="IRandomSource"/>: the same seed gives the same sequence on every machine and runtime.</summary>
/// <remarks>xoshiro256** seeded through splitmix64; System.Random is avoided because its algorithm may change.</remarks>
public sealed class SeededRandom : IRandomSource
{
    // Floats are drawn on a grid of 2^24 + 1 points so that both ends of the range are reachable.
    private const int FloatSteps = 1 << 24;

    private ulong m_S0;
    private ulong m_S1;
    private ulong m_S2;
    private ulong m_S3;

    /// <summary>A generator whose sequence is fixed by <paramref name="seed"/>.</summary>
    public SeededRandom(long seed)
    {
        ulong state = unchecked((ulong)seed);
        m_S0 = SplitMix64(ref state);
        m_S1 = SplitMix64(ref state);
        m_S2 = SplitMix64(ref state);
        m_S3 = SplitMix64(ref state);
    }

    /// <inheritdoc />
    public float Range(float minInclusive, float maxInclusive)
    {
        double t = (double)NextBelow(FloatSteps + 1u) / FloatSteps;
        // The weighted sum gives each bound exactly at t = 0 and t = 1; in double it is exact enough
        // that rounding to float cannot leave the range, but the clamp guards the invariant anyway.
        double value = minInclusive * (1.0 - t) + maxInclusive * t;
        float low = Math.Min(minInclusive, maxInclusive);
        float high = Math.Max(minInclusive, maxInclusive);
        return Math.Clamp((float)value, low, high);
    }

    /// <inheritdoc />
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        uint span = (uint)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)NextBelow(span));
    }

    /// <summary>The next raw 64 random bits.</summary>
    public ulong NextUInt64()
    {
        ulong result = RotateLeft(m_S1 * 5, 7) * 9;
        ulong t = m_S1 << 17;
        m_S2 ^= m_S0;
        m_S3 ^= m_S1;
        m_S1 ^= m_S2;
        m_S0 ^= m_S3;
        m_S2 ^= t;
        m_S3 = RotateLeft(m_S3, 45);
        return result;
    }

    // Lemire's multiply-and-reject: unbiased for any bound, and rarely needs a second draw.
    private uint NextBelow(uint bound)
    {
        ulong product = (NextUInt64() >> 32) * bound;
        uint low = (uint)product;
        if (low < bound)
        {
            uint threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                product = (NextUInt64() >> 32) * bound;
                low = (uint)product;
            }
        }
        return (uint)(product >> 32);
    }

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static ulong RotateLeft(ulong x, int k) => (x << k) | (x >> (64 - k));
}
