using System.Diagnostics;
using CupQueue.Desktop.Rendering;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Rendering;
using Raylib_cs;

namespace CupQueue.Desktop.Window;

/// <summary>Deciding whether a frame is drawn: only when its picture would differ from the one on screen, unless told to draw every frame.</summary>
/// <remarks>
/// On a software renderer filling the board is nearly all of a frame's cost, and a board at rest shows the same picture
/// frame after frame. The picture is still drawn again now and then, and whenever the window system asks for it, in case
/// something the check does not watch has changed or the window's content was lost.
/// </remarks>
public sealed partial class DesktopWindow
{
    // The longest an unchanged picture stays on screen before it is drawn again anyway.
    private static readonly long s_LongestUnchanged = Stopwatch.Frequency;

    // Movement nobody caused (a waiting customer's breath or wave) is drawn at most this often: an idle board would
    // otherwise redraw whenever any of dozens of slow sways crossed a pixel.
    private static readonly long s_AmbientInterval = Stopwatch.Frequency / 15;

    private readonly FrameChanges? m_Changes;
    private long m_LastPresented;

    private void InstallRefreshHook()
    {
        if (m_Changes is not null && !RefreshHook.TryInstall(out string why))
        {
            m_Log.Info($"a part of the window that was covered is painted again within a second ({why})");
        }
    }

    private bool ShouldDraw(Engine engine, Camera? camera, long now)
    {
        bool asked = RefreshHook.TakeRequest();
        if (m_Changes is null)
        {
            return true;
        }
        int ww = Raylib.GetScreenWidth();
        int wh = Raylib.GetScreenHeight();
        int rw = Raylib.GetRenderWidth();
        var board = BoardViewport.Fit(ww, wh, engine.ScreenSize);
        float dpi = rw / (float)Math.Max(1, ww);
        var view = new FrameView(ww, wh, rw, Raylib.GetRenderHeight(), engine.ScreenSize, m_LastNudge, Raylib.IsWindowFocused(), board.Height * dpi);
        // The check runs every frame, so the picture it last saw drawn is always the one on screen.
        bool changed = m_Changes.Check(m_Frame, camera, view);
        if (m_Changes.LastChange == FrameChange.AmbientMovement && now - m_LastPresented < s_AmbientInterval)
        {
            changed = false;
        }
        return MustDraw(changed, asked, Resized, now - m_LastPresented, s_LongestUnchanged);
    }

    /// <summary>
    /// Whether a frame is drawn: its picture differs from the one on screen, the window system asked for it, the window
    /// changed size (its old picture is stretched or lost), or the picture on screen has stood as long as it may.
    /// </summary>
    internal static bool MustDraw(bool changed, bool asked, bool resized, long sinceShown, long longestUnchanged) =>
        changed || asked || resized || sinceShown >= longestUnchanged;
}
