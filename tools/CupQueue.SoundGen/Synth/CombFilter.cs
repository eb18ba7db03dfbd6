namespace CupQueue.SoundGen.Synth;

/// <summary>Feedback comb with a one-pole damper in the loop, the body of the reverb.</summary>
internal sealed class CombFilter
{
    private readonly double[] m_Buffer;
    private readonly double m_Feedback;
    private readonly double m_Damp;
    private double m_Store;
    private int m_Index;

    /// <summary>Creates a comb of the given delay length.</summary>
    public CombFilter(int delaySamples, double feedback, double damp)
    {
        m_Buffer = new double[Math.Max(1, delaySamples)];
        m_Feedback = feedback;
        m_Damp = damp;
    }

    /// <summary>Feeds one sample and returns the delayed, damped output.</summary>
    public double Process(double input)
    {
        double output = m_Buffer[m_Index];
        m_Store = output * (1 - m_Damp) + m_Store * m_Damp;
        m_Buffer[m_Index] = input + m_Store * m_Feedback;
        m_Index = (m_Index + 1) % m_Buffer.Length;
        return output;
    }
}
