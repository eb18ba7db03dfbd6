using System.Text;

namespace CupQueue.Platform.Diagnostics;

/// <summary>Writes the trace of one run to a file (a new file each run), flushed at the end of every frame that wrote lines.</summary>
/// <remarks>
/// A write that fails (a full disk, a vanished drive) is reported once through the log and ends the trace; the game runs on.
/// </remarks>
public sealed class FileTraceSink : ITraceSink, IDisposable
{
    /// <summary>How many lines are buffered at most before they are flushed to the file, even within one frame.</summary>
    public const int DefaultFlushEveryLines = 32;

    private readonly StreamWriter m_Writer;
    private readonly int m_FlushEveryLines;
    private readonly ILog? m_Log;
    private int m_Pending;
    private bool m_Disposed;

    /// <summary>Creates (or empties) <paramref name="path"/> and its folder; <paramref name="log"/> hears of a failed write.</summary>
    public FileTraceSink(string path, int flushEveryLines = DefaultFlushEveryLines, ILog? log = null)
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
        m_Log = log;
    }

    /// <summary>The full path of the trace file.</summary>
    public string Path { get; }

    /// <summary>Why the trace stopped, or null while it is written.</summary>
    public string? Failure { get; private set; }

    /// <inheritdoc />
    public void WriteLine(ReadOnlySpan<char> line)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (Failure is not null)
        {
            return;
        }
        try
        {
            m_Writer.Write(line);
            m_Writer.Write('\n');
        }
        catch (IOException e)
        {
            Fail(e);
            return;
        }
        if (++m_Pending >= m_FlushEveryLines)
        {
            Flush();
        }
    }

    /// <inheritdoc />
    public void EndFrame()
    {
        if (m_Pending > 0 && !m_Disposed)
        {
            Flush();
        }
    }

    /// <summary>Pushes buffered lines to the file.</summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        m_Pending = 0;
        if (Failure is not null)
        {
            return;
        }
        try
        {
            m_Writer.Flush();
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    /// <summary>Flushes the remaining lines and closes the file.</summary>
    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        Flush();
        m_Disposed = true;
        try
        {
            m_Writer.Dispose();
        }
        catch (IOException)
        {
            // Whatever could not be written was reported by the flush above.
        }
    }

    private void Fail(IOException e)
    {
        Failure = e.Message;
        m_Log?.Error($"cannot write the trace to '{Path}' ({e.Message}); the trace stops here");
    }
}
