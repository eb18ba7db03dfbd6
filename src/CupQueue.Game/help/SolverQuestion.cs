namespace CupQueue.Game.Help;

/// <summary>What a board search is asked.</summary>
public enum SolverQuestion
{
    /// <summary>The first move of a shortest winning line.</summary>
    NextMove,

    /// <summary>Whether the board can still be won at all.</summary>
    CanWin,
}
