namespace CupQueue.SoundGen.Music;

/// <summary>Tempo, loop length and the swung mapping from bar/beat positions to samples.</summary>
internal sealed class Groove
{
    /// <summary>Beats in every bar; the whole track is in four.</summary>
    public const int BeatsPerBar = 4;

    private readonly double m_Swing;

    /// <summary>Creates a groove; swing is where the off-beat eighth lands within the beat (0.5 = straight).</summary>
    public Groove(int sampleRate, double bpm, int bars, double swing)
    {
        SampleRate = sampleRate;
        Bars = bars;
        SecondsPerBeat = 60.0 / bpm;
        LoopSamples = (int)Math.Round(bars * BeatsPerBar * SecondsPerBeat * sampleRate);
        m_Swing = swing;
    }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Bars in one pass of the loop.</summary>
    public int Bars { get; }

    /// <summary>Length of one beat in seconds.</summary>
    public double SecondsPerBeat { get; }

    /// <summary>Length of the whole loop in samples.</summary>
    public int LoopSamples { get; }

    /// <summary>Duration of a number of beats in seconds.</summary>
    public double Seconds(double beats)
    {
        return beats * SecondsPerBeat;
    }

    /// <summary>Sample index of a position, with off-beat eighths pushed late by the swing.</summary>
    public int SampleAt(int bar, double beat)
    {
        double whole = Math.Floor(beat);
        double fraction = beat - whole;
        double swung = fraction < 0.5
            ? fraction / 0.5 * m_Swing
            : m_Swing + (fraction - 0.5) / 0.5 * (1 - m_Swing);
        double beats = bar * BeatsPerBar + whole + swung;
        return (int)Math.Round(beats * SecondsPerBeat * SampleRate);
    }
}
