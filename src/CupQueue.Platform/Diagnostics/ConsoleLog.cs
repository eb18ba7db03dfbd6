namespace CupQueue.Platform.Diagnostics;

/// <summary>Writes "[info] …", "[warn] …" and "[error] …" lines to standard error.</summary>
public sealed class ConsoleLog : ILog
{
    private readonly TextWriter m_Writer;
    private readonly Lock m_Lock = new();

    /// <summary>A log that writes to standard error.</summary>
    public ConsoleLog()
        : this(Console.Error)
    {
    }

    /// <summary>A log that writes to <paramref name="writer"/> instead of standard error.</summary>
    public ConsoleLog(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        m_Writer = writer;
    }

    /// <inheritdoc />
    public void Info(string message) => Write("[info] ", message, null);

    /// <inheritdoc />
    public void Warn(string message) => Write("[warn] ", message, null);

    /// <inheritdoc />
    public void Error(string message, Exception? exception = null) => Write("[error] ", message, exception);

    private void Write(string prefix, string message, Exception? exception)
    {
        // One lock per line so lines from loader threads never interleave mid-line.
        lock (m_Lock)
        {
            m_Writer.Write(prefix);
            m_Writer.WriteLine(message);
            if (exception != null)
            {
                // Exception.ToString carries the type, message, inner exceptions and stack.
                m_Writer.WriteLine(exception.ToString());
            }
            m_Writer.Flush();
        }
    }
}
