using System.Globalization;

namespace CupQueue.Bench;

/// <summary>The figures of several timed passes of one benchmark: least, median, most, mean and relative spread.</summary>
/// <remarks>The machine is shared and noisy, so one pass says little; the median is the figure to compare.</remarks>
internal sealed class Spread
{
    private readonly List<double> m_Values = new();

    public int Count => m_Values.Count;

    public void Add(double value) => m_Values.Add(value);

    public double Min => Sorted()[0];

    public double Max => Sorted()[^1];

    public double Median
    {
        get
        {
            var s = Sorted();
            return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2.0;
        }
    }

    public double Mean
    {
        get
        {
            double sum = 0.0;
            foreach (double v in m_Values)
            {
                sum += v;
            }
            return sum / m_Values.Count;
        }
    }

    /// <summary>The standard deviation over the mean, in percent.</summary>
    public double RelativeDeviation
    {
        get
        {
            double mean = Mean;
            double squares = 0.0;
            foreach (double v in m_Values)
            {
                squares += (v - mean) * (v - mean);
            }
            return m_Values.Count < 2 || mean == 0.0 ? 0.0 : Math.Sqrt(squares / (m_Values.Count - 1)) / mean * 100.0;
        }
    }

    /// <summary>"min 1 / median 2 / max 3, mean 2 ± 5.0%", each value formatted with <paramref name="format"/>.</summary>
    public string Describe(string format)
    {
        string F(double v) => v.ToString(format, CultureInfo.InvariantCulture);
        return $"min {F(Min)} / median {F(Median)} / max {F(Max)}, mean {F(Mean)} ± {RelativeDeviation.ToString("0.0", CultureInfo.InvariantCulture)}%";
    }

    private List<double> Sorted()
    {
        if (m_Values.Count == 0)
        {
            throw new InvalidOperationException("no passes were timed");
        }
        var copy = new List<double>(m_Values);
        copy.Sort();
        return copy;
    }
}
