namespace CupQueue.SoundGen.Synth;

/// <summary>Struck and rung building blocks shared by the effects.</summary>
internal static class Voices
{
    // Slightly stretched partials make the chime read as metal/glass rather than an organ.
    private static readonly double[] s_BellRatios = [1.0, 2.0, 3.01, 4.17, 5.43];
    private static readonly double[] s_BellLevels = [1.0, 0.3, 0.12, 0.07, 0.035];
    private static readonly double[] s_BellDecayScale = [1.0, 0.55, 0.4, 0.28, 0.2];
    private const double SilenceTaus = 10;

    /// <summary>Adds one exponentially decaying sine, the resonant mode of a struck object.</summary>
    public static void AddMode(double[] buffer, int sampleRate, double start, double frequency, double amp,
        double tau, double attack = 0.0008)
    {
        if (frequency >= sampleRate * 0.45)
        {
            return;
        }

        int first = Signal.Samples(start, sampleRate);
        int count = Math.Min(buffer.Length - first, Signal.Samples(attack + tau * SilenceTaus, sampleRate));
        double step = 2 * Math.PI * frequency / sampleRate;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)sampleRate;
            buffer[first + i] += amp * Envelope.AttackDecay(t, attack, tau) * Math.Sin(step * i);
        }
    }

    /// <summary>Adds a bright bell: a few stretched partials, the upper ones dying first.</summary>
    public static void AddBell(double[] buffer, int sampleRate, double start, double frequency, double amp,
        double tau)
    {
        for (int p = 0; p < s_BellRatios.Length; p++)
        {
            double partial = frequency * s_BellRatios[p];
            AddMode(buffer, sampleRate, start, partial, amp * s_BellLevels[p], tau * s_BellDecayScale[p], 0.0015);
        }

        // A faintly detuned twin of the fundamental gives the slow beating of a real chime.
        AddMode(buffer, sampleRate, start, frequency * 1.0035, amp * 0.25, tau * 1.2, 0.003);
    }

    /// <summary>Adds a burst of filtered noise with an attack/decay envelope.</summary>
    public static void AddNoiseBurst(double[] buffer, int sampleRate, double start, double amp, double attack,
        double tau, ISampleProcessor filter, NoiseSource noise)
    {
        int first = Signal.Samples(start, sampleRate);
        int count = Math.Min(buffer.Length - first, Signal.Samples(attack + tau * SilenceTaus, sampleRate));
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)sampleRate;
            buffer[first + i] += amp * Envelope.AttackDecay(t, attack, tau) * filter.Process(noise.Next());
        }
    }
}
