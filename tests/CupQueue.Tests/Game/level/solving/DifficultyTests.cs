/*
 * Checks the difficulty report that Difficulty.Rate makes from a puzzle and its solution. Most
 * tests compare two boards that differ in one respect, so they fix the direction of the score and
 * not its value. One recounts dead ends by exhaustive search, and the last checks that an unsolved
 * puzzle is refused.
 */
using CupQueue.Game.Level.Solving;
using Xunit;
using static CupQueue.Tests.Game.Level.Solving.Boards;

namespace CupQueue.Tests.Game.Level.Solving;

public class DifficultyTests
{
    [Fact]
    public void Counts_moves_that_lose_or_strand_the_level_as_dead_ends()
    {
        // With one place and blue wanted after red, finishing blue first fills the table and loses.
        Puzzle ordered = Open(1, Rows([R, B]), [R, R, R], [R], [B, B, B], [B], []);
        // The same trays, but red and blue now head separate rows, so either can be finished first
        // without losing.
        Puzzle free = Open(1, Rows([R], [B]), [R, R, R], [R], [B, B, B], [B], []);

        DifficultyReport strict = Rate(ordered);
        DifficultyReport relaxed = Rate(free);

        Assert.True(strict.DeadEnds > 0);
        Assert.Equal(0, relaxed.DeadEnds);
        Assert.True(strict.Score > relaxed.Score);
    }

    [Fact]
    public void Dead_end_count_agrees_with_exhaustive_search_along_the_solution()
    {
        Puzzle puzzle = Open(1, Rows([G, B], [R]), [R, B, B], [G, G, R], [], [R, G, G, R], [B, B]);
        SolveResult solution = Solver.Solve(puzzle);
        PuzzleState state = PuzzleState.Start(puzzle);
        int deadEnds = 0;
        int offered = 0;
        foreach (Move step in solution.Moves)
        {
            // Moves are counted in each state before the solution's step is taken, so the final
            // won state adds none.
            foreach (Move move in state.LegalMoves())
            {
                offered++;
                // Counts a move as a dead end when no win can be reached after it, whether it
                // loses at once or only strands the level.
                deadEnds += BruteForce.CanEverWin(state.Apply(move)) ? 0 : 1;
            }
            state = state.Apply(step);
        }

        DifficultyReport report = Difficulty.Rate(puzzle, solution);

        // Without this, two counts of zero would agree and prove nothing.
        Assert.True(deadEnds > 0);
        Assert.Equal(deadEnds, report.DeadEnds);
        Assert.Equal(offered, report.MovesOffered);
        Assert.Equal((double)offered / solution.Length, report.Branching, 6);
    }

    [Fact]
    public void Hidden_cups_raise_the_score_of_the_same_board()
    {
        int[][] rows = Rows([R, B]);
        int[][] trays = [[R, B, R, B], [B, R, B, R], [], []];
        DifficultyReport open = Rate(new Puzzle(trays, false, 1, rows));
        DifficultyReport hidden = Rate(new Puzzle(trays, true, 1, rows));

        Assert.Equal(0, open.HiddenCups);
        // The two full trays hide three of their four cups each, and the empty trays add none: 2 *
        // 3 = 6.
        Assert.Equal(6, hidden.HiddenCups);
        Assert.True(hidden.Score > open.Score);
    }

    [Fact]
    public void Refuses_to_rate_an_unsolved_puzzle()
    {
        // Red is wanted first, but the fourth red needs the place that blue takes in tray 0. Blue
        // therefore has to finish first, and it fills the only table place.
        Puzzle puzzle = Open(1, Rows([R, B]), [R, R, R, B], [B, B, B], [R]);

        Assert.Throws<ArgumentException>(() => Difficulty.Rate(puzzle, Solver.Solve(puzzle)));
    }

    private static DifficultyReport Rate(Puzzle puzzle)
    {
        return Difficulty.Rate(puzzle, Solver.Solve(puzzle));
    }
}
