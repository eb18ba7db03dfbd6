namespace CupQueue.Platform.Diagnostics;

/// <summary>Keeps log lines in memory, formatted like <see cref="ConsoleLog"/>, so tests can inspect them.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> m_Lines = new();
    private readonly Lock m_Lock = new();

    /// <summary>A snapshot of every line logged so far, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (m_Lock)
            {
                return m_Lines.ToArray();
            }
        }
    }

    /// <inheritdoc />
    public void Info(string message) => Add("[info] " + message);

    /// <inheritdoc />
    public void Warn(string message) => Add("[warn] " + message);

    /// <inheritdoc />
    public void Error(string message, Exception? exception = null) =>
        Add(exception == null ? "[error] " + message : "[error] " + message + Environment.NewLine + exception);

    private void Add(string line)
    {
        lock (m_Lock)
        {
            m_Lines.Add(line);
        }
    }
}
