/*
 * Feeds small hand-written boards to the puzzle validator and to the code that starts a puzzle.
 * Broken boards go through Validate and must give a message containing an expected fragment, while
 * a fair board must give an empty list. The last test shows that Start applies a looser check,
 * throwing for a tray it cannot hold but accepting a board the validator reports as unfair.
 */
using CupQueue.Game.Level.Solving;
using Xunit;
using static CupQueue.Tests.Game.Level.Solving.Boards;

namespace CupQueue.Tests.Game.Level.Solving;

public class ValidatorTests
{
    /// <summary>
    /// The second board keeps four cups of both colours, so the tray of five is the rule it breaks.
    /// </summary>
    public static TheoryData<Puzzle, string> BrokenPuzzles => new()
    {
        { Open(1, Rows([R]), [R, R, R]), "Colour 1 has 3 cups" },
        { Open(1, Rows([R], [B]), [R, R, R, B, R], [B, B, B]), "holds 5 cups" },
        { Open(1, Rows([R]), [R, R, 0, R], [R]), "colour 0" },
        { Open(1, Rows([10]), [10, 10, 10], [10]), "colour 10" },
        { Open(1, Rows([R]), [R, R, R, R], []), "starts full of colour 1" },
        { Open(1, Rows([R, B]), [R, R, B, B], [B, B, R, R]), "Every tray is full" },
        { Open(0, Rows([R]), [R, R, R], [R]), "table has 0 places" },
        { Open(6, Rows([R]), [R, R, R], [R]), "table has 6 places" },
        { Open(1, Rows(), [R, R, R], [R]), "0 customer rows" },
        { Open(1, Rows([R], [], [], [], []), [R, R, R], [R]), "5 customer rows" },
        { Open(1, Rows([R], []), [R, R, R], [R]), "Row 1 has 0 groups" },
        { Open(1, Rows([R]), Enumerable.Repeat(Array.Empty<int>(), Puzzle.MaxTrays + 1).ToArray()), "13 trays" },
    };

    [Theory]
    [MemberData(nameof(BrokenPuzzles))]
    public void Reports_each_kind_of_problem(Puzzle puzzle, string expected)
    {
        IReadOnlyList<string> problems = PuzzleValidator.Validate(puzzle);

        Assert.Contains(problems, problem => problem.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Fair_puzzle_has_no_problems()
    {
        Assert.Empty(PuzzleValidator.Validate(Hidden(2, Rows([R, B], [G]), [R, B, G], [G, R, B, R], [B, G, R, B], [G], [])));
    }

    [Fact]
    public void Starting_refuses_a_board_the_state_cannot_hold_but_allows_an_unfair_one()
    {
        Assert.Throws<ArgumentException>(() => PuzzleState.Start(Open(1, Rows([R]), [R, R, R, R, R])));
        // Four cups of one colour fill a tray, which Validate reports as "starts full"; Start
        // still accepts it and play is not over.
        Assert.False(PuzzleState.Start(Open(1, Rows([R]), [R, R, R, R])).IsOver);
    }
}
