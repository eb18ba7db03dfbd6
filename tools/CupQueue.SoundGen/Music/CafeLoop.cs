using CupQueue.SoundGen.Synth;

namespace CupQueue.SoundGen.Music;

/// <summary>The café background track: 40 bars of electric piano, marimba, celesta, bass and brushes that loop seamlessly.</summary>
/// <remarks>
/// Mixed for laptop and phone speakers: nothing below 100 Hz, the chords and the tune carried between 300 Hz
/// and 3 kHz, and a limiter so the track holds its level instead of leaving its loudness in a few peaks.
/// </remarks>
internal sealed class CafeLoop : ISoundRecipe
{
    private const int Rate = 44100;
    private const double Bpm = 96;
    private const double Swing = 0.6;
    private const double StrumSeconds = 0.012;
    private const double JitterSeconds = 0.004;

    // Whole cycles per loop (4 Hz over 100 s), so the tremolo is at the same phase on both sides of the seam.
    private const int TremoloCyclesPerLoop = 400;
    private const double TremoloDepth = 0.12;

    private static readonly double[] s_RideBeats = [0, 1, 1.5, 2, 3, 3.5];
    private static readonly double[] s_RideLevels = [0.3, 0.38, 0.2, 0.3, 0.38, 0.2];

    private const double KeysLevel = 0.55;
    private const double MalletsLevel = 0.6;
    private const double CelestaLevel = 0.22;
    private const double BassLevel = 0.4;
    private const double DrumsLevel = 0.35;

    // The limiter takes the few peaks above this; the file is then normalised to its peak level.
    private const double TargetRmsDb = -13;
    private const double LimitDb = -1.5;

    private readonly Groove m_Groove = new(Rate, Bpm, ChordChart.Bars.Count, Swing);
    private readonly NoiseSource m_Human = new(707);

    /// <inheritdoc />
    public string RelativePath => Path.Combine("Bgm", "bgm_cafe.ogg");

    /// <inheritdoc />
    public int SampleRate => Rate;

    /// <inheritdoc />
    public double PeakDb => -1;

    /// <inheritdoc />
    public double[] Render()
    {
        int length = m_Groove.LoopSamples;
        LoopBuffer keys = new(length);
        LoopBuffer mallets = new(length);
        LoopBuffer bass = new(length);
        LoopBuffer drums = new(length);

        WriteKeys(keys);
        WriteBass(bass);
        WriteDrums(drums);
        WriteMelody(mallets);

        // Every effect runs circularly: the loop's tail is already in its head, so the seam is inaudible.
        Signal.ApplyCircular(keys.Samples, Biquad.HighPass(Rate, 160, 0.7));
        Signal.ApplyCircular(keys.Samples, Biquad.LowPass(Rate, 5500, 0.7));
        ApplyTremolo(keys.Samples);
        Signal.ApplyCircular(bass.Samples, Biquad.HighPass(Rate, 90, 0.7));
        Signal.ApplyCircular(bass.Samples, Biquad.LowPass(Rate, 1800, 0.7));
        // Brushes and ride soften above 9 kHz, where they would only read as hiss.
        Signal.ApplyCircular(drums.Samples, Biquad.LowPass(Rate, 9000, 0.7));

        double[] send = new double[length];
        keys.MixInto(send, 0.5);
        mallets.MixInto(send, 0.6);
        drums.MixInto(send, 0.2);
        Signal.ApplyCircular(send, new Reverb(Rate, 0.75, 0.4, 1.0, 0.0));

        double[] mix = new double[length];
        keys.MixInto(mix, KeysLevel);
        mallets.MixInto(mix, MalletsLevel);
        bass.MixInto(mix, BassLevel);
        drums.MixInto(mix, DrumsLevel);
        Signal.MixInto(mix, send, 0, 0.3);

        Master(mix);
        return mix;
    }

    // Two high-passes take out the sub-bass; a dip at 250 Hz clears the mud and a bell at 1.6 kHz brings
    // the chords and the tune forward where small speakers are loudest.
    private static void Master(double[] mix)
    {
        Signal.ApplyCircular(mix, Biquad.HighPass(Rate, 100, 0.7));
        Signal.ApplyCircular(mix, Biquad.HighPass(Rate, 100, 0.7));
        Signal.ApplyCircular(mix, Biquad.Peaking(Rate, 250, 0.9, -3));
        Signal.ApplyCircular(mix, Biquad.Peaking(Rate, 1600, 0.7, 3));
        Signal.ScaleToRms(mix, TargetRmsDb);
        LoopLimiter.Apply(mix, Rate, Math.Pow(10, LimitDb / 20), 0.004, 0.12);
    }

