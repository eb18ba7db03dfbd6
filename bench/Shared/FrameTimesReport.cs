namespace CupQueue.Bench.Shared;

/// <summary>The frame-time lines both bare programs print for the window benchmark to read.</summary>
internal static class FrameTimesReport
{
    /// <summary>Prints the share of gaps over 16.7 ms, the 99th percentile gap and the median frame of <paramref name="times"/> (ms, sorted in place).</summary>
    public static void Print(double[] times, int frames)
    {
        // The first second is left out, as the game's figures leave out its first frames.
        int from = Math.Min(frames, 61);
        int over = 0;
        for (int f = from; f < frames; f++)
        {
            over += times[f] > 16.7 ? 1 : 0;
        }
        Console.WriteLine(FormattableString.Invariant($"gaps_over_16_7_pct {100.0 * over / Math.Max(1, frames - from):0.000}"));
        Array.Sort(times, from, Math.Max(0, frames - from));
        Console.WriteLine(FormattableString.Invariant($"p99_gap_ms {times[Math.Min(frames - 1, from + (int)((frames - from) * 0.99))]:0.000}"));
        Array.Sort(times, 1, Math.Max(0, frames - 1));
        Console.WriteLine(FormattableString.Invariant($"median_frame_ms {times[Math.Max(1, frames / 2)]:0.000}"));
    }
}
