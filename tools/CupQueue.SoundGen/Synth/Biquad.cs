namespace CupQueue.SoundGen.Synth;

/// <summary>Second-order IIR filter with the usual low-pass, high-pass, band-pass and peaking shapes.</summary>
internal sealed class Biquad : ISampleProcessor
{
    private readonly int m_SampleRate;
    private double m_B0;
    private double m_B1;
    private double m_B2;
    private double m_A1;
    private double m_A2;
    private double m_X1;
    private double m_X2;
    private double m_Y1;
    private double m_Y2;

    private Biquad(int sampleRate)
    {
        m_SampleRate = sampleRate;
    }

    /// <summary>Creates a low-pass filter.</summary>
    public static Biquad LowPass(int sampleRate, double cutoff, double q)
    {
        Biquad filter = new(sampleRate);
        filter.SetLowPass(cutoff, q);
        return filter;
    }

    /// <summary>Creates a high-pass filter.</summary>
    public static Biquad HighPass(int sampleRate, double cutoff, double q)
    {
        Biquad filter = new(sampleRate);
        filter.SetHighPass(cutoff, q);
        return filter;
    }

    /// <summary>Creates a band-pass filter with 0 dB gain at the centre.</summary>
    public static Biquad BandPass(int sampleRate, double centre, double q)
    {
        Biquad filter = new(sampleRate);
        filter.SetBandPass(centre, q);
        return filter;
    }

    /// <summary>Creates a peaking filter: a bell of <paramref name="gainDb"/> around the centre, 0 dB elsewhere.</summary>
    public static Biquad Peaking(int sampleRate, double centre, double q, double gainDb)
    {
        Biquad filter = new(sampleRate);
        double a = Math.Pow(10, gainDb / 40);
        (double cos, double alpha) = filter.Prepare(centre, q);
        filter.SetCoefficients(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
        return filter;
    }

    /// <summary>Retunes as a low-pass; state is kept so sweeps stay smooth.</summary>
    public void SetLowPass(double cutoff, double q)
    {
        (double cos, double alpha) = Prepare(cutoff, q);
        SetCoefficients((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Retunes as a high-pass; state is kept so sweeps stay smooth.</summary>
    public void SetHighPass(double cutoff, double q)
    {
        (double cos, double alpha) = Prepare(cutoff, q);
        SetCoefficients((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Retunes as a band-pass; state is kept so sweeps stay smooth.</summary>
    public void SetBandPass(double centre, double q)
    {
        (double cos, double alpha) = Prepare(centre, q);
        SetCoefficients(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <inheritdoc />
    public double Process(double input)
    {
        double output = m_B0 * input + m_B1 * m_X1 + m_B2 * m_X2 - m_A1 * m_Y1 - m_A2 * m_Y2;
        m_X2 = m_X1;
        m_X1 = input;
        m_Y2 = m_Y1;
        m_Y1 = output;
        return output;
    }

    private (double Cos, double Alpha) Prepare(double frequency, double q)
    {
        // Kept clear of Nyquist, where the coefficients stop describing the intended shape.
        double clamped = Math.Clamp(frequency, 10.0, m_SampleRate * 0.45);
        double w0 = 2 * Math.PI * clamped / m_SampleRate;
        return (Math.Cos(w0), Math.Sin(w0) / (2 * q));
    }

    private void SetCoefficients(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        m_B0 = b0 / a0;
        m_B1 = b1 / a0;
        m_B2 = b2 / a0;
        m_A1 = a1 / a0;
        m_A2 = a2 / a0;
    }
}
