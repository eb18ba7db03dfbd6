using System.Numerics;

namespace CupQueue.Platform.Input;

/// <summary>A pointer driven by queued presses: each press holds the button down for one frame and releases it on the next.</summary>
public sealed class ScriptedPointer : IPointerSource
{
    private readonly Queue<Vector2> m_Presses = new();
    private Vector2 m_Position;
    private bool m_Down;

    /// <summary>Number of presses still waiting.</summary>
    public int Pending => m_Presses.Count;

    /// <summary>Queues a press at a screen position (canvas pixels, top-left origin).</summary>
    public void Press(Vector2 screen) => m_Presses.Enqueue(screen);

    /// <summary>Moves the pointer without pressing.</summary>
    public void MoveTo(Vector2 screen) => m_Position = screen;

    /// <inheritdoc />
    public void Poll(PointerState state)
    {
        if (m_Down)
        {
            // Release where the press happened, so a press on a button is also its click.
            m_Down = false;
        }
        else if (m_Presses.Count > 0)
        {
            m_Position = m_Presses.Dequeue();
            m_Down = true;
        }
        state.Set(m_Position, m_Down);
    }
}
