namespace CupQueue.Soak;

/// <summary>What a soak run did, and the first broken invariant if there was one.</summary>
public sealed class SoakResult
{
    /// <summary>Presses made (tray, screen and button presses; each press of a burst counts).</summary>
    public long Events { get; set; }

    /// <summary>Frames run.</summary>
    public long Frames { get; set; }

    /// <summary>Levels started.</summary>
    public long Levels { get; set; }

    /// <summary>Levels won.</summary>
    public long Won { get; set; }

    /// <summary>Levels lost.</summary>
    public long Lost { get; set; }

    /// <summary>Times the board was left alone to settle and checked for anything stuck.</summary>
    public long Settles { get; set; }

    /// <summary>The level asset being played when the run stopped.</summary>
    public int Asset { get; set; }

    /// <summary>The first broken invariant, or null for a clean run.</summary>
    public string? Failure { get; set; }
}
