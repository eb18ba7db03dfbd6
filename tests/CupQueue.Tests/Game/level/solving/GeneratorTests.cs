/*
 * Checks that PuzzleGenerator repeats itself for equal options, meets the requested shape and
 * returns only boards that can be won. The same option sets feed the first two theories, and the
 * win is confirmed by replaying the solution through PuzzleState. Failure has two forms that
 * callers have to tell apart: null when the attempts run out, and ArgumentException when the
 * options can never be met.
 */
using CupQueue.Game.Level.Solving;
using Xunit;

namespace CupQueue.Tests.Game.Level.Solving;

public class GeneratorTests
{
    /// <summary>
    /// The sets cover the three ways to fix the number of groups: per row, in total, or by default
    /// one per colour. A group takes four cups, so the second set needs 2 * 3 * 4 = 24 cups, which
    /// exactly fill its six trays that are not empty.
    /// </summary>
    public static TheoryData<GeneratorOptions> OptionSets => new()
    {
        new GeneratorOptions { TrayCount = 5, ColourCount = 3, RowCount = 1, TablePlaces = 1, EmptyTrays = 1, Seed = 7 },
        new GeneratorOptions { TrayCount = 7, ColourCount = 4, RowCount = 2, TablePlaces = 2, GroupsPerRow = 3, EmptyTrays = 1, Hide = true, Seed = 8 },
        new GeneratorOptions { TrayCount = 9, ColourCount = 7, RowCount = 3, TablePlaces = 3, TotalGroups = 7, EmptyTrays = 2, Seed = 9 },
        new GeneratorOptions { TrayCount = 10, ColourCount = 6, RowCount = 4, TablePlaces = 5, TotalGroups = 8, EmptyTrays = 2, Hide = true, Seed = 10 },
        new GeneratorOptions { TrayCount = 2, ColourCount = 1, RowCount = 1, TablePlaces = 1, EmptyTrays = 0, Seed = 11 },
    };

    [Theory]
    [MemberData(nameof(OptionSets))]
    public void Same_options_give_the_same_puzzle(GeneratorOptions options)
    {
        GeneratedPuzzle first = PuzzleGenerator.Generate(options)!;
        // The empty "with" makes a separate copy, so the result has to depend on the option values
        // and not on the instance.
        GeneratedPuzzle second = PuzzleGenerator.Generate(options with { })!;

        Assert.Equal(first.Puzzle.ToString(), second.Puzzle.ToString());
        Assert.Equal(first.Solution.Moves, second.Solution.Moves);
        // An equal attempt number shows that both runs rejected the same number of boards first.
        Assert.Equal(first.Attempt, second.Attempt);
    }

    [Theory]
    [MemberData(nameof(OptionSets))]
    public void Generated_puzzle_is_valid_shaped_as_asked_and_proven_winnable(GeneratorOptions options)
    {
        GeneratedPuzzle generated = PuzzleGenerator.Generate(options)!;
        Puzzle puzzle = generated.Puzzle;
        PuzzleState start = PuzzleState.Start(puzzle);

        Assert.Empty(PuzzleValidator.Validate(puzzle));
        Assert.Equal(options.TrayCount, puzzle.TrayCount);
        Assert.Equal(options.RowCount, puzzle.RowCount);
        Assert.Equal(options.TablePlaces, puzzle.TablePlaces);
        Assert.Equal(options.Hide, puzzle.Hide);
        Assert.Equal(options.EmptyTrays, CountEmptyTrays(puzzle));
        Assert.Equal(options.ColourCount, CountColours(puzzle));
        Assert.Equal(ExpectedGroups(options), puzzle.TotalGroups);
        // Only this option fixes the length of each row; otherwise just the total above is
        // checked.
        if (options.GroupsPerRow > 0)
        {
            Assert.All(Enumerable.Range(0, puzzle.RowCount), row => Assert.Equal(options.GroupsPerRow, puzzle.GetRow(row).Count));
        }
        // A start that is already won or lost would leave nothing to play.
        Assert.False(start.IsOver);
        Assert.Equal(SolveStatus.Won, generated.Solution.Status);
        // Replays the moves by the game rules, so the win does not rest on the solver's own
        // status.
        Assert.True(Boards.Replay(start, generated.Solution.Moves).IsWon);
    }

