using CupQueue.SoundGen.Synth;

namespace CupQueue.SoundGen.Music;

/// <summary>A small celesta: a clear bell tone with a faint octave, used to double the tune an octave up.</summary>
internal sealed class Celesta
{
    private static readonly double[] s_Ratios = [1.0, 2.0, 3.0];
    private static readonly double[] s_Levels = [1.0, 0.22, 0.06];
    private static readonly double[] s_Taus = [0.45, 0.18, 0.08];

    private readonly int m_SampleRate;

    /// <summary>Creates the instrument for a sample rate.</summary>
    public Celesta(int sampleRate)
    {
        m_SampleRate = sampleRate;
    }

    /// <summary>Strikes one note, velocity in [0, 1].</summary>
    public void Play(LoopBuffer target, int start, double frequency, double velocity)
    {
        double[] note = new double[Signal.Samples(2.5, m_SampleRate)];
        for (int p = 0; p < s_Ratios.Length; p++)
        {
            double partial = frequency * s_Ratios[p];
            if (partial >= m_SampleRate * 0.45)
            {
                continue;
            }

            double step = 2 * Math.PI * partial / m_SampleRate;
            for (int i = 0; i < note.Length; i++)
            {
                double t = i / (double)m_SampleRate;
                note[i] += s_Levels[p] * Envelope.AttackDecay(t, 0.002, s_Taus[p]) * Math.Sin(step * i);
            }
        }

        target.Add(start, note, velocity);
    }
}
