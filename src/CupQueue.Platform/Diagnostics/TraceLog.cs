using System.Globalization;

namespace CupQueue.Platform.Diagnostics;

/// <summary>The automation trace: one JSON object per line, stamped with the frame number and game time.</summary>
/// <remarks>
/// Events are built in one reusable buffer, so an enabled trace allocates nothing per event beyond what
/// the sink does, and a disabled one does no work at all. Meant for the main thread only.
/// </remarks>
public sealed class TraceLog
{
    private readonly ITraceSink? m_Sink;
    private readonly Func<long> m_Frame;
    private readonly Func<double> m_TimeMs;
    private char[] m_Buffer = new char[256];
    private int m_Length;
    private int m_Generation;

    /// <summary>A trace writing to <paramref name="sink"/>, or a disabled trace when it is null.</summary>
    public TraceLog(ITraceSink? sink, Func<long> frame, Func<double> timeMs)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(timeMs);
        m_Sink = sink;
        m_Frame = frame;
        m_TimeMs = timeMs;
    }

    /// <summary>True when events are written somewhere.</summary>
    public bool Enabled => m_Sink != null;

    /// <summary>Starts an event line; add fields and finish it with <see cref="TraceEvent.End"/>.</summary>
    /// <remarks>Starting a new event abandons any event that was begun but not ended.</remarks>
    public TraceEvent Begin(string eventName)
    {
        if (m_Sink == null)
        {
            return default;
        }
        m_Generation++;
        m_Length = 0;
        Append("{\"frame\":");
        AppendLong(m_Frame());
        Append(",\"t\":");
        AppendDouble(m_TimeMs());
        Append(",\"event\":");
        AppendString(eventName);
        return new TraceEvent(this, m_Generation);
    }

    /// <summary>Ends the frame's events: a file trace reaches the disk, so a killed run keeps every finished frame.</summary>
    public void EndFrame() => m_Sink?.EndFrame();

    internal bool IsCurrent(int generation) => generation == m_Generation && m_Length > 0;

    internal void AppendName(string name)
    {
        Append(',');
        AppendString(name);
        Append(':');
    }

    internal void Finish()
    {
        Append('}');
        var line = new ReadOnlySpan<char>(m_Buffer, 0, m_Length);
        m_Length = 0;
        m_Sink!.WriteLine(line);
    }

    internal void Append(char c)
    {
        Reserve(1);
        m_Buffer[m_Length++] = c;
    }

    internal void Append(string text)
    {
        Reserve(text.Length);
        text.CopyTo(0, m_Buffer, m_Length, text.Length);
        m_Length += text.Length;
    }

    internal void AppendLong(long value)
    {
        int written;
        while (!value.TryFormat(m_Buffer.AsSpan(m_Length), out written, default, CultureInfo.InvariantCulture))
        {
            Reserve(32);
        }
        m_Length += written;
    }

    internal void AppendDouble(double value)
    {
        // JSON has no NaN or infinity.
        if (!double.IsFinite(value))
        {
            Append("null");
            return;
        }
        int written;
        while (!value.TryFormat(m_Buffer.AsSpan(m_Length), out written, "R", CultureInfo.InvariantCulture))
        {
            Reserve(32);
        }
        EnsureDecimalPoint(written);
    }

    internal void AppendFloat(float value)
    {
        if (!float.IsFinite(value))
        {
            Append("null");
            return;
        }
        int written;
        while (!value.TryFormat(m_Buffer.AsSpan(m_Length), out written, "R", CultureInfo.InvariantCulture))
        {
            Reserve(32);
        }
        EnsureDecimalPoint(written);
    }

    internal void AppendString(string? value)
    {
        if (value == null)
        {
            Append("null");
            return;
        }
        Append('"');
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '"': Append("\\\""); break;
                case '\\': Append("\\\\"); break;
                case '\n': Append("\\n"); break;
                case '\r': Append("\\r"); break;
                case '\t': Append("\\t"); break;
                case '\b': Append("\\b"); break;
                case '\f': Append("\\f"); break;
                default:
                    if (c < 0x20)
                    {
                        AppendUnicodeEscape(c);
                    }
                    else if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        Append(c);
                        Append(value[++i]);
                    }
                    else if (char.IsSurrogate(c))
                    {
                        // A lone surrogate cannot be encoded as UTF-8; keep the line valid.
                        Append('\uFFFD');
                    }
                    else
                    {
                        Append(c);
                    }
                    break;
            }
        }
        Append('"');
    }

    private void AppendUnicodeEscape(char c)
    {
        const string Hex = "0123456789abcdef";
        Append("\\u00");
        Append(Hex[c >> 4]);
        Append(Hex[c & 0xF]);
    }

    // Shortest round-trip formatting drops ".0" from whole numbers; readers of the trace expect a
    // visible decimal point on every real-valued field, so put one back before any exponent.
    private void EnsureDecimalPoint(int written)
    {
        var digits = m_Buffer.AsSpan(m_Length, written);
        if (digits.IndexOf('.') >= 0)
        {
            m_Length += written;
            return;
        }
        int exponent = digits.IndexOfAny('E', 'e');
        int insertAt = exponent >= 0 ? exponent : written;
        Reserve(written + 2);
        var span = m_Buffer.AsSpan(m_Length, written + 2);
        span.Slice(insertAt, written - insertAt).CopyTo(span.Slice(insertAt + 2));
        span[insertAt] = '.';
        span[insertAt + 1] = '0';
        m_Length += written + 2;
    }

    private void Reserve(int extra)
    {
        if (m_Length + extra <= m_Buffer.Length)
        {
            return;
        }
        Array.Resize(ref m_Buffer, Math.Max(m_Buffer.Length * 2, m_Length + extra));
    }
}
