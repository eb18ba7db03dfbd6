namespace CupQueue.SoundGen.Synth;

/// <summary>Whole-buffer operations: levels, fades and running effects over a buffer.</summary>
internal static class Signal
{
    /// <summary>Converts seconds to a sample count, rounding to the nearest sample.</summary>
    public static int Samples(double seconds, int sampleRate)
    {
        return (int)Math.Round(seconds * sampleRate);
    }

    /// <summary>Converts a MIDI note number to a frequency in Hz (A4 = 69 = 440 Hz).</summary>
    public static double MidiToHz(double midi)
    {
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }

    /// <summary>Largest absolute sample value.</summary>
    public static double Peak(double[] buffer)
    {
        double peak = 0;
        foreach (double sample in buffer)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        return peak;
    }

    /// <summary>Scales the buffer so its peak sits at the given level in dBFS.</summary>
    public static void Normalise(double[] buffer, double peakDb)
    {
        double peak = Peak(buffer);
        if (peak <= 0)
        {
            return;
        }

        double gain = Math.Pow(10, peakDb / 20) / peak;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    /// <summary>Root-mean-square level of the buffer in dBFS (a full-scale sine reads -3).</summary>
    public static double RmsDb(double[] buffer)
    {
        double sum = 0;
        foreach (double sample in buffer)
        {
            sum += sample * sample;
        }

        return buffer.Length == 0 || sum <= 0 ? double.NegativeInfinity : 10 * Math.Log10(sum / buffer.Length);
    }

    /// <summary>Scales the buffer so its RMS level sits at the given dBFS.</summary>
    public static void ScaleToRms(double[] buffer, double rmsDb)
    {
        double now = RmsDb(buffer);
        if (double.IsNegativeInfinity(now))
        {
            return;
        }

        double gain = Math.Pow(10, (rmsDb - now) / 20);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    /// <summary>Raised-cosine fade-in and fade-out so the file starts and ends on silence.</summary>
    public static void FadeEdges(double[] buffer, int sampleRate, double fadeIn, double fadeOut)
    {
        int inCount = Math.Min(buffer.Length, Samples(fadeIn, sampleRate));
        for (int i = 0; i < inCount; i++)
        {
            buffer[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / inCount);
        }

        int outCount = Math.Min(buffer.Length, Samples(fadeOut, sampleRate));
        for (int i = 0; i < outCount; i++)
        {
            // Counts down to the last sample, which lands on exactly zero.
            int index = buffer.Length - 1 - i;
            buffer[index] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / outCount);
        }
    }

    /// <summary>Runs the buffer through an effect once, in place.</summary>
    public static void Apply(double[] buffer, ISampleProcessor processor)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = processor.Process(buffer[i]);
        }
    }

    /// <summary>Runs a looping buffer through an effect as if it had always been looping.</summary>
    public static void ApplyCircular(double[] buffer, ISampleProcessor processor)
    {
        // A discarded warm-up lap fills the effect's state with the end of the loop, so the
        // kept lap starts with the tail the loop really carries into its start: no seam.
        foreach (double sample in buffer)
        {
            processor.Process(sample);
        }

        Apply(buffer, processor);
    }

    /// <summary>Adds source into destination starting at the given sample, with a gain.</summary>
    public static void MixInto(double[] destination, double[] source, int offset, double gain)
    {
        int count = Math.Min(source.Length, destination.Length - offset);
        for (int i = 0; i < count; i++)
        {
            destination[offset + i] += source[i] * gain;
        }
    }
}
