using CupQueue.Platform.Services;

namespace CupQueue.Tests.Support;

/// <summary>A vibration device that only remembers the pulses it was asked for, so a test can read them.</summary>
internal sealed class RecordingVibration : IVibration
{
    private readonly List<int> m_Pulses = new();

    /// <summary>The length in ms of each pulse, in order.</summary>
    public IReadOnlyList<int> Pulses => m_Pulses;

    /// <inheritdoc />
    public void Vibrate(int milliseconds) => m_Pulses.Add(milliseconds);
}
