namespace CupQueue.Platform.Recording;

/// <summary>What a session starts from besides its input: the game's version, the random seed, the stored settings and the scene.</summary>
public sealed class RecordingHeader
{
    /// <summary>The game version that made the recording; a replay by another version may take other turns.</summary>
    public required string GameVersion { get; init; }

    /// <summary>The seed of the game's random numbers.</summary>
    public required long Seed { get; init; }

    /// <summary>The stored settings as the session found them, as one line of the store's own JSON, or null when nothing was stored.</summary>
    public string? Settings { get; init; }

    /// <summary>Whether the session ran the engine's demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>The date (yyyy-MM-dd) of the daily puzzle the session started on, or null when it started on the stored level.</summary>
    public string? Daily { get; init; }

    /// <summary>The date (yyyy-MM-dd) the session took as today, which picks the daily puzzle its menu offers, or null.</summary>
    public string? Today { get; init; }
}
