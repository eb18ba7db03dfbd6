using System.Text;

namespace CupQueue.Platform.Diagnostics;

/// <summary>Writes the trace of one run to a file (a new file each run), flushing every few lines so a crash loses little.</summary>
public sealed class FileTraceSink : ITraceSink, IDisposable
{
    /// <summary>How many lines are buffered at most before they are flushed to the file.</summary>
    public const int DefaultFlushEveryLines = 32;

    private readonly StreamWriter m_Writer;
    private readonly int m_FlushEveryLines;
    private int m_Pending;
    private bool m_Disposed;

    /// <summary>Opens <paramref name="path"/> for appending, creating it and its folder when missing.</summary>
    public FileTraceSink(string path, int flushEveryLines = DefaultFlushEveryLines)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(flushEveryLines, 1);
        Path = System.IO.Path.GetFullPath(path);
        string? directory = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        var stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read);
        m_Writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        m_FlushEveryLines = flushEveryLines;
    }

    /// <summary>The full path of the trace file.</summary>
    public string Path { get; }

    /// <inheritdoc />
    public void WriteLine(ReadOnlySpan<char> line)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        m_Writer.Write(line);
        m_Writer.Write('\n');
        if (++m_Pending >= m_FlushEveryLines)
        {
            Flush();
        }
    }

    /// <summary>Pushes buffered lines to the file.</summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        m_Writer.Flush();
        m_Pending = 0;
    }

    /// <summary>Flushes the remaining lines and closes the file.</summary>
    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        m_Writer.Dispose();
    }
}
