namespace CupQueue.SoundGen.Music;

/// <summary>A mix bus whose end is joined to its start: anything written past the end wraps around.</summary>
internal sealed class LoopBuffer
{
    private readonly double[] m_Samples;

    /// <summary>Creates a silent loop of the given length.</summary>
    public LoopBuffer(int length)
    {
        m_Samples = new double[length];
    }

    /// <summary>The loop's samples, for in-place effects.</summary>
    public double[] Samples => m_Samples;

    /// <summary>Adds a rendered note at a start sample; tails ringing past the end land on the start.</summary>
    public void Add(int start, double[] values, double gain)
    {
        int length = m_Samples.Length;
        int index = ((start % length) + length) % length;
        foreach (double value in values)
        {
            m_Samples[index] += value * gain;
            index++;
            if (index == length)
            {
                index = 0;
            }
        }
    }

    /// <summary>Adds this whole bus into another of the same length.</summary>
    public void MixInto(double[] destination, double gain)
    {
        for (int i = 0; i < m_Samples.Length; i++)
        {
            destination[i] += m_Samples[i] * gain;
        }
    }
}
