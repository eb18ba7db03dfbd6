namespace CupQueue.SoundGen.Synth;

/// <summary>Seeded white noise (xorshift64*) so every run renders byte-identical files.</summary>
internal sealed class NoiseSource
{
    private const ulong FallbackSeed = 0x9E3779B97F4A7C15UL;
    private const double InverseTwoTo53 = 1.0 / (1UL << 53);

    private ulong m_State;

    /// <summary>Creates a generator; the same seed always yields the same sequence.</summary>
    public NoiseSource(ulong seed)
    {
        // xorshift never leaves the all-zero state, so zero is remapped.
        m_State = seed == 0 ? FallbackSeed : seed;
    }

    /// <summary>Next uniform value in [0, 1).</summary>
    public double NextUnit()
    {
        m_State ^= m_State >> 12;
        m_State ^= m_State << 25;
        m_State ^= m_State >> 27;
        ulong scrambled = m_State * 2685821657736338717UL;
        return (scrambled >> 11) * InverseTwoTo53;
    }

    /// <summary>Next uniform value in [-1, 1).</summary>
    public double Next()
    {
        return NextUnit() * 2.0 - 1.0;
    }

    /// <summary>Next uniform value in [min, max).</summary>
    public double Range(double min, double max)
    {
        return min + (max - min) * NextUnit();
    }
}
