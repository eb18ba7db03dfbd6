using CupQueue.SoundGen.Synth;

namespace CupQueue.SoundGen.Sfx;

/// <summary>A combo word popping up: a run of sparkles climbing the pentatonic over a rising shimmer.</summary>
internal sealed class TextSound : ISoundRecipe
{
    private const int Rate = 44100;
    private const double Length = 0.7;
    private const double SparkleGap = 0.034;
    private const double LandingAt = 0.43;

    // F-major pentatonic from A5 up, so it sits with the chime and the music.
    private static readonly int[] s_Sparkles = [81, 84, 86, 89, 91, 93, 96, 98, 101, 103, 105];

    /// <inheritdoc />
    public string RelativePath => Path.Combine("Sfx", "textSfx.wav");

    /// <inheritdoc />
    public int SampleRate => Rate;

    /// <inheritdoc />
    public double PeakDb => -3;

    /// <inheritdoc />
    public double[] Render()
    {
        double[] buffer = new double[Signal.Samples(Length, Rate)];
        NoiseSource noise = new(606);

        for (int i = 0; i < s_Sparkles.Length; i++)
        {
            double start = i * SparkleGap + noise.Range(0, 0.006);
            double frequency = Signal.MidiToHz(s_Sparkles[i]);
            // The top notes are thinned out so the run stays sparkly rather than piercing.
            double level = (0.55 + noise.Range(0, 0.15)) * (1 - 0.4 * i / s_Sparkles.Length);
            Voices.AddMode(buffer, Rate, start, frequency, level, 0.085, 0.002);
            Voices.AddMode(buffer, Rate, start, frequency * 2, level * 0.15, 0.04, 0.002);
        }

        Voices.AddBell(buffer, Rate, LandingAt, Signal.MidiToHz(96), 0.6, 0.17);

        AddShimmer(buffer, noise);

        Signal.Apply(buffer, new Reverb(Rate, 0.6, 0.25, 1.1, 1.0));
        Signal.Apply(buffer, Biquad.HighPass(Rate, 200, 0.7));
        Signal.FadeEdges(buffer, Rate, 0.001, 0.13);
        return buffer;
    }

    private static void AddShimmer(double[] buffer, NoiseSource noise)
    {
        Biquad band = Biquad.BandPass(Rate, 1500, 3.0);
        double phaseLow = 0;
        double phaseHigh = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            double rise = Envelope.SmoothStep(t / 0.45);
            double shape = Envelope.Swell(t, 0.32, 0.62);

            band.SetBandPass(1500 + 5500 * rise, 3.0);
            double air = band.Process(noise.Next());

            // F5 gliding to F6, with its fifth, a quiet tonal spine for the noise.
            double frequency = Signal.MidiToHz(77 + 12 * rise);
            phaseLow += 2 * Math.PI * frequency / Rate;
            phaseHigh += 2 * Math.PI * frequency * 1.5 / Rate;
            double tone = Math.Sin(phaseLow) + 0.4 * Math.Sin(phaseHigh);

            buffer[i] += shape * (0.3 * air + 0.1 * tone);
        }
    }
}
