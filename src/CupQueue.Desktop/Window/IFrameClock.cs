namespace CupQueue.Desktop.Window;

/// <summary>The time a frame limiter paces by, and its ways of letting time pass.</summary>
internal interface IFrameClock
{
    /// <summary>The time now, in ticks.</summary>
    long Now { get; }

    /// <summary>Ticks in a second.</summary>
    long Frequency { get; }

    /// <summary>Gives the processor away for about <paramref name="ticks"/>; it may come back later, never much sooner.</summary>
    void Sleep(long ticks);

    /// <summary>Waits a very short while without giving the processor away.</summary>
    void Spin();
}
