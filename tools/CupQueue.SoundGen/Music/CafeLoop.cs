using CupQueue.SoundGen.Synth;

namespace CupQueue.SoundGen.Music;

/// <summary>The café background track: 16 bars of electric piano, marimba, bass and brushes that loop seamlessly.</summary>
internal sealed class CafeLoop : ISoundRecipe
{
    private const int Rate = 22050;
    private const double Bpm = 96;
    private const double Swing = 0.6;
    private const double StrumSeconds = 0.012;
    private const double JitterSeconds = 0.004;

    // Whole cycles per loop, so the tremolo is at the same phase on both sides of the seam.
    private const int TremoloCyclesPerLoop = 160;
    private const double TremoloDepth = 0.12;

    private static readonly double[] s_RideBeats = [0, 1, 1.5, 2, 3, 3.5];
    private static readonly double[] s_RideLevels = [0.3, 0.38, 0.2, 0.3, 0.38, 0.2];

    private readonly Groove m_Groove = new(Rate, Bpm, ChordChart.Bars.Count, Swing);
    private readonly NoiseSource m_Human = new(707);

    /// <inheritdoc />
    public string RelativePath => Path.Combine("Bgm", "bgm_cafe.wav");

    /// <inheritdoc />
    public int SampleRate => Rate;

    /// <inheritdoc />
    public double PeakDb => -6;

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
        Signal.ApplyCircular(keys.Samples, Biquad.LowPass(Rate, 3800, 0.7));
        ApplyTremolo(keys.Samples);
        Signal.ApplyCircular(bass.Samples, Biquad.LowPass(Rate, 700, 0.7));

        double[] send = new double[length];
        keys.MixInto(send, 0.5);
        mallets.MixInto(send, 0.6);
        drums.MixInto(send, 0.25);
        Signal.ApplyCircular(send, new Reverb(Rate, 0.75, 0.4, 1.0, 0.0));

        double[] mix = new double[length];
        keys.MixInto(mix, 0.38);
        mallets.MixInto(mix, 0.45);
        bass.MixInto(mix, 0.55);
        drums.MixInto(mix, 0.4);
        Signal.MixInto(mix, send, 0, 0.35);

        Signal.ApplyCircular(mix, Biquad.HighPass(Rate, 28, 0.7));
        return mix;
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
        foreach (MelodyNote note in Melody.Notes)
        {
            int start = Humanise(m_Groove.SampleAt(note.Bar, note.Beat));
            // Notes on the beat lean in a little; off-beats stay lighter.
            double accent = note.Beat % 1 == 0 ? 0.85 : 0.7;
            marimba.Play(mallets, start, Signal.MidiToHz(note.Midi), Vary(accent));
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
