using System.Diagnostics;
using System.Numerics;
using CupQueue.Desktop.Rendering;
using Raylib_cs;

namespace CupQueue.Desktop.Window;

/// <summary>Opening the window: its context, the rate it paces to, and the frame it shows before the game has loaded.</summary>
public sealed partial class DesktopWindow
{
    /// <summary>Shows the opening frame; returns when it was presented, as a stopwatch timestamp.</summary>
    private static long ShowOpening(Vector4 color)
    {
        // The scene starts under an opaque shield of this colour, so showing it now, before fonts, shaders and the level
        // are made, is the game's own first look, a few hundred milliseconds sooner. Nothing else comes before it.
        int ww = Raylib.GetScreenWidth();
        int wh = Raylib.GetScreenHeight();
        var board = BoardViewport.Fit(ww, wh, new Vector2(1080f, 1920f));
        // Only clears, as the scene's frames clear their bars: nothing is drawn, so the software renderer compiles no
        // shader for this frame, which would be most of its cost.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Paint.ToColor(color));
        ClearBars(board, ww, wh);
        Raylib.EndDrawing();
        return Stopwatch.GetTimestamp();
    }

    private void Open(string title, int width, int height, bool multisample)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            m_FrameLog?.Dispose();
            throw new InvalidOperationException("the window could not be opened: no OpenGL 3.3 context on this display");
        }
        FitToMonitor(width, height);
    }

    // The monitor is known only once the window system is up, so the window opens at the size asked for and is fitted
    // before anything is drawn in it.
    private void FitToMonitor(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var size = new System.Numerics.Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (size.X < 1f || size.Y < 1f)
        {
            return;
        }
        var (w, h) = MonitorFit.Size(m_Fit, width, height, size);
        if (w != width || h != height)
        {
            Raylib.SetWindowSize(w, h);
        }
        var (x, y) = MonitorFit.Place(w, h, Raylib.GetMonitorPosition(monitor), size);
        Raylib.SetWindowPosition(x, y);
    }

    private static double RefreshRate()
    {
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return hz is >= 20 and <= 500 ? hz : 60.0;
    }
}
