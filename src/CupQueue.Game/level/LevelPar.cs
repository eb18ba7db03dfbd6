using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;

namespace CupQueue.Game.Level;

/// <summary>Finds a level's par: from the shipped table when it was worked out for this very board, else by solving it.</summary>
public static class LevelPar
{
    /// <summary>The most states a board missing from the table may cost: every shipped level needs under 2,000, and at the
    /// solver's 200,000 or so states a second this bounds the pause of a level load to about a tenth of a second.</summary>
    public const int FallbackStateBudget = 20_000;

    /// <summary>The par of <paramref name="level"/>, loaded as asset <paramref name="asset"/>; 0 when the solver gives up on it.</summary>
    public static int Of(ParTable? table, int asset, LevelFile level)
    {
        var puzzle = LevelPuzzle.From(level);
        if (table?.ParOf(asset, puzzle.ToString()) is int par)
        {
            return par;
        }
        // A board the table does not know (an edited file, a made-up test board): solve it now, within a bound, while
        // the scene loads.
        var solved = Solver.Solve(puzzle, FallbackStateBudget);
        return solved.Status == SolveStatus.Won ? solved.Length : 0;
    }
}
