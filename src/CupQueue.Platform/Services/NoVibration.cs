namespace CupQueue.Platform.Services;

/// <summary>The vibration of a run without a device (headless, the level tool): pulses are asked for and nothing moves.</summary>
internal sealed class NoVibration : IVibration
{
    public void Vibrate(int milliseconds)
    {
    }
}