    private void WriteKeys(LoopBuffer keys)
    {
        ElectricPiano piano = new(Rate);
        for (int bar = 0; bar < m_Groove.Bars; bar++)
        {
            Chord chord = ChordChart.Bars[bar];
            PlayChord(piano, keys, chord, bar, 0, 2.3, 0.8);
            PlayChord(piano, keys, chord, bar, 2.5, 1.3, 0.6);
        }
    }

    private void PlayChord(ElectricPiano piano, LoopBuffer keys, Chord chord, int bar, double beat, double beats,
        double velocity)
    {
        int start = Humanise(m_Groove.SampleAt(bar, beat));
        for (int v = 0; v < chord.Voicing.Length; v++)
        {
            // A slight upward roll and a lifted top voice keep the chords from sounding like a block.
            int rolled = start + Signal.Samples(v * StrumSeconds, Rate);
            double top = v == chord.Voicing.Length - 1 ? 1.1 : 1.0;
            double hold = m_Groove.Seconds(beats) - v * StrumSeconds;
            piano.Play(keys, rolled, Signal.MidiToHz(chord.Voicing[v]), hold, Vary(velocity * top));
        }
    }

    private void WriteBass(LoopBuffer bass)
    {
        UprightBass player = new(Rate);
        for (int bar = 0; bar < m_Groove.Bars; bar++)
        {
            Chord chord = ChordChart.Bars[bar];
            Chord next = ChordChart.Bars[(bar + 1) % m_Groove.Bars];

            // The last note steps chromatically into the next bar's root.
            int approach = next.Root == chord.Root
                ? chord.Root + 7
                : next.Root + (next.Root > chord.Root ? -1 : 1);

            PlayBass(player, bass, bar, 0, 1.4, chord.Root, 0.9);
            PlayBass(player, bass, bar, 2, 1.0, chord.Root + 7, 0.75);
            PlayBass(player, bass, bar, 3.5, 0.45, approach, 0.6);
        }
    }

    private void PlayBass(UprightBass player, LoopBuffer bass, int bar, double beat, double beats, int midi,
        double velocity)
    {
        int start = Humanise(m_Groove.SampleAt(bar, beat));
        player.Play(bass, start, Signal.MidiToHz(midi), m_Groove.Seconds(beats), Vary(velocity));
    }

    private void WriteDrums(LoopBuffer drums)
    {
        BrushKit kit = new(Rate, 808);
        for (int bar = 0; bar < m_Groove.Bars; bar++)
        {
            kit.Kick(drums, Humanise(m_Groove.SampleAt(bar, 0)), Vary(0.8));
            kit.Kick(drums, Humanise(m_Groove.SampleAt(bar, 2)), Vary(0.5));
            kit.Slap(drums, Humanise(m_Groove.SampleAt(bar, 1)), Vary(0.7));
            kit.Slap(drums, Humanise(m_Groove.SampleAt(bar, 3)), Vary(0.7));

            for (int i = 0; i < s_RideBeats.Length; i++)
            {
                kit.Tick(drums, Humanise(m_Groove.SampleAt(bar, s_RideBeats[i])), Vary(s_RideLevels[i]));
            }

            for (int beat = 0; beat < Groove.BeatsPerBar; beat++)
            {
                kit.Swirl(drums, m_Groove.SampleAt(bar, beat), m_Groove.Seconds(1), 0.18);
            }
        }
    }

    private void WriteMelody(LoopBuffer mallets)
    {
        Marimba marimba = new(Rate);
        Celesta celesta = new(Rate);
        foreach (MelodyNote note in Melody.Notes)
        {
            int start = Humanise(m_Groove.SampleAt(note.Bar, note.Beat));
            // Notes on the beat lean in a little; off-beats stay lighter.
            double accent = note.Beat % 1 == 0 ? 0.85 : 0.7;
            marimba.Play(mallets, start, Signal.MidiToHz(note.Midi), Vary(accent));
            // The second time round the tune is doubled an octave up, so the loop does not simply repeat.
            if (note.Bar >= ChordChart.RepriseBar)
            {
                celesta.Play(mallets, start, Signal.MidiToHz(note.Midi + 12), CelestaLevel / MalletsLevel * Vary(accent));
            }
        }
    }

    private static void ApplyTremolo(double[] samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            double cycle = TremoloCyclesPerLoop * (double)i / samples.Length;
            samples[i] *= 1 - TremoloDepth * (0.5 + 0.5 * Math.Sin(2 * Math.PI * cycle));
        }
    }

    private int Humanise(int sample)
    {
        return sample + Signal.Samples(m_Human.Range(-JitterSeconds, JitterSeconds), Rate);
    }

    private double Vary(double velocity)
    {
        return Math.Clamp(velocity * m_Human.Range(0.92, 1.08), 0, 1);
    }
}
