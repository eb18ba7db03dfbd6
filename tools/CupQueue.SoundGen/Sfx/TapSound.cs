using CupQueue.SoundGen.Synth;

namespace CupQueue.SoundGen.Sfx;

/// <summary>Tapping a tray: a short, soft knock on glazed wood.</summary>
internal sealed class TapSound : ISoundRecipe
{
    private const int Rate = 44100;
    private const double Length = 0.08;

    // Modes of a small hard body; the low one gives weight, the upper ones the "tok". They sit on D4, A5,
    // D7, C8 and F8, notes of the music's key, so a tap over the chords never sounds out of tune.
    private static readonly double[] s_Modes = [293.66, 880.0, 2349.32, 4186.01, 5587.65];
    private static readonly double[] s_Levels = [0.35, 1.0, 0.42, 0.2, 0.09];
    private static readonly double[] s_Taus = [0.011, 0.015, 0.0075, 0.0045, 0.003];

    /// <inheritdoc />
    public string RelativePath => Path.Combine("Sfx", "tapSfx.wav");

    /// <inheritdoc />
    public int SampleRate => Rate;

    /// <inheritdoc />
    public double PeakDb => -3;

    /// <inheritdoc />
    public double[] Render()
    {
        double[] buffer = new double[Signal.Samples(Length, Rate)];
        NoiseSource noise = new(101);

        // The contact itself: a few milliseconds of band-limited noise under the ringing modes.
        Voices.AddNoiseBurst(buffer, Rate, 0, 0.3, 0.0003, 0.0012, Biquad.BandPass(Rate, 3200, 0.8), noise);
        for (int i = 0; i < s_Modes.Length; i++)
        {
            Voices.AddMode(buffer, Rate, 0.0004, s_Modes[i], s_Levels[i], s_Taus[i], 0.0006);
        }

        // Rounding off the top keeps it soft rather than clicky.
        Signal.Apply(buffer, Biquad.LowPass(Rate, 6500, 0.7));
        Signal.Apply(buffer, Biquad.HighPass(Rate, 80, 0.7));
        Signal.FadeEdges(buffer, Rate, 0.0003, 0.012);
        return buffer;
    }
}
