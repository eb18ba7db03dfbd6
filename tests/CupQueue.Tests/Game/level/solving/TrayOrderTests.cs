using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Level.Solving;

public sealed class TrayOrderTests
{
    /// <summary>
    /// The order a level file lists its trays in is only a numbering: the solver's line and the rating must not
    /// depend on it. These shipped levels, among others, once lost every dead end along the solution when their
    /// trays were renumbered from rows into columns, because the search broke ties by tray number.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(25)]
    [InlineData(46)]
    [InlineData(49)]
    public void Renumbering_the_trays_changes_neither_the_solution_nor_the_rating(int asset)
    {
        var level = LevelFileReader.Read(Path.Combine(TestHost.Assets, "Levels", $"Level{asset}.json"));
        Puzzle puzzle = LevelPuzzle.From(level);
        int count = puzzle.TrayCount;
        // Rows then columns, and reversed: two numberings unlike the file's and each other.
        int[] rowByRow = Enumerable.Range(0, count).Select(i => i % 2 == 0 ? i / 2 : (count + 1) / 2 + i / 2).ToArray();
        int[] reversed = Enumerable.Range(0, count).Select(i => count - 1 - i).ToArray();

        SolveResult solution = Solver.Solve(puzzle);
        DifficultyReport rating = Difficulty.Rate(puzzle, solution);
        foreach (int[] order in new[] { rowByRow, reversed })
        {
            Puzzle renumbered = Renumber(puzzle, order);
            SolveResult other = Solver.Solve(renumbered);
            // Trays that hold the same cups are interchangeable, so the line is compared board by board.
            Assert.Equal(Boards(puzzle, solution), Boards(renumbered, other));
            Assert.Equal(solution.StatesExpanded, other.StatesExpanded);
            Assert.Equal(rating, Difficulty.Rate(renumbered, other));
        }
    }

    /// <summary>The boards a line passes through, each as its key with the trays sorted by their cups.</summary>
    private static List<StateKey> Boards(Puzzle puzzle, SolveResult solution)
    {
        var state = PuzzleState.Start(puzzle);
        var boards = new List<StateKey> { state.CanonicalKey() };
        foreach (Move move in solution.Moves)
        {
            state = state.Apply(move);
            boards.Add(state.CanonicalKey());
        }
        return boards;
    }

    /// <summary>The puzzle with tray <c>order[i]</c> of <paramref name="puzzle"/> as its tray i.</summary>
    private static Puzzle Renumber(Puzzle puzzle, int[] order) => new(
        order.Select(puzzle.GetTray).ToArray(),
        puzzle.Hide,
        puzzle.TablePlaces,
        Enumerable.Range(0, puzzle.RowCount).Select(puzzle.GetRow).ToArray());
}
