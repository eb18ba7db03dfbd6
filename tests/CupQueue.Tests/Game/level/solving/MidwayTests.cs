using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Level.Solving;

public class MidwayTests
{
    /// <summary>The state rebuilt from only what a live board shows: tray contents, hidden counts, table, queue and the groups left.</summary>
    private static PuzzleState Rebuilt(PuzzleState state)
    {
        var puzzle = state.Puzzle;
        var trays = new List<IReadOnlyList<int>>();
        var hidden = new List<int>();
        var finished = new List<bool>();
        for (int t = 0; t < state.TrayCount; t++)
        {
            var cups = new List<int>();
            for (int p = 0; p < state.CupCount(t); p++)
            {
                cups.Add(state.ColourAt(t, p));
            }
            trays.Add(cups);
            hidden.Add(state.HiddenCount(t));
            finished.Add(state.IsFinished(t));
        }
        var table = new List<int>();
        for (int p = 0; p < puzzle.TablePlaces; p++)
        {
            table.Add(state.TableColour(p));
        }
        var waiting = new List<int>();
        for (int i = 0; i < state.WaitCount; i++)
        {
            waiting.Add(state.WaitColour(i));
        }
        var rows = new List<IReadOnlyList<int>>();
        for (int r = 0; r < puzzle.RowCount; r++)
        {
            rows.Add(puzzle.GetRow(r).Skip(state.RowProgress(r)).ToList());
        }
        return PuzzleState.Midway(trays, hidden, finished, table, waiting, rows);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(14)]
    [InlineData(20)]
    [InlineData(27)]
    [InlineData(38)]
    [InlineData(49)]
    public void A_board_rebuilt_part_way_along_a_shortest_line_needs_exactly_the_rest_of_it(int asset)
    {
        var level = LevelFileReader.Read(Path.Combine(TestHost.Assets, "Levels", $"Level{asset}.json"));
        var puzzle = LevelPuzzle.From(level);
        var line = Solver.Solve(puzzle);
        var state = PuzzleState.Start(puzzle);
        for (int k = 0; k < line.Length; k++)
        {
            var midway = Rebuilt(state);
            Assert.Equal(state.IsLost, midway.IsLost);
            Assert.Equal(state.HiddenCupCount(), midway.HiddenCupCount());
            var rest = Solver.Solve(midway);
            Assert.Equal(SolveStatus.Won, rest.Status);
            Assert.Equal(line.Length - k, rest.Length);
            state = state.Apply(line.Moves[k]);
        }
        Assert.True(state.IsWon);
    }

    [Fact]
    public void A_tray_on_the_table_waits_for_its_row_and_a_full_table_nobody_wants_is_lost()
    {
        // Blue waits on the one place while the row wants red first: one move finishes red, and both are served.
        var alive = PuzzleState.Midway(
            new[] { new[] { 8, 8, 8 }, new[] { 8 } },
            new[] { 0, 0 },
            new[] { false, false },
            new[] { 1, 0 },
            Array.Empty<int>(),
            new[] { new[] { 8, 1 } });
        Assert.False(alive.IsLost);
        var won = Solver.Solve(alive);
        Assert.Equal(SolveStatus.Won, won.Status);
        Assert.Equal(1, won.Length);

        var full = PuzzleState.Midway(
            new[] { new[] { 8, 8, 8 }, new[] { 8 } },
            new[] { 0, 0 },
            new[] { false, false },
            new[] { 1 },
            Array.Empty<int>(),
            new[] { new[] { 8, 1 } });
        Assert.True(full.IsLost);
        Assert.Equal(SolveStatus.Unwinnable, Solver.Solve(full).Status);
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(-1, 0)]
    public void Hidden_counts_a_tray_cannot_have_are_refused(int hidden, int tray)
    {
        Assert.Throws<ArgumentException>(() => PuzzleState.Midway(
            new[] { new[] { 8, 8, 8, 1 }, new[] { 8, 1, 1, 1 } },
            tray == 0 ? new[] { hidden, 0 } : new[] { 0, hidden },
            new[] { false, false },
            new[] { 0 },
            Array.Empty<int>(),
            new[] { new[] { 8, 1 } }));
    }
}
