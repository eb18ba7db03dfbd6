using CupQueue.SoundGen.Synth;

namespace CupQueue.SoundGen.Music;

/// <summary>Brushed drums: a felt kick, brush slaps, light ride ticks and the brush swirl.</summary>
internal sealed class BrushKit
{
    private readonly int m_SampleRate;
    private readonly NoiseSource m_Noise;

    /// <summary>Creates the kit; the seed fixes every hit's noise.</summary>
    public BrushKit(int sampleRate, ulong seed)
    {
        m_SampleRate = sampleRate;
        m_Noise = new NoiseSource(seed);
    }

    /// <summary>A soft kick: a short tom-like thump falling to 110 Hz plus a muffled beater.</summary>
    /// <remarks>Tuned well above the sub-bass, which small speakers cannot play and which only eats headroom.</remarks>
    public void Kick(LoopBuffer target, int start, double velocity)
    {
        double[] hit = new double[Signal.Samples(0.4, m_SampleRate)];
        Biquad beater = Biquad.BandPass(m_SampleRate, 1500, 0.8);
        double phase = 0;
        for (int i = 0; i < hit.Length; i++)
        {
            double t = i / (double)m_SampleRate;
            phase += 2 * Math.PI * (110 + 60 * Math.Exp(-t / 0.02)) / m_SampleRate;
            double body = Envelope.AttackDecay(t, 0.003, 0.07) * (Math.Sin(phase) + 0.25 * Math.Sin(2 * phase));
            double felt = 0.3 * Envelope.AttackDecay(t, 0.001, 0.008) * beater.Process(m_Noise.Next());
            hit[i] = body + felt;
        }

        target.Add(start, hit, velocity);
    }

    /// <summary>A brush slapping the snare head on the backbeat.</summary>
    public void Slap(LoopBuffer target, int start, double velocity)
    {
        double[] hit = new double[Signal.Samples(0.5, m_SampleRate)];
        Biquad body = Biquad.BandPass(m_SampleRate, 2200, 0.6);
        Biquad wires = Biquad.HighPass(m_SampleRate, 5000, 0.7);
        for (int i = 0; i < hit.Length; i++)
        {
            double t = i / (double)m_SampleRate;
            hit[i] = Envelope.AttackDecay(t, 0.003, 0.07) * body.Process(m_Noise.Next())
                + 0.4 * Envelope.AttackDecay(t, 0.002, 0.04) * wires.Process(m_Noise.Next());
        }

        target.Add(start, hit, velocity);
    }

    /// <summary>A light, dry ride-cymbal tick.</summary>
    public void Tick(LoopBuffer target, int start, double velocity)
    {
        double[] hit = new double[Signal.Samples(0.2, m_SampleRate)];
        Biquad filter = Biquad.HighPass(m_SampleRate, 7000, 0.7);
        for (int i = 0; i < hit.Length; i++)
        {
            double t = i / (double)m_SampleRate;
            hit[i] = Envelope.AttackDecay(t, 0.0008, 0.025) * filter.Process(m_Noise.Next());
        }

        target.Add(start, hit, velocity);
    }

    /// <summary>The brush circling on the head: a quiet swell of noise over the given seconds.</summary>
    public void Swirl(LoopBuffer target, int start, double duration, double velocity)
    {
        double[] swirl = new double[Signal.Samples(duration, m_SampleRate)];
        Biquad filter = Biquad.BandPass(m_SampleRate, 3000, 0.5);
        for (int i = 0; i < swirl.Length; i++)
        {
            double t = i / (double)m_SampleRate;
            swirl[i] = Envelope.Swell(t, duration * 0.6, duration) * filter.Process(m_Noise.Next());
        }

        target.Add(start, swirl, velocity);
    }
}
