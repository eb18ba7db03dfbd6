using CupQueue.SoundGen.Synth;

namespace CupQueue.SoundGen.Sfx;

/// <summary>A cup lifting off its tray: a light plucked "whoop" rising about an octave.</summary>
internal sealed class FlySound : ISoundRecipe
{
    private const int Rate = 44100;
    private const double Length = 0.15;
    private const double StartHz = 480;

    /// <inheritdoc />
    public string RelativePath => Path.Combine("Sfx", "flySfx.wav");

    /// <inheritdoc />
    public int SampleRate => Rate;

    /// <inheritdoc />
    public double PeakDb => -3;

    /// <inheritdoc />
    public double[] Render()
    {
        double[] buffer = new double[Signal.Samples(Length, Rate)];
        NoiseSource noise = new(303);
        Biquad air = Biquad.BandPass(Rate, 1000, 2.0);

        double carrier = 0;
        double modulator = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            // Most of the rise happens in the first 80 ms; cups fire 100 ms apart, so the
            // body must be spent before the next one starts.
            double frequency = StartHz * Math.Pow(2, 1.1 * (1 - Math.Exp(-t / 0.035)));
            carrier += 2 * Math.PI * frequency / Rate;
            modulator += 2 * Math.PI * 2 * frequency / Rate;

            double index = 0.9 * Math.Exp(-t / 0.03);
            double tone = Math.Sin(carrier + index * Math.Sin(modulator));
            double amp = Envelope.AttackDecay(t, 0.003, 0.042);

            air.SetBandPass(frequency * 2.2, 2.0);
            double breath = air.Process(noise.Next()) * Envelope.AttackDecay(t, 0.012, 0.035);

            buffer[i] = amp * tone + 0.22 * breath;
        }

        Signal.Apply(buffer, Biquad.LowPass(Rate, 7000, 0.7));
        Signal.FadeEdges(buffer, Rate, 0.0005, 0.02);
        return buffer;
    }
}
