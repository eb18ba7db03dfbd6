namespace CupQueue.Platform.Diagnostics;

/// <summary>Builds one trace line: chain fields onto <see cref="TraceLog.Begin"/> and finish with <see cref="End"/>.</summary>
/// <remarks>The default value (from a disabled trace) ignores every call.</remarks>
public readonly struct TraceEvent
{
    private readonly TraceLog? m_Log;
    private readonly int m_Generation;

    internal TraceEvent(TraceLog log, int generation)
    {
        m_Log = log;
        m_Generation = generation;
    }

    /// <summary>Adds a string field, JSON-escaped; a null value is written as null.</summary>
    public TraceEvent Field(string name, string? value)
    {
        if (Open(name))
        {
            m_Log!.AppendString(value);
        }
        return this;
    }

    /// <summary>Adds an integer field.</summary>
    public TraceEvent Field(string name, int value)
    {
        if (Open(name))
        {
            m_Log!.AppendLong(value);
        }
        return this;
    }

    /// <summary>Adds an integer field.</summary>
    public TraceEvent Field(string name, long value)
    {
        if (Open(name))
        {
            m_Log!.AppendLong(value);
        }
        return this;
    }

    /// <summary>Adds a real field, always with a decimal point (200.0); NaN and infinities become null.</summary>
    public TraceEvent Field(string name, double value)
    {
        if (Open(name))
        {
            m_Log!.AppendDouble(value);
        }
        return this;
    }

    /// <summary>Adds a real field at float precision, so 0.1f is written as 0.1 rather than 0.10000000149011612.</summary>
    public TraceEvent Field(string name, float value)
    {
        if (Open(name))
        {
            m_Log!.AppendFloat(value);
        }
        return this;
    }

    /// <summary>Adds a true/false field.</summary>
    public TraceEvent Field(string name, bool value)
    {
        if (Open(name))
        {
            m_Log!.Append(value ? "true" : "false");
        }
        return this;
    }

    /// <summary>Adds a field whose value is already JSON (an array or object), written as it stands.</summary>
    public TraceEvent Raw(string name, string json)
    {
        if (Open(name))
        {
            m_Log!.Append(json);
        }
        return this;
    }

    /// <summary>Adds a field whose value is null.</summary>
    public TraceEvent Null(string name)
    {
        if (Open(name))
        {
            m_Log!.Append("null");
        }
        return this;
    }

    /// <summary>Finishes the line and hands it to the sink.</summary>
    public void End()
    {
        if (m_Log != null && m_Log.IsCurrent(m_Generation))
        {
            m_Log.Finish();
        }
    }

    private bool Open(string name)
    {
        if (m_Log == null || !m_Log.IsCurrent(m_Generation))
        {
            return false;
        }
        m_Log.AppendName(name);
        return true;
    }
}
