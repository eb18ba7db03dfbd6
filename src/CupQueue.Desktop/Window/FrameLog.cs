using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CupQueue.Desktop.Window;

/// <summary>Writes one JSON line per frame (wall, logic, draw and present times, draw calls, triangles), after a first line with the start-up time and the GL renderer.</summary>
/// <remarks>One line buffer is reused, so logging adds no garbage of its own to the frames it measures.</remarks>
internal sealed class FrameLog : IDisposable
{
    private readonly StreamWriter m_Writer;
    private readonly StringBuilder m_Line = new(160);

    /// <summary>Creates or empties <paramref name="path"/>.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public FrameLog(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        m_Writer = new StreamWriter(full, append: false, new UTF8Encoding(false), 1 << 16);
    }

    /// <summary>The first line: milliseconds from process start to the first frame presented, the GL renderer and the anti-aliasing in use.</summary>
    public void FirstFrame(double ms, string renderer, string antialias, double refreshHz)
    {
        m_Line.Clear();
        m_Line.Append(CultureInfo.InvariantCulture, $"{{\"event\":\"first_frame\",\"ms\":{ms:0.0},\"renderer\":\"{JsonEncodedText.Encode(renderer)}\",\"antialias\":\"{antialias}\",\"pace_hz\":{refreshHz:0.##}}}");
        m_Writer.WriteLine(m_Line);
        m_Writer.Flush();
    }

    /// <summary>Milliseconds from process start to the first frame that shows the game's scene, when an opening frame came first.</summary>
    public void FirstSceneFrame(double ms)
    {
        m_Line.Clear();
        m_Line.Append(CultureInfo.InvariantCulture, $"{{\"event\":\"first_scene_frame\",\"ms\":{ms:0.0}}}");
        m_Writer.WriteLine(m_Line);
        m_Writer.Flush();
    }

    /// <summary>One frame's line; <paramref name="drawn"/> is false for a frame whose picture did not change and was not drawn.</summary>
    public void Frame(long frame, double ms, double logicMs, double drawMs, double presentMs, double waitMs, int draws, int triangles, bool drawn)
    {
        m_Line.Clear();
        m_Line.Append(CultureInfo.InvariantCulture, $"{{\"frame\":{frame},\"ms\":{ms:0.000},\"logic_ms\":{logicMs:0.000},\"draw_ms\":{drawMs:0.000},\"present_ms\":{presentMs:0.000},\"wait_ms\":{waitMs:0.000},\"draws\":{draws},\"triangles\":{triangles},\"drawn\":{(drawn ? "true" : "false")}}}");
        m_Writer.WriteLine(m_Line);
    }

    /// <inheritdoc />
    public void Dispose() => m_Writer.Dispose();
}
