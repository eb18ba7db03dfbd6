namespace CupQueue.Platform.Input;

/// <summary>The few keys the game listens to this frame.</summary>
public sealed class KeyState
{
    /// <summary>The back key (Escape on a desktop) went down during this frame: close the topmost panel.</summary>
    public bool BackWentDown { get; private set; }

    /// <summary>Sets the state for a new frame.</summary>
    public void Set(bool backWentDown) => BackWentDown = backWentDown;
}
