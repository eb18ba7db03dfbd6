namespace CupQueue.Platform.Input;

/// <summary>Reports the keys at the start of each frame.</summary>
public interface IKeySource
{
    /// <summary>Writes this frame's keys into <paramref name="state"/>.</summary>
    void Poll(KeyState state);
}
