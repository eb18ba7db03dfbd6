namespace CupQueue.Game.Level.Solving;

/// <summary>Rates how hard a winnable puzzle is for a player.</summary>
public static class Difficulty
{
    /// <summary>Default most states one dead-end probe may visit; a probe that runs out counts as not dead.</summary>
    public const int DefaultProbeBudget = 50_000;

    /// <summary>
    /// Rates a puzzle from its shortest solution. The score is
    /// <c>L + 2·log2(1 + S) + 1.5·(B − 1) + 20·D + 0.5·H + 10·P</c>, where L is the solution length, S the
    /// states the shortest-solution search expanded, B the mean useful moves per step along the solution, D the
    /// share of those moves that are dead ends, H the hidden cups at the start and P the peak share of table
    /// places held by unserved trays along the solution. Length is the base; the search size grows with how
    /// many plausible lines there are, so it counts on a log scale; a high dead-end share punishes guessing;
    /// hidden cups deny the player information the solver has; a crowded table leaves little room for error.
    /// </summary>
    public static DifficultyReport Rate(Puzzle puzzle, SolveResult solution, int probeBudget = DefaultProbeBudget)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        ArgumentNullException.ThrowIfNull(solution);
        if (solution.Status != SolveStatus.Won)
        {
            throw new ArgumentException("Only a solved puzzle can be rated.", nameof(solution));
        }
        var probe = new WinProbe(probeBudget);
        PuzzleState state = PuzzleState.Start(puzzle);
        int hidden = state.HiddenCupCount();
        int offered = 0;
        int deadEnds = 0;
        int peakTable = 0;
        foreach (Move step in solution.Moves)
        {
            IReadOnlyList<Move> moves = state.LegalMoves();
            offered += moves.Count;
            foreach (Move move in moves)
            {
                if (move != step && probe.Probe(state.Apply(move)) == SolveStatus.Unwinnable)
                {
                    deadEnds++;
                }
            }
            state = state.Apply(step);
            peakTable = Math.Max(peakTable, state.OccupiedTablePlaces());
        }
        int length = solution.Length;
        double branching = length == 0 ? 0 : (double)offered / length;
        double deadShare = offered == 0 ? 0 : (double)deadEnds / offered;
        double pressure = (double)peakTable / puzzle.TablePlaces;
        double score = length
            + 2.0 * Math.Log2(1 + solution.StatesExpanded)
            + 1.5 * Math.Max(0, branching - 1)
            + 20.0 * deadShare
            + 0.5 * hidden
            + 10.0 * pressure;
        return new DifficultyReport(Math.Round(score, 1), length, branching, solution.StatesExpanded, deadEnds, offered, hidden, peakTable, puzzle.TablePlaces);
    }
}
