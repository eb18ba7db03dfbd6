namespace CupQueue.SoundGen.Synth;

/// <summary>Amplitude shapes; all start at exactly zero so nothing clicks on.</summary>
internal static class Envelope
{
    /// <summary>Raised-cosine rise from 0 to 1 over the attack time, then 1.</summary>
    public static double Attack(double t, double attack)
    {
        if (t <= 0)
        {
            return 0;
        }

        if (t >= attack)
        {
            return 1;
        }

        return 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);
    }

    /// <summary>Smooth attack followed by an exponential decay with time constant tau.</summary>
    public static double AttackDecay(double t, double attack, double tau)
    {
        if (t < attack)
        {
            return Attack(t, attack);
        }

        return Math.Exp(-(t - attack) / tau);
    }

    /// <summary>1 until the note ends, then a raised-cosine fall to 0 over the release time.</summary>
    public static double Release(double t, double noteEnd, double release)
    {
        if (t <= noteEnd)
        {
            return 1;
        }

        double into = t - noteEnd;
        if (into >= release)
        {
            return 0;
        }

        return 0.5 + 0.5 * Math.Cos(Math.PI * into / release);
    }

    /// <summary>Rises smoothly to 1 at the peak time, then falls smoothly to 0 at the end time.</summary>
    public static double Swell(double t, double peak, double end)
    {
        if (t <= 0 || t >= end)
        {
            return 0;
        }

        if (t < peak)
        {
            return Attack(t, peak);
        }

        return 0.5 + 0.5 * Math.Cos(Math.PI * (t - peak) / (end - peak));
    }

    /// <summary>Smoothstep from 0 to 1 as x goes from 0 to 1, clamped outside.</summary>
    public static double SmoothStep(double x)
    {
        double c = Math.Clamp(x, 0, 1);
        return c * c * (3 - 2 * c);
    }
}
