namespace CupQueue.Game.Level;

/// <summary>How the attempt has ended so far.</summary>
public enum LevelOutcome
{
    /// <summary>Still playing.</summary>
    Playing,

    /// <summary>The board controller reported a win.</summary>
    Won,

    /// <summary>The board controller reported a loss.</summary>
    Lost,

    /// <summary>The level could not be loaded.</summary>
    Broken,
}
