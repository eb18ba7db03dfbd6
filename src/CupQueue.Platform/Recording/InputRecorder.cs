using System.Numerics;
using System.Globalization;
using System.Text;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Input;

namespace CupQueue.Platform.Recording;

/// <summary>Writes a session as it is played: a header, then one line per frame with its step, the pointer and the keys that went down.</summary>
/// <remarks>
/// The engine hands each frame over right after its input sources were polled, so a replay can feed the very
/// same states back through the same path. A frame line is built in a buffer made once and written through the
/// writer's own buffer: recording allocates nothing per frame. The file is flushed about once a second of
/// frames, so a session that ends in a crash still leaves all but its last moments.
/// </remarks>
public sealed class InputRecorder : IDisposable
{
    /// <summary>The first word of every recording.</summary>
    public const string Magic = "cupqueue-recording";

    /// <summary>The version of the format written here.</summary>
    public const int FormatVersion = 1;

    /// <summary>The line that ends the header; every line after it is one frame.</summary>
    public const string FramesLine = "frames";

    private const int FlushEveryFrames = 60;

    private readonly TextWriter m_Writer;
    private readonly char[] m_Line;
    private Vector2 m_Window = new(-1f, -1f);

    /// <summary>What starts the window's size on a frame line.</summary>
    public const char WindowMark = '@';
    private readonly ILog? m_Log;
    private readonly string m_Name;
    private int m_SinceFlush;
    private bool m_Disposed;

    /// <summary>Starts a recording on <paramref name="writer"/>, which it owns from now on, by writing the header.</summary>
    /// <remarks>A write that fails later (a full disk) is one error through <paramref name="log"/> and ends the recording; the game runs on.</remarks>
    /// <exception cref="IOException">The header cannot be written.</exception>
    public InputRecorder(TextWriter writer, RecordingHeader header, ILog? log = null, string fileName = "the recording")
    {
        m_Log = log;
        m_Name = fileName;
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(header);
        if (header.Settings is { } settings && settings.Contains('\n', StringComparison.Ordinal))
        {
            throw new ArgumentException("the settings must fit on one line", nameof(header));
        }
        m_Writer = writer;
        int keyChars = 0;
        foreach (string name in RecordedKeys.Names)
        {
            keyChars += name.Length + 1;
        }
        // Two longs, two floats and the button, with room to spare, then every key name at once.
        m_Line = new char[160 + keyChars];
        WriteHeader(header);
    }

    /// <summary>Opens <paramref name="path"/> (a new file, its folder made when missing) and starts a recording in it.</summary>
    public static InputRecorder Create(string path, RecordingHeader header, ILog? log = null)
    {
        string full = Path.GetFullPath(path);
        string? directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        try
        {
            return new InputRecorder(writer, header, log, $"the recording '{full}'");
        }
        catch (IOException)
        {
            CloseQuietly(writer);
            throw;
        }
    }

    /// <summary>Why the recording stopped, or null while it is written.</summary>
    public string? Failure { get; private set; }

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Records one frame: the step it advances by and what the pointer and key sources have just reported.</summary>
    /// <remarks>The window's size is written on the first frame and whenever it changes, as "@WxH": pointer positions are
    /// canvas pixels, and the canvas takes the window's shape.</remarks>
    public void Record(long stepMicros, PointerState pointer, KeyState keys, Vector2? window = null)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (Failure is not null)
        {
            return;
        }
        Span<char> line = m_Line;
        int n = 0;
        Append(line, ref n, stepMicros);
        line[n++] = ' ';
        Append(line, ref n, pointer.Position.X);
        line[n++] = ' ';
        Append(line, ref n, pointer.Position.Y);
        line[n++] = ' ';
        line[n++] = pointer.IsDown ? '1' : '0';
        ulong bits = RecordedKeys.Capture(keys);
        for (int i = 0; bits != 0 && i < RecordedKeys.Names.Length; i++)
        {
            if ((bits & (1UL << i)) != 0)
            {
                line[n++] = ' ';
                RecordedKeys.Names[i].AsSpan().CopyTo(line[n..]);
                n += RecordedKeys.Names[i].Length;
            }
        }
        if (window is { } w && w != m_Window)
        {
            m_Window = w;
            line[n++] = ' ';
            line[n++] = WindowMark;
            Append(line, ref n, w.X);
            line[n++] = 'x';
            Append(line, ref n, w.Y);
        }
        line[n++] = '\n';
        try
        {
            m_Writer.Write(line[..n]);
        }
        catch (IOException e)
        {
            Fail(e);
            return;
        }
        Frames++;
        if (++m_SinceFlush >= FlushEveryFrames)
        {
            Flush();
        }
    }

    /// <summary>Pushes what is buffered to the file.</summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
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
        m_SinceFlush = 0;
    }

    /// <summary>Writes what is left and closes the file.</summary>
    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        Flush();
        m_Disposed = true;
        CloseQuietly(m_Writer);
    }

    // What could not be written was reported by the flush before; closing must not fail the run's end.
    private static void CloseQuietly(TextWriter writer)
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
        }
    }

    private void Fail(IOException e)
    {
        Failure = e.Message;
        m_Log?.Error($"cannot write {m_Name} ({e.Message}); the recording stops here");
    }

    private void WriteHeader(RecordingHeader header)
    {
        var w = m_Writer;
        w.Write($"{Magic} {FormatVersion}\n");
        w.Write($"game {header.GameVersion}\n");
        w.Write(string.Create(CultureInfo.InvariantCulture, $"seed {header.Seed}\n"));
        w.Write($"scene {(header.Demo ? "demo" : "game")}\n");
        w.Write($"settings {header.Settings ?? "none"}\n");
        // Written only when known, so a session that never meets the daily puzzle records the lines it always did.
        if (header.Daily is not null)
        {
            w.Write($"daily {header.Daily}\n");
        }
        if (header.Today is not null)
        {
            w.Write($"today {header.Today}\n");
        }
        w.Write($"keys {string.Join(' ', RecordedKeys.Names)}\n");
        w.Write($"{FramesLine}\n");
        w.Flush();
    }

    private static void Append(Span<char> line, ref int n, long value)
    {
        value.TryFormat(line[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
    }

    // The shortest text that reads back as the very same float, so a replayed press lands on the same pixel fraction.
    private static void Append(Span<char> line, ref int n, float value)
    {
        value.TryFormat(line[n..], out int written, "R", CultureInfo.InvariantCulture);
        n += written;
    }
}
