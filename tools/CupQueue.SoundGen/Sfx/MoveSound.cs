using CupQueue.SoundGen.Synth;

namespace CupQueue.SoundGen.Sfx;

/// <summary>A cup hopping to another tray: an airy swish with a soft tone gliding up a fourth.</summary>
internal sealed class MoveSound : ISoundRecipe
{
    private const int Rate = 44100;
    private const double Length = 0.25;
    private const double Peak = 0.075;
    private const double FromHz = 587.33;
    private const double ToHz = 783.99;

    /// <inheritdoc />
    public string RelativePath => Path.Combine("Sfx", "moveSfx.wav");

    /// <inheritdoc />
    public int SampleRate => Rate;

    /// <inheritdoc />
    public double PeakDb => -3;

    /// <inheritdoc />
    public double[] Render()
    {
        double[] buffer = new double[Signal.Samples(Length, Rate)];
        NoiseSource noise = new(404);
        Biquad body = Biquad.BandPass(Rate, 600, 1.3);
        Biquad hiss = Biquad.HighPass(Rate, 5000, 0.7);

        double phaseA = 0;
        double phaseB = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            double shape = Envelope.Swell(t, Peak, Length);

            // The band sweeps up with the cup and eases back as it lands.
            double sweep = Envelope.SmoothStep(t / 0.14) - 0.35 * Envelope.SmoothStep((t - 0.14) / 0.11);
            body.SetBandPass(600 + 2000 * sweep, 1.3);
            double whoosh = body.Process(noise.Next()) + 0.1 * hiss.Process(noise.Next());

            double glide = Envelope.SmoothStep(t / 0.2);
            double frequency = FromHz * Math.Pow(ToHz / FromHz, glide);
            phaseA += 2 * Math.PI * frequency / Rate;
            phaseB += 2 * Math.PI * frequency * 1.006 / Rate;
            double tone = 0.5 * (Math.Sin(phaseA) + Math.Sin(phaseB));

            buffer[i] = shape * (whoosh + 0.3 * tone);
        }

        // Air, not hiss: the top octave is rolled away.
        Signal.Apply(buffer, Biquad.LowPass(Rate, 6000, 0.7));
        Signal.FadeEdges(buffer, Rate, 0.001, 0.02);
        return buffer;
    }
}
