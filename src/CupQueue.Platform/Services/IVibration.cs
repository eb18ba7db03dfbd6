namespace CupQueue.Platform.Services;

/// <summary>Haptic feedback; desktop builds plug in an implementation that does nothing.</summary>
public interface IVibration
{
    /// <summary>Vibrates the device for about <paramref name="milliseconds"/>.</summary>
    void Vibrate(int milliseconds);
}
