using CupQueue.Game.Level.Solving;
using Xunit;
using static CupQueue.Tests.Game.Level.Solving.Boards;

namespace CupQueue.Tests.Game.Level.Solving;

public class MoveRulesTests
{
    private static readonly int[][] m_AnyRow = Rows([R]);

    public static TheoryData<int[], bool, int> RunCases => new()
    {
        { new[] { B, R, R, R }, false, 3 },
        { new[] { R, B, R, R }, false, 2 },
        { new[] { R, R, B }, false, 1 },
        { new[] { R, R, R }, true, 1 },
        { new[] { G, R }, true, 1 },
    };

    [Theory]
    [MemberData(nameof(RunCases))]
    public void Move_carries_the_visible_run_of_the_outer_colour(int[] source, bool hide, int expected)
    {
        var puzzle = new Puzzle(new[] { source, Array.Empty<int>() }, hide, 1, m_AnyRow);

        PuzzleState after = Play(puzzle, 0, 1);

        Assert.Equal(expected, PuzzleState.Start(puzzle).RunLength(0));
        Assert.Equal(expected, after.CupCount(1));
        Assert.Equal(source.Length - expected, after.CupCount(0));
        Assert.All(Cups(after, 1), colour => Assert.Equal(source[^1], colour));
    }

    [Fact]
    public void Partial_fit_moves_what_fits_and_sends_the_rest_back()
    {
        PuzzleState after = Play(Open(1, m_AnyRow, [B, R, R, R], [G, Y, R]), 0, 1);

        Assert.Equal(new[] { B, R, R }, Cups(after, 0));
        Assert.Equal(new[] { G, Y, R, R }, Cups(after, 1));
    }

    [Fact]
    public void Move_onto_a_full_tray_is_accepted_but_changes_nothing_and_is_not_offered()
    {
        PuzzleState start = PuzzleState.Start(Open(1, m_AnyRow, [R], [G, Y, B, R]));
        var move = new Move(0, 1);

        Assert.True(start.CanMove(move));
        Assert.Equal(Describe(start), Describe(start.Apply(move)));
        Assert.DoesNotContain(move, start.LegalMoves());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 5)]
    public void Refused_moves_throw(int source, int target)
    {
        PuzzleState start = PuzzleState.Start(Open(1, m_AnyRow, [R], [B], []));
        var move = new Move(source, target);

        Assert.False(start.CanMove(move));
        Assert.Throws<InvalidOperationException>(() => start.Apply(move));
    }

    public static TheoryData<int[], int, int> RevealCases => new()
    {
        { new[] { B, R, R, R }, 1, 2 },
        { new[] { R, B, R }, 1, 1 },
        { new[] { B, B, R }, 0, 2 },
        { new[] { R, R, R }, 0, 2 },
        { new[] { G, R }, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(RevealCases))]
    public void Whole_run_leaving_reveals_the_next_hidden_cup_and_its_colour_below(int[] source, int hiddenAfter, int runAfter)
    {
        PuzzleState after = Play(Hidden(1, m_AnyRow, source, []), 0, 1);

        Assert.Equal(hiddenAfter, after.HiddenCount(0));
        Assert.Equal(runAfter, after.RunLength(0));
    }

    [Fact]
    public void Partial_fit_reveals_nothing()
    {
        // The first move reveals two reds under the outer red; the second can take only one of them.
        Puzzle puzzle = Hidden(1, m_AnyRow, [B, R, R, R], [], [G, Y, R]);

        PuzzleState revealed = Play(puzzle, 0, 1);
        PuzzleState after = revealed.Apply(new Move(0, 2));

        Assert.Equal(1, revealed.HiddenCount(0));
        Assert.Equal(new[] { B, R }, Cups(after, 0));
        Assert.Equal(1, after.HiddenCount(0));
        Assert.Equal(2, PuzzleState.Start(puzzle).HiddenCount(2));
    }

    [Fact]
    public void Only_a_landing_completes_a_tray()
    {
        Puzzle puzzle = Open(1, Rows([R]), [R, R, R, R], []);
        PuzzleState start = PuzzleState.Start(puzzle);

        PuzzleState after = start.Apply(new Move(0, 1));

        Assert.False(start.IsFinished(0));
        Assert.True(after.IsFinished(1));
        Assert.Equal(1, after.Served);
        Assert.True(after.IsWon);
    }

    [Fact]
    public void Landing_on_hidden_cups_of_the_same_colour_completes_the_tray()
    {
        PuzzleState after = Play(Hidden(1, Rows([R], [B]), [R, R, R], [B, B, R], [B, B]), 1, 0);

        Assert.True(after.IsFinished(0));
        Assert.Equal(1, after.RowProgress(0));
    }

    [Fact]
    public void Finished_trays_leave_play()
    {
        PuzzleState after = Play(Open(2, Rows([R], [B]), [R, R, R], [R], [B, B, B], [B]), 1, 0);

        Assert.True(after.IsFinished(0));
        Assert.Equal(0, after.CupCount(0));
        Assert.False(after.CanMove(new Move(3, 0)));
        Assert.DoesNotContain(after.LegalMoves(), move => move.Source == 0 || move.Target == 0);
    }

    [Fact]
    public void Moving_a_lone_run_onto_an_empty_tray_is_not_offered_unless_it_completes()
    {
        PuzzleState start = PuzzleState.Start(Open(1, m_AnyRow, [R, R], [B, G], [Y, Y, Y, Y], []));
        IReadOnlyList<Move> moves = start.LegalMoves();

        Assert.DoesNotContain(new Move(0, 3), moves);
        Assert.Contains(new Move(1, 3), moves);
        Assert.Contains(new Move(2, 3), moves);
    }
}
