/*
 * Checks the stored par table against the solver. Each level file is turned into a puzzle and
 * solved, and the solution length must equal the par stored for that asset number and board text.
 * A lookup needs both to match.
 */
using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Level;

public sealed class ParTableTests
{
    /// <summary>
    /// Loaded on first use and then shared by all cases, so the file is parsed once.
    /// </summary>
    private static readonly Lazy<ParTable> s_Table = new(() => ParTable.Load(Path.Combine(TestHost.Assets, "Data", "Par.json")));

    public static TheoryData<int> Assets()
    {
        var data = new TheoryData<int>();
        // Cases come from the files present, so a newly added level is tested without a count to
        // update here.
        foreach (string file in Directory.GetFiles(Path.Combine(TestHost.Assets, "Levels"), "Level*.json"))
        {
            data.Add(int.Parse(Path.GetFileNameWithoutExtension(file)["Level".Length..], System.Globalization.CultureInfo.InvariantCulture));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Assets))]
    public void The_par_of_every_shipped_level_is_the_fewest_moves_the_solver_finds(int asset)
    {
        var level = LevelFileReader.Read(Path.Combine(TestHost.Assets, "Levels", $"Level{asset}.json"));
        var puzzle = LevelPuzzle.From(level);
        var solution = Solver.Solve(puzzle);

        Assert.Equal(SolveStatus.Won, solution.Status);
        // The table answers only for the board it was worked out for; run the level tool's `par` to write it again.
        Assert.Equal(solution.Length, s_Table.Value.ParOf(asset, puzzle.ToString()));
    }

    [Fact]
    public void A_board_the_table_does_not_know_has_no_par_in_it()
    {
        var level = LevelFileReader.Read(Path.Combine(TestHost.Assets, "Levels", "Level12.json"));
        var other = LevelFileReader.Read(Path.Combine(TestHost.Assets, "Levels", "Level13.json"));

        Assert.NotNull(s_Table.Value.ParOf(12, LevelPuzzle.From(level).ToString()));
        // Asset 12 is in the table, but with the board of level 13 it must give null instead of a
        // par that belongs to another layout.
        Assert.Null(s_Table.Value.ParOf(12, LevelPuzzle.From(other).ToString()));
        Assert.Null(s_Table.Value.ParOf(99, LevelPuzzle.From(level).ToString()));
    }
}
