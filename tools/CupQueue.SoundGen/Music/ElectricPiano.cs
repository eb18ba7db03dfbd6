using CupQueue.SoundGen.Synth;

namespace CupQueue.SoundGen.Music;

/// <summary>A soft tine electric piano: two-operator FM whose brightness fades as the note rings.</summary>
internal sealed class ElectricPiano
{
    private const double Release = 0.3;
    private const double TineRatio = 11;

    private readonly int m_SampleRate;

    /// <summary>Creates the instrument for a sample rate.</summary>
    public ElectricPiano(int sampleRate)
    {
        m_SampleRate = sampleRate;
    }

    /// <summary>Plays one note held for the given seconds, velocity in [0, 1].</summary>
    public void Play(LoopBuffer target, int start, double frequency, double hold, double velocity)
    {
        // Low notes ring longer, as on the real instrument.
        double tau = 1.8 * Math.Pow(220 / frequency, 0.4);
        bool tineFits = frequency * TineRatio < m_SampleRate * 0.45;
        double[] note = new double[Signal.Samples(hold + Release, m_SampleRate)];
        for (int i = 0; i < note.Length; i++)
        {
            double t = i / (double)m_SampleRate;
            double phase = 2 * Math.PI * frequency * t;
            double env = Envelope.Attack(t, 0.004) * Math.Exp(-t / tau) * Envelope.Release(t, hold, Release);

            // Harder hits bark more; the bark dies within a fifth of a second.
            double index = 0.35 + 1.3 * velocity * Math.Exp(-t / 0.2);
            double body = Math.Sin(phase + index * Math.Sin(phase));

            double tine = tineFits
                ? 0.07 * velocity * Envelope.AttackDecay(t, 0.001, 0.025) * Math.Sin(phase * TineRatio)
                : 0;
            note[i] = velocity * env * body + tine * Envelope.Release(t, hold, Release);
        }

        target.Add(start, note, 1);
    }
}
