namespace CupQueue.Game.Level.Solving;

/// <summary>What a search found: the status, a shortest winning sequence when won, and the work it took.</summary>
public sealed record SolveResult(SolveStatus Status, IReadOnlyList<Move> Moves, int StatesExpanded)
{
    /// <summary>Number of moves in the solution (0 unless won).</summary>
    public int Length => Moves.Count;
}
