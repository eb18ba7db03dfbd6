using System.Diagnostics;
using CupQueue.Desktop.Rendering;
using Raylib_cs;

namespace CupQueue.Desktop.Window;

/// <summary>Writing down the scene's triangles of the last frame, for drawing them again without the game (bench/CupQueue.BareScene).</summary>
public sealed partial class DesktopWindow
{
    /// <summary>Draws the last frame again, recording every batch of scene triangles it sends, and writes them to <paramref name="path"/>; a failure is one warning.</summary>
    public void CaptureScene(string path)
    {
        if (m_LastEngine is null)
        {
            m_Log.Warn("no frame has been drawn yet, so there is no scene to capture");
            return;
        }
        var camera = Collect(m_LastEngine);
        var background = Paint.ToColor(camera?.Background ?? s_DefaultBackground);
        if (!SceneCapture.Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), background, Shading == "pixel"))
        {
            m_Log.Warn("the scene cannot be captured: OpenGL's state cannot be read on this system");
            return;
        }
        SceneCaptureFile? capture;
        try
        {
            Raylib.BeginDrawing();
            Render(m_LastEngine, camera, m_LastNudge);
            DrawCounter.Flush();
        }
        finally
        {
            capture = SceneCapture.End();
        }
        Raylib.EndDrawing();
        // What was collected here is not what the frame check holds, so the next frame is drawn.
        m_Changes?.Forget();
        m_LastFrameEnd = Stopwatch.GetTimestamp();
        if (capture is null || capture.Batches.Count == 0)
        {
            m_Log.Warn("the last frame drew no scene, so there is nothing to capture");
            return;
        }
        string full = Path.GetFullPath(path);
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            using var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None);
            capture.Write(file);
            m_Log.Info($"captured {capture.Triangles} scene triangles in {capture.Batches.Count} batches to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_Log.Warn($"the scene capture could not be written to {full}: {e.Message}");
        }
    }
}
