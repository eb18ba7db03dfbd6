namespace CupQueue.Desktop.Input;

/// <summary>Counts left-button presses from the window system's button events, however many come between two frames.</summary>
/// <remarks>The window system calls it on the window's thread while events are polled, the frame reads it right after.</remarks>
internal sealed class ClickCounter
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private int m_Presses;

    /// <summary>One button event as the window system delivers it: which button, and whether it went down (1) or up (0).</summary>
    public void OnButton(int button, int action)
    {
        if (button == LeftButton && action == Press)
        {
            m_Presses++;
        }
    }

    /// <summary>Presses counted since the last call.</summary>
    public int TakePresses()
    {
        int n = m_Presses;
        m_Presses = 0;
        return n;
    }
}
