namespace CupQueue.SoundGen.Synth;

/// <summary>A look-ahead peak limiter for a looping buffer: no sample passes the ceiling, and the gain moves smoothly.</summary>
internal static class LoopLimiter
{
    /// <summary>Limits the loop in place to <paramref name="ceiling"/> (linear), looking ahead and releasing over the given times.</summary>
    /// <remarks>The buffer is treated as circular, so a peak near the end pulls the gain down at the start too and the seam stays whole.</remarks>
    public static void Apply(double[] samples, int sampleRate, double ceiling, double lookahead, double release)
    {
        int n = samples.Length;
        int reach = Math.Max(1, Signal.Samples(lookahead, sampleRate));
        double[] need = new double[n];
        for (int i = 0; i < n; i++)
        {
            double level = Math.Abs(samples[i]);
            need[i] = level > ceiling ? ceiling / level : 1.0;
        }

        // Each sample takes the lowest gain any peak within reach needs; averaging that over the same
        // reach keeps the gain at or below what every peak needs while turning its steps into ramps.
        double[] held = SlidingMin(need, reach);
        double[] smooth = BoxAverage(held, reach);

        // The gain recovers exponentially; two laps settle the state the loop carries over its seam.
        double recover = 1 - Math.Exp(-1.0 / (release * sampleRate));
        double gain = 1.0;
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < n; i++)
            {
                gain = Math.Min(smooth[i], gain + (1 - gain) * recover);
                if (lap == 1)
                {
                    samples[i] *= gain;
                }
            }
        }
    }

    private static double[] SlidingMin(double[] values, int reach)
    {
        int n = values.Length;
        double[] result = new double[n];
        // A monotonic queue of indices over the circular window [i - reach, i + reach].
        int[] queue = new int[n + 3 * reach + 1];
        int head = 0;
        int tail = 0;
        for (int j = -2 * reach; j < n + reach; j++)
        {
            double v = values[Wrap(j, n)];
            while (tail > head && values[Wrap(queue[tail - 1], n)] >= v)
            {
                tail--;
            }
            queue[tail++] = j;
            int centre = j - reach;
            while (queue[head] < centre - reach)
            {
                head++;
            }
            if (centre >= 0)
            {
                result[centre] = values[Wrap(queue[head], n)];
            }
        }

        return result;
    }

    private static double[] BoxAverage(double[] values, int reach)
    {
        int n = values.Length;
        int width = 2 * reach + 1;
        double[] result = new double[n];
        double sum = 0;
        for (int j = -reach; j <= reach; j++)
        {
            sum += values[Wrap(j, n)];
        }
        for (int i = 0; i < n; i++)
        {
            result[i] = sum / width;
            sum += values[Wrap(i + reach + 1, n)] - values[Wrap(i - reach, n)];
        }

        return result;
    }

    private static int Wrap(int index, int length) => ((index % length) + length) % length;
}
