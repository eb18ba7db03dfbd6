namespace CupQueue.SoundGen.Synth;

/// <summary>Schroeder all-pass that smears the comb echoes into a diffuse tail.</summary>
internal sealed class AllpassFilter
{
    private const double Gain = 0.5;

    private readonly double[] m_Buffer;
    private int m_Index;

    /// <summary>Creates an all-pass of the given delay length.</summary>
    public AllpassFilter(int delaySamples)
    {
        m_Buffer = new double[Math.Max(1, delaySamples)];
    }

    /// <summary>Feeds one sample and returns the diffused output.</summary>
    public double Process(double input)
    {
        double delayed = m_Buffer[m_Index];
        m_Buffer[m_Index] = input + delayed * Gain;
        m_Index = (m_Index + 1) % m_Buffer.Length;
        return delayed - input;
    }
}
