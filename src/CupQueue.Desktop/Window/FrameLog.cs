using System.Globalization;
using System.Text;
using System.Text.Json;
using CupQueue.Platform.Diagnostics;

namespace CupQueue.Desktop.Window;

/// <summary>Writes one JSON line per frame (wall, logic, draw and present times, draw calls, triangles), after a first line with the start-up time and the GL renderer.</summary>
/// <remarks>
/// One line buffer and one byte buffer are reused, so logging adds no garbage of its own to the frames it measures (a text
/// writer would make its encoding buffer the first time its own buffer filled, hundreds of frames in). A write that fails
/// (a full disk) is one error in the log and ends the frame log; the game runs on.
/// </remarks>
internal sealed class FrameLog : IDisposable
{
    private readonly FileStream m_File;
    private readonly StringBuilder m_Line = new(160);
    private byte[] m_Bytes = new byte[512];
    private readonly ILog m_Log;
    private readonly string m_Path;
    private bool m_Failed;

    /// <summary>Creates or empties <paramref name="path"/>; <paramref name="log"/> hears of a failed write.</summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    public FrameLog(string path, ILog log)
    {
        m_Log = log;
        string full = Path.GetFullPath(path);
        m_Path = full;
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        m_File = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
    }

    /// <summary>The first line: milliseconds from process start to the first frame presented, the GL renderer and the anti-aliasing in use.</summary>
    public void FirstFrame(double ms, string renderer, string antialias, double refreshHz)
    {
        m_Line.Clear();
        m_Line.Append(CultureInfo.InvariantCulture, $"{{\"event\":\"first_frame\",\"ms\":{ms:0.0},\"renderer\":\"{JsonEncodedText.Encode(renderer)}\",\"antialias\":\"{antialias}\",\"pace_hz\":{refreshHz:0.##}}}");
        Write(flush: true);
    }

    /// <summary>Milliseconds from process start to the first frame that shows the game's scene, when an opening frame came first.</summary>
    public void FirstSceneFrame(double ms)
    {
        m_Line.Clear();
        m_Line.Append(CultureInfo.InvariantCulture, $"{{\"event\":\"first_scene_frame\",\"ms\":{ms:0.0}}}");
        Write(flush: true);
    }

    /// <summary>One frame's line; <paramref name="drawn"/> is false for a frame whose picture did not change and was not drawn; <paramref name="allocatedBytes"/> is what the frame's thread allocated since the line before.</summary>
    public void Frame(long frame, double ms, double logicMs, double drawMs, double presentMs, double waitMs, int draws, int triangles, bool drawn, long allocatedBytes = 0)
    {
        m_Line.Clear();
        m_Line.Append(CultureInfo.InvariantCulture, $"{{\"frame\":{frame},\"ms\":{ms:0.000},\"logic_ms\":{logicMs:0.000},\"draw_ms\":{drawMs:0.000},\"present_ms\":{presentMs:0.000},\"wait_ms\":{waitMs:0.000},\"draws\":{draws},\"triangles\":{triangles},\"drawn\":{(drawn ? "true" : "false")},\"alloc_bytes\":{allocatedBytes}}}");
        Write(flush: false);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!m_Failed)
        {
            try
            {
                m_File.Flush();
            }
            catch (IOException e)
            {
                Fail(e);
            }
        }
        try
        {
            m_File.Dispose();
        }
        catch (IOException)
        {
            // Reported by the flush above, or at the write that failed.
        }
    }

    private void Write(bool flush)
    {
        if (m_Failed)
        {
            return;
        }
        try
        {
            m_Line.Append('\n');
            int length = 0;
            foreach (var chunk in m_Line.GetChunks())
            {
                int most = Encoding.UTF8.GetMaxByteCount(chunk.Length);
                if (length + most > m_Bytes.Length)
                {
                    // Only a first line with a long renderer name can get here.
                    Array.Resize(ref m_Bytes, Math.Max(m_Bytes.Length * 2, length + most));
                }
                length += Encoding.UTF8.GetBytes(chunk.Span, m_Bytes.AsSpan(length));
            }
            m_File.Write(m_Bytes, 0, length);
            if (flush)
            {
                m_File.Flush();
            }
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    private void Fail(IOException e)
    {
        m_Failed = true;
        m_Log.Error($"cannot write the frame log to '{m_Path}' ({e.Message}); the frame log stops here");
    }
}
