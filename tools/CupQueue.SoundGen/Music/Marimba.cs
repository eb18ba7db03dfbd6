using CupQueue.SoundGen.Synth;

namespace CupQueue.SoundGen.Music;

/// <summary>A soft-mallet marimba: a warm fundamental with the bar's tuned overtones dying quickly.</summary>
internal sealed class Marimba
{
    // A marimba bar is cut so its first overtones sit near 4x and 10x the fundamental.
    private static readonly double[] s_Ratios = [1.0, 3.93, 9.2];
    private static readonly double[] s_Levels = [1.0, 0.2, 0.045];
    private static readonly double[] s_DecayScale = [1.0, 0.18, 0.07];

    private readonly int m_SampleRate;

    /// <summary>Creates the instrument for a sample rate.</summary>
    public Marimba(int sampleRate)
    {
        m_SampleRate = sampleRate;
    }

    /// <summary>Strikes one note, velocity in [0, 1]; the bar rings out on its own.</summary>
    public void Play(LoopBuffer target, int start, double frequency, double velocity)
    {
        double tau = Math.Clamp(0.55 * Math.Pow(440 / frequency, 0.6), 0.15, 1.0);
        double[] note = new double[Signal.Samples(tau * 8, m_SampleRate)];
        for (int p = 0; p < s_Ratios.Length; p++)
        {
            double partial = frequency * s_Ratios[p];
            if (partial >= m_SampleRate * 0.45)
            {
                continue;
            }

            // Softer strokes excite the overtones less, so quiet notes are also darker.
            double level = p == 0 ? s_Levels[p] : s_Levels[p] * velocity;
            double partialTau = tau * s_DecayScale[p];
            double step = 2 * Math.PI * partial / m_SampleRate;
            for (int i = 0; i < note.Length; i++)
            {
                double t = i / (double)m_SampleRate;
                note[i] += level * Envelope.AttackDecay(t, 0.0015, partialTau) * Math.Sin(step * i);
            }
        }

        target.Add(start, note, velocity);
    }
}
