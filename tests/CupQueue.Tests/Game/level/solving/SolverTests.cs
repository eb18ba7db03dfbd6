using CupQueue.Game.Level.Solving;
using Xunit;
using static CupQueue.Tests.Game.Level.Solving.Boards;

namespace CupQueue.Tests.Game.Level.Solving;

public class SolverTests
{
    public static TheoryData<Puzzle> SmallPuzzles => new()
    {
        Open(1, Rows([R]), [R, R, R], [R]),
        Open(1, Rows([R, B]), [R, B, B], [B, R], [R, R], [B]),
        Open(1, Rows([B, R]), [R, B, R, B], [B, R, B, R], [], []),
        Hidden(1, Rows([R, B]), [R, B, R, B], [B, R, B, R], [], []),
        Hidden(2, Rows([R], [B]), [B, R, R], [R, B, B], [B, R], []),
        Open(1, Rows([R, B, G]), [G, R, B], [B, G, R], [R, B, G], [G, R, B], [], []),
        Hidden(2, Rows([G], [R, B]), [G, R, B], [B, G, R], [R, B, G], [G, R, B], [], []),
    };

    [Theory]
    [MemberData(nameof(SmallPuzzles))]
    public void Finds_a_win_no_exhaustive_search_can_beat(Puzzle puzzle)
    {
        PuzzleState start = PuzzleState.Start(puzzle);

        SolveResult result = Solver.Solve(puzzle);

        Assert.Equal(SolveStatus.Won, result.Status);
        Assert.True(Replay(start, result.Moves).IsWon);
        Assert.False(BruteForce.WinsWithin(start, result.Length - 1));
    }

    [Theory]
    [InlineData(11UL, false)]
    [InlineData(12UL, true)]
    [InlineData(13UL, false)]
    [InlineData(14UL, true)]
    public void Shortest_length_matches_exhaustive_search_on_generated_boards(ulong seed, bool hide)
    {
        GeneratedPuzzle generated = PuzzleGenerator.Generate(new GeneratorOptions { TrayCount = 4, ColourCount = 2, RowCount = 2, TablePlaces = 1, TotalGroups = 2, EmptyTrays = 1, Hide = hide, Seed = seed })!;
        PuzzleState start = PuzzleState.Start(generated.Puzzle);

        SolveResult result = Solver.Solve(generated.Puzzle);

        Assert.True(Replay(start, result.Moves).IsWon);
        Assert.False(BruteForce.WinsWithin(start, result.Length - 1));
    }

    [Fact]
    public void Reports_real_tray_indices_when_solving_from_a_mid_game_state()
    {
        Puzzle puzzle = Open(1, Rows([B, R]), [R, B, R, B], [], [B, R, B, R], []);
        PuzzleState middle = Play(puzzle, 0, 1, 2, 3);

        SolveResult result = Solver.Solve(middle);

        Assert.Equal(SolveStatus.Won, result.Status);
        Assert.True(Replay(middle, result.Moves).IsWon);
        Assert.False(BruteForce.WinsWithin(middle, result.Length - 1));
    }

    public static TheoryData<Puzzle> HopelessPuzzles => new()
    {
        Open(1, Rows([R, B]), [B, B, B], [R, B], [R, R, R]),
        Open(1, Rows([R, B]), [R, R, R, B], [B, B, B], [R]),
        Hidden(1, Rows([R, B]), [B, B, B, R], [R, R, R, B]),
    };

    [Theory]
    [MemberData(nameof(HopelessPuzzles))]
    public void Exhausted_search_reports_unwinnable_as_exhaustive_search_agrees(Puzzle puzzle)
    {
        SolveResult result = Solver.Solve(puzzle);

        Assert.False(BruteForce.CanEverWin(PuzzleState.Start(puzzle)));
        Assert.Equal(SolveStatus.Unwinnable, result.Status);
        Assert.Empty(result.Moves);
    }

    [Fact]
    public void Running_out_of_budget_reports_unknown()
    {
        Puzzle puzzle = Open(1, Rows([R, B, G]), [G, R, B], [B, G, R], [R, B, G], [G, R, B], [], []);

        SolveResult full = Solver.Solve(puzzle);
        SolveResult cut = Solver.Solve(puzzle, stateBudget: full.StatesExpanded - 1);

        Assert.Equal(SolveStatus.Won, full.Status);
        Assert.Equal(SolveStatus.Unknown, cut.Status);
        Assert.Equal(full.StatesExpanded - 1, cut.StatesExpanded);
    }

    [Fact]
    public void Tray_order_does_not_change_the_search()
    {
        Puzzle puzzle = Hidden(2, Rows([G], [R, B]), [G, R, B], [B, G, R], [R, B, G], [G, R, B], [], []);
        Puzzle shuffled = Hidden(2, Rows([G], [R, B]), [], [R, B, G], [G, R, B], [], [B, G, R], [G, R, B]);

        SolveResult first = Solver.Solve(puzzle);
        SolveResult second = Solver.Solve(shuffled);

        Assert.Equal(first.Length, second.Length);
        Assert.True(Replay(PuzzleState.Start(shuffled), second.Moves).IsWon);
    }

    [Theory]
    [InlineData(31UL, false)]
    [InlineData(32UL, true)]
    public void Search_bound_never_overestimates_and_drops_at_most_one_per_move(ulong seed, bool hide)
    {
        GeneratedPuzzle generated = PuzzleGenerator.Generate(new GeneratorOptions { TrayCount = 8, ColourCount = 5, RowCount = 3, TablePlaces = 2, TotalGroups = 6, Hide = hide, Seed = seed })!;
        PuzzleState state = PuzzleState.Start(generated.Puzzle);
        for (int step = 0; step < generated.Solution.Length; step++)
        {
            Assert.InRange(state.LowerBound(), 0, generated.Solution.Length - step);
            foreach (Move move in state.LegalMoves())
            {
                PuzzleState next = state.Apply(move);
                Assert.True(next.IsLost || state.LowerBound() <= next.LowerBound() + 1);
                // The search works a plain child's bound out from its parent's figures; it must be the child's own.
                state.PrepareChildren();
                if (state.TryPlainChild(move, out uint from, out uint to))
                {
                    Assert.Equal(next.LowerBound(), state.LowerBoundOfChild(move, from, to));
                }
            }
            state = state.Apply(generated.Solution.Moves[step]);
        }
    }
}
