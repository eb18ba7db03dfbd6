namespace CupQueue.Game.Level.Solving;

/// <summary>Small seeded generator with a fixed, documented algorithm so generated levels never change between runtimes.</summary>
internal struct SplitMix64
{
    private ulong m_State;

    public SplitMix64(ulong seed)
    {
        m_State = seed;
    }

    public ulong Next()
    {
        m_State += 0x9E3779B97F4A7C15ul;
        ulong z = m_State;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform-enough integer in [0, bound) from the high 32 bits, by multiply and shift.</summary>
    public int Below(int bound)
    {
        return (int)(((Next() >> 32) * (ulong)bound) >> 32);
    }

    public void Shuffle(Span<int> values)
    {
        for (int i = values.Length - 1; i > 0; i--)
        {
            int j = Below(i + 1);
            (values[i], values[j]) = (values[j], values[i]);
        }
    }
}
