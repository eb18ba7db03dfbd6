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
            // The pitch drop from ~150 Hz is what makes a thud read as weight on small speakers.
            double frequency = 55 + 95 * Math.Exp(-t / 0.025);
            phase += 2 * Math.PI * frequency / Rate;
            buffer[i] = Envelope.AttackDecay(t, 0.002, 0.06) * Math.Sin(phase);
        }

        Voices.AddNoiseBurst(buffer, Rate, 0, 0.6, 0.001, 0.02, Biquad.LowPass(Rate, 350, 0.7), noise);

        for (int i = 0; i < s_ClinkModes.Length; i++)
        {
            Voices.AddMode(buffer, Rate, ClinkAt, s_ClinkModes[i], 0.45 * s_ClinkLevels[i], s_ClinkTaus[i]);
        }

        // A second, quieter cup settles a moment later.
        Voices.AddMode(buffer, Rate, RattleAt, 3020, 0.09, 0.045);
        Voices.AddMode(buffer, Rate, RattleAt, 4490, 0.055, 0.03);

        Signal.Apply(buffer, new Reverb(Rate, 0.3, 0.4, 0.5, 1.0));
        Signal.Apply(buffer, Biquad.HighPass(Rate, 35, 0.7));
        Signal.FadeEdges(buffer, Rate, 0.0005, 0.04);
        return buffer;
    }
}
