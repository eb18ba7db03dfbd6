using System.Numerics;

namespace CupQueue.Platform.Input;

/// <summary>The primary pointer this frame: position in canvas pixels (top-left origin) and its button's transitions.</summary>
public sealed class PointerState
{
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

    /// <summary>Sets the state for a new frame; called by the backend or a test host at frame step 1.</summary>
    public void Set(Vector2 position, bool isDown)
    {
        WentDown = isDown && !IsDown;
        WentUp = !isDown && IsDown;
        IsDown = isDown;
        Position = position;
        OverInterface = false;
    }
}
