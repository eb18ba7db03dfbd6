using System.Numerics;

namespace CupQueue.Platform.Animation;

/// <summary>A smooth curve through keys (time, value), evaluated with cubic Hermite segments whose tangents follow the neighbouring keys.</summary>
public sealed class Curve
{
    private readonly Vector2[] m_Keys;

    /// <summary>A curve through <paramref name="keys"/>, sorted by time; at least one key.</summary>
    public Curve(IReadOnlyList<Vector2> keys)
    {
        if (keys.Count == 0)
        {
            throw new ArgumentException("a curve needs at least one key", nameof(keys));
        }
        m_Keys = new Vector2[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            m_Keys[i] = keys[i];
        }
        Array.Sort(m_Keys, static (a, b) => a.X.CompareTo(b.X));
    }

    /// <summary>The keys, sorted by time.</summary>
    public IReadOnlyList<Vector2> Keys => m_Keys;

    /// <summary>The value at <paramref name="t"/>; before the first key and after the last the end values hold.</summary>
    public float Evaluate(float t)
    {
        var k = m_Keys;
        if (t <= k[0].X)
        {
            return k[0].Y;
        }
        if (t >= k[^1].X)
        {
            return k[^1].Y;
        }
        int i = 0;
        while (i < k.Length - 2 && t > k[i + 1].X)
        {
            i++;
        }
        var a = k[i];
        var b = k[i + 1];
        float span = b.X - a.X;
        if (span <= 0f)
        {
            return b.Y;
        }
        float u = (t - a.X) / span;
        float ma = Tangent(i) * span;
        float mb = Tangent(i + 1) * span;
        float u2 = u * u;
        float u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * a.Y + (u3 - 2f * u2 + u) * ma + (-2f * u3 + 3f * u2) * b.Y + (u3 - u2) * mb;
    }

    // Ends are flat so a curve eases in and out of its first and last keys.
    private float Tangent(int i)
    {
        var k = m_Keys;
        if (i == 0 || i == k.Length - 1)
        {
            return 0f;
        }
        float dt = k[i + 1].X - k[i - 1].X;
        return dt <= 0f ? 0f : (k[i + 1].Y - k[i - 1].Y) / dt;
    }
}
