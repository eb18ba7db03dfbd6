namespace CupQueue.SoundGen.Synth;

/// <summary>Small Schroeder-style room: parallel damped combs into series all-passes.</summary>
internal sealed class Reverb : ISampleProcessor
{
    // Mutually prime lengths at 44.1 kHz, so echoes do not pile up on the same samples.
    private static readonly int[] s_CombLengths = [1116, 1188, 1277, 1356, 1422, 1491];
    private static readonly int[] s_AllpassLengths = [556, 441, 341];
    private const double InputGain = 0.05;

    private readonly CombFilter[] m_Combs;
    private readonly AllpassFilter[] m_Allpasses;
    private readonly double m_Wet;
    private readonly double m_Dry;

    /// <summary>Creates a reverb; room size in [0, 1] sets tail length, damp in [0, 1] darkens it.</summary>
    public Reverb(int sampleRate, double roomSize, double damp, double wet, double dry)
    {
        double scale = sampleRate / 44100.0;
        double feedback = 0.7 + 0.28 * Math.Clamp(roomSize, 0, 1);
        m_Combs = new CombFilter[s_CombLengths.Length];
        for (int i = 0; i < m_Combs.Length; i++)
        {
            m_Combs[i] = new CombFilter((int)(s_CombLengths[i] * scale), feedback, damp);
        }

        m_Allpasses = new AllpassFilter[s_AllpassLengths.Length];
        for (int i = 0; i < m_Allpasses.Length; i++)
        {
            m_Allpasses[i] = new AllpassFilter((int)(s_AllpassLengths[i] * scale));
        }

        m_Wet = wet;
        m_Dry = dry;
    }

    /// <inheritdoc />
    public double Process(double input)
    {
        double scaled = input * InputGain;
        double sum = 0;
        foreach (CombFilter comb in m_Combs)
        {
            sum += comb.Process(scaled);
        }

        foreach (AllpassFilter allpass in m_Allpasses)
        {
            sum = allpass.Process(sum);
        }

        return input * m_Dry + sum * m_Wet;
    }
}