    [Fact]
    public void Different_seeds_give_different_puzzles()
    {
        var options = new GeneratorOptions { TrayCount = 7, ColourCount = 4, RowCount = 2, TablePlaces = 2, TotalGroups = 5 };
        var seen = new HashSet<string>();
        // Only the seed changes between boards, and the seeds are fixed, so the outcome is the
        // same on each run.
        for (ulong seed = 0; seed < 8; seed++)
        {
            seen.Add(PuzzleGenerator.Generate(options with { Seed = seed })!.Puzzle.ToString());
        }

        Assert.Equal(8, seen.Count);
    }

    [Fact]
    public void Gives_up_after_the_attempt_limit_when_no_board_can_be_won()
    {
        // A budget of one state cannot prove a four-group board winnable, so every attempt fails.
        var options = new GeneratorOptions { TrayCount = 6, ColourCount = 4, RowCount = 1, TablePlaces = 1, TotalGroups = 4, EmptyTrays = 1, Seed = 3, MaxAttempts = 5, SolverBudget = 1 };

        // The options themselves can be met, since 16 cups fit in five trays, so the result is
        // null and not an exception.
        Assert.Null(PuzzleGenerator.Generate(options));
    }

    /// <summary>
    /// Some sets break a plain limit, such as 11 trays or 5 rows. Others fail on arithmetic, at
    /// four cups a group: four groups need 16 places but three filled trays give 12; four groups in
    /// four trays leave no free place to move into; three groups cannot supply four rows; and two
    /// groups of one colour fill two trays that would be finished from the start.
    /// </summary>
    public static TheoryData<GeneratorOptions> ImpossibleOptions => new()
    {
        new GeneratorOptions { TrayCount = 1 },
        new GeneratorOptions { TrayCount = 11 },
        new GeneratorOptions { RowCount = 5 },
        new GeneratorOptions { TablePlaces = 0 },
        new GeneratorOptions { ColourCount = 10, TrayCount = 10, EmptyTrays = 0 },
        new GeneratorOptions { TrayCount = 4, ColourCount = 4, EmptyTrays = 1 },
        new GeneratorOptions { TrayCount = 4, ColourCount = 2, TotalGroups = 4, EmptyTrays = 0 },
        new GeneratorOptions { TrayCount = 6, ColourCount = 3, RowCount = 4, TotalGroups = 3 },
        new GeneratorOptions { EmptyTrays = 6 },
        new GeneratorOptions { TrayCount = 3, ColourCount = 1, TotalGroups = 2, EmptyTrays = 1 },
    };

    [Theory]
    [MemberData(nameof(ImpossibleOptions))]
    public void Options_no_board_can_meet_are_rejected(GeneratorOptions options)
    {
        Assert.Throws<ArgumentException>(() => PuzzleGenerator.Generate(options));
    }

    /// <summary>
    /// Mirrors the order in which the options apply: groups per row win over a total, and with
    /// neither set each colour gets one group. Three per row over two rows gives 6.
    /// </summary>
    private static int ExpectedGroups(GeneratorOptions options)
    {
        if (options.GroupsPerRow > 0)
        {
            return options.GroupsPerRow * options.RowCount;
        }
        return options.TotalGroups > 0 ? options.TotalGroups : options.ColourCount;
    }

    private static int CountEmptyTrays(Puzzle puzzle)
    {
        int empty = 0;
        for (int tray = 0; tray < puzzle.TrayCount; tray++)
        {
            // GetTray gives the starting layout, so trays emptied during play do not count.
            empty += puzzle.GetTray(tray).Count == 0 ? 1 : 0;
        }
        return empty;
    }

    private static int CountColours(Puzzle puzzle)
    {
        var colours = new HashSet<int>();
        for (int tray = 0; tray < puzzle.TrayCount; tray++)
        {
            // The set keeps one entry per colour, however many trays or groups share it.
            colours.UnionWith(puzzle.GetTray(tray));
        }
        return colours.Count;
    }
}
