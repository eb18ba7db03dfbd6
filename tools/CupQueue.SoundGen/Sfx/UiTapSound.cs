using CupQueue.SoundGen.Synth;

namespace CupQueue.SoundGen.Sfx;

/// <summary>Menu button press: a crisp little "pop" that falls in pitch, unlike the woody tray tap.</summary>
internal sealed class UiTapSound : ISoundRecipe
{
    private const int Rate = 44100;
    private const double Length = 0.07;

    /// <inheritdoc />
    public string RelativePath => Path.Combine("Sfx", "sfx_tap.wav");

    /// <inheritdoc />
    public int SampleRate => Rate;

    /// <inheritdoc />
    public double PeakDb => -3;

    /// <inheritdoc />
    public double[] Render()
    {
        double[] buffer = new double[Signal.Samples(Length, Rate)];
        NoiseSource noise = new(202);

        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            // The fast downward chirp is what the ear hears as a "pop"; it settles on D5, in the music's key.
            double frequency = 587.33 + 1250 * Math.Exp(-t / 0.0055);
            phase += 2 * Math.PI * frequency / Rate;
            double amp = Envelope.AttackDecay(t, 0.0006, 0.013);
            buffer[i] = amp * (Math.Sin(phase) + 0.18 * Math.Sin(2 * phase));
        }

        // A tiny bright tick on top gives the crisp edge.
        Voices.AddNoiseBurst(buffer, Rate, 0, 0.22, 0.0002, 0.0007, Biquad.HighPass(Rate, 4500, 0.7), noise);

        Signal.Apply(buffer, Biquad.LowPass(Rate, 9000, 0.7));
        Signal.FadeEdges(buffer, Rate, 0.0002, 0.01);
        return buffer;
    }
}
