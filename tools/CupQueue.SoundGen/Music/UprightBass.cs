using CupQueue.SoundGen.Synth;

namespace CupQueue.SoundGen.Music;

/// <summary>A round plucked bass: the upper harmonics fade first, leaving a soft fundamental.</summary>
internal sealed class UprightBass
{
    private const double Release = 0.08;

    private readonly int m_SampleRate;

    /// <summary>Creates the instrument for a sample rate.</summary>
    public UprightBass(int sampleRate)
    {
        m_SampleRate = sampleRate;
    }

    /// <summary>Plucks one note held for the given seconds, velocity in [0, 1].</summary>
    public void Play(LoopBuffer target, int start, double frequency, double hold, double velocity)
    {
        double[] note = new double[Signal.Samples(hold + Release, m_SampleRate)];
        for (int i = 0; i < note.Length; i++)
        {
            double t = i / (double)m_SampleRate;
            double phase = 2 * Math.PI * frequency * t;
            double env = Envelope.Attack(t, 0.008) * Math.Exp(-t / 0.7) * Envelope.Release(t, hold, Release);
            // Strong upper harmonics let a small speaker, which drops the fundamental, still give the pitch.
            double tone = Math.Sin(phase)
                + 0.6 * Math.Exp(-t / 0.35) * Math.Sin(2 * phase)
                + 0.35 * Math.Exp(-t / 0.2) * Math.Sin(3 * phase)
                + 0.15 * Math.Exp(-t / 0.1) * Math.Sin(4 * phase);
            note[i] = velocity * env * tone;
        }

        target.Add(start, note, 1);
    }
}
