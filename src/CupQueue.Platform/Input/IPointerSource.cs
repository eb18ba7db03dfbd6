namespace CupQueue.Platform.Input;

/// <summary>Reports the pointer at the start of each frame: the window's mouse, or scripted presses.</summary>
public interface IPointerSource
{
    /// <summary>Writes this frame's pointer position and button into <paramref name="state"/>.</summary>
    void Poll(PointerState state);
}
