namespace CupQueue.Game.Board;

/// <summary>Whether the level is still being played.</summary>
public enum GameState
{
    /// <summary>Play in progress.</summary>
    STARTING = 0,

    /// <summary>The level has been won or lost.</summary>
    END = 1,
}
