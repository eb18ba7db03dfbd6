using System.Numerics;
using CupQueue.Desktop.Window;
using CupQueue.Platform.Input;

namespace CupQueue.Desktop.Input;

/// <summary>The window's mouse as the game's pointer: the left button, its position mapped through the letterbox onto the canvas.</summary>
/// <remarks>
/// raylib samples the button once a frame, so a click that goes down and up between two frames (a touchpad tap, a quick
/// click at a low frame rate) would never show as held. The click hook counts presses as they arrive; a press that this
/// frame's sampled state does not show is reported as held for one frame and released on the next, so every click is one tap.
/// A burst waits its turn, one tap per two frames; past <see cref="MaxPending"/> waiting presses the rest are dropped and counted.
/// </remarks>
internal sealed class WindowPointer : IPointerSource
{
    /// <summary>How many clicks may wait for their tap: far more than a hand can make within the frames they take.</summary>
    public const int MaxPending = 64;

    private readonly IWindowInput m_Input;
    private bool m_ReportedDown;
    private int m_Pending;

    /// <summary>A pointer for a canvas of <paramref name="canvas"/> pixels, read from <paramref name="input"/>.</summary>
    public WindowPointer(IWindowInput input, Vector2 canvas)
    {
        m_Input = input;
        Canvas = canvas;
    }

    /// <summary>Clicks dropped because <see cref="MaxPending"/> were already waiting, over the whole run.</summary>
    public long Dropped { get; private set; }

    /// <summary>Size of the game's canvas in pixels.</summary>
    public Vector2 Canvas { get; set; }

    /// <inheritdoc />
    public void Poll(PointerState state)
    {
        // The board is worked out from the window as it is now, so a press right after a resize still lands true.
        var (w, h) = m_Input.WindowSize;
        var board = BoardViewport.Fit(w, h, Canvas);
        bool held = m_Input.IsMouseDown;
        int presses = m_Input.TakeMousePresses();
        bool down;
        if (m_ReportedDown)
        {
            // Stay down only for a press still held with nothing in between; otherwise report the release first,
            // and keep the presses that came since for the next frames.
            down = held && presses == 0;
            if (!down)
            {
                Queue(presses);
            }
        }
        else
        {
            Queue(presses);
            down = m_Pending > 0 || held;
            if (m_Pending > 0)
            {
                m_Pending--;
            }
        }
        m_ReportedDown = down;
        state.Set(board.ToCanvas(m_Input.MousePosition), down);
    }

    private void Queue(int presses)
    {
        int room = MaxPending - m_Pending;
        if (presses > room)
        {
            Dropped += presses - room;
            presses = room;
        }
        m_Pending += presses;
    }
}
