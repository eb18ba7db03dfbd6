using System.Numerics;

namespace CupQueue.Platform.Input;

/// <summary>The primary pointer this frame: position in canvas pixels (top-left origin) and its button's transitions.</summary>
public sealed class PointerState
{
    private bool m_WasDown;

    /// <summary>Pointer position in canvas pixels, origin at the top left, y down.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The primary button went down during this frame.</summary>
    public bool WentDown { get; private set; }

    /// <summary>The primary button went up during this frame.</summary>
    public bool WentUp { get; private set; }

    /// <summary>The primary button is held.</summary>
    public bool IsDown { get; private set; }

    /// <summary>This frame's press landed on an interface element that takes pointer input, so it does not reach the board.</summary>
    public bool OverInterface { get; internal set; }

    /// <summary>Whether the game would take a tap where the pointer rests: set by the game each frame, read by the window for its cursor.</summary>
    public bool OverTappable { get; set; }

    /// <summary>Sets the state for a new frame; called by the backend or a test host at frame step 1.</summary>
    public void Set(Vector2 position, bool isDown)
    {
        m_WasDown = IsDown;
        WentDown = isDown && !IsDown;
        WentUp = !isDown && IsDown;
        IsDown = isDown;
        Position = position;
        OverInterface = false;
    }

    /// <summary>Replaces this frame's state after <see cref="Set"/>: the transitions are taken against the previous frame, not the replaced state.</summary>
    public void Replace(Vector2 position, bool isDown)
    {
        WentDown = isDown && !m_WasDown;
        WentUp = !isDown && m_WasDown;
        IsDown = isDown;
        Position = position;
        OverInterface = false;
    }
}
