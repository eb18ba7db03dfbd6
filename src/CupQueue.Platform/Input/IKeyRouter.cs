namespace CupQueue.Platform.Input;

/// <summary>Turns this frame's keys and gamepad buttons into pointer taps, before the interface sees the pointer.</summary>
/// <remarks>
/// Runs at frame step 1, after both sources have been polled, so a key reaches the board and the buttons through the very
/// path a pointer tap takes. A recorder that copies what the sources report replays the same taps.
/// </remarks>
public interface IKeyRouter
{
    /// <summary>Reads <paramref name="keys"/> and may replace this frame's pointer state in <paramref name="pointer"/>.</summary>
    void Route(KeyState keys, PointerState pointer);
}
