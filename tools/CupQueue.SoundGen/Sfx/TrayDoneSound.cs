using CupQueue.SoundGen.Synth;

namespace CupQueue.SoundGen.Sfx;

/// <summary>A finished tray set down on the table: a soft felted thud and the cups clinking.</summary>
internal sealed class TrayDoneSound : ISoundRecipe
{
    private const int Rate = 44100;
    private const double Length = 0.35;
    private const double ClinkAt = 0.018;
    private const double RattleAt = 0.085;

    private static readonly double[] s_ClinkModes = [2640, 3810, 5230, 7110];
    private static readonly double[] s_ClinkLevels = [0.5, 0.34, 0.2, 0.11];
    private static readonly double[] s_ClinkTaus = [0.07, 0.05, 0.034, 0.02];

    /// <inheritdoc />
    public string RelativePath => Path.Combine("Sfx", "trayDoneSfx.wav");

    /// <inheritdoc />
    public int SampleRate => Rate;

    /// <inheritdoc />
    public double PeakDb => -3;

    /// <inheritdoc />
    public double[] Render()
    {
        double[] buffer = new double[Signal.Samples(Length, Rate)];
        NoiseSource noise = new(505);

        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            // The body drops from 200 Hz and settles at 130 Hz: low enough to read as weight, high enough
            // that laptop and phone speakers still play it. The second harmonic carries it on the smallest ones.
            double frequency = 130 + 70 * Math.Exp(-t / 0.03);
            phase += 2 * Math.PI * frequency / Rate;
            double body = Math.Sin(phase) + 0.3 * Math.Exp(-t / 0.03) * Math.Sin(2 * phase);
            buffer[i] = Envelope.AttackDecay(t, 0.002, 0.07) * body;
        }

        // The felt pad's knock, kept in the same band as the body.
        Voices.AddNoiseBurst(buffer, Rate, 0, 0.9, 0.001, 0.018, Biquad.BandPass(Rate, 170, 0.8), noise);

        for (int i = 0; i < s_ClinkModes.Length; i++)
        {
            Voices.AddMode(buffer, Rate, ClinkAt, s_ClinkModes[i], 0.45 * s_ClinkLevels[i], s_ClinkTaus[i]);
        }

        // A second, quieter cup settles a moment later.
        Voices.AddMode(buffer, Rate, RattleAt, 3020, 0.09, 0.045);
        Voices.AddMode(buffer, Rate, RattleAt, 4490, 0.055, 0.03);

        Signal.Apply(buffer, new Reverb(Rate, 0.3, 0.4, 0.5, 1.0));
        // Nothing below the body: a small speaker would only distort on it.
        Signal.Apply(buffer, Biquad.HighPass(Rate, 100, 0.7));
        Signal.FadeEdges(buffer, Rate, 0.0005, 0.04);
        return buffer;
    }
}
