using CupQueue.Game.Level.Solving;
using Xunit;
using static CupQueue.Tests.Game.Level.Solving.Boards;

namespace CupQueue.Tests.Game.Level.Solving;

public class StateKeyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Packing_and_unpacking_restores_every_state_met_in_play(bool hide)
    {
        // Twelve trays, five places and four rows reach into every part of the key.
        int[][] trays = [[1, 2, 3, 4], [5, 6, 7, 8], [9, 1, 2, 3], [4, 5, 6, 7], [8, 9, 1, 2], [3, 4, 5, 6], [7, 8, 9, 1], [2, 3, 4, 5], [6, 7, 8, 9], [1, 1], [], []];
        var puzzle = new Puzzle(trays, hide, 5, Rows([1, 2], [3, 4, 5], [6, 7], [8, 9, 1]));
        var random = new Random(hide ? 2 : 1);
        for (int game = 0; game < 30; game++)
        {
            PuzzleState state = PuzzleState.Start(puzzle);
            PuzzleState scratch = state.Clone();
            for (int step = 0; step < 80 && state.LegalMoves().Count > 0; step++)
            {
                IReadOnlyList<Move> moves = state.LegalMoves();
                state = state.Apply(moves[random.Next(moves.Count)]);
                scratch.Unpack(state.Pack());

                Assert.Equal(Describe(state), Describe(scratch));
                // The solver's way, handing the canonical key along, must give the same state, keys and bound.
                scratch.Unpack(state.Pack(), state.CanonicalKey());
                Assert.Equal(Describe(state), Describe(scratch));
                Assert.Equal(state.CanonicalKey(), scratch.CanonicalKey());
                Assert.Equal(state.LowerBound(), scratch.LowerBound());
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_worked_out_from_the_parent_match_packing_the_child(bool hide)
    {
        // Repeated codes (several empty and finished trays, twin trays) test that each old code is taken out once.
        int[][] trays = [[1, 2, 3, 4], [1, 2, 3, 4], [5, 6, 7, 8], [9, 1, 2, 3], [4, 5, 6, 7], [8, 9, 1, 2], [3, 5, 6, 7], [8, 9, 4, 5], [6, 7, 8, 9], [1], [], []];
        var puzzle = new Puzzle(trays, hide, 3, Rows([1, 2], [3, 4, 5], [6, 7], [8, 9, 1]));
        var random = new Random(hide ? 4 : 3);
        Span<uint> sorted = stackalloc uint[Puzzle.MaxTrays];
        for (int game = 0; game < 30; game++)
        {
            PuzzleState state = PuzzleState.Start(puzzle);
            for (int step = 0; step < 80 && state.LegalMoves().Count > 0; step++)
            {
                IReadOnlyList<Move> moves = state.LegalMoves();
                Move move = moves[random.Next(moves.Count)];
                PuzzleState next = state.Apply(move);
                state.CanonicalKey().TrayCodes(sorted, state.TrayCount);

                Assert.Equal(next.CanonicalKey(), next.CanonicalKeyAfter(sorted, state.TrayCode(move.Source), state.TrayCode(move.Target), move));
                Assert.Equal(next.Pack(), next.PackAfter(state.Pack(), move));
                // A move that finishes no tray is worked out from the two trays alone.
                state.PrepareChildren();
                if (state.TryPlainChild(move, out uint from, out uint to))
                {
                    Assert.Equal(next.Served, state.Served);
                    Assert.Equal(next.CanonicalKey(), state.CanonicalKeyOfChild(sorted, move, from, to));
                    Assert.Equal(next.Pack(), PuzzleState.PackOfChild(state.Pack(), move, from, to));
                    Assert.Equal(next.LowerBound(), state.LowerBoundOfChild(move, from, to));
                }
                else
                {
                    Assert.True(next.IsFinished(move.Target));
                }
                state = next;
            }
        }
    }

    [Fact]
    public void Canonical_key_ignores_tray_order_and_table_place_order_only()
    {
        Puzzle first = Open(3, Rows([G, R, B]), [R, R, R], [R], [B, B, B], [B], [G, G, G], [G], []);
        Puzzle second = Open(3, Rows([G, R, B]), [B], [B, B, B], [G], [], [R], [R, R, R], [G, G, G]);

        PuzzleState redThenBlue = Play(first, 1, 0, 3, 2);
        PuzzleState blueThenRed = Play(second, 0, 1, 4, 5);
        PuzzleState redOnly = Play(first, 1, 0);

        Assert.NotEqual(redThenBlue.Pack(), blueThenRed.Pack());
        Assert.Equal(redThenBlue.CanonicalKey(), blueThenRed.CanonicalKey());
        Assert.NotEqual(redThenBlue.CanonicalKey(), redOnly.CanonicalKey());
    }

    [Fact]
    public void Canonical_key_tells_hidden_cups_apart()
    {
        int[][] rows = Rows([R, B]);
        int[][] trays = [[R, B, R, B], [B, R, B, R], [], []];

        Assert.NotEqual(PuzzleState.Start(new Puzzle(trays, false, 1, rows)).CanonicalKey(), PuzzleState.Start(new Puzzle(trays, true, 1, rows)).CanonicalKey());
    }

    [Fact]
    public void Canonical_key_tells_table_contents_and_row_progress_apart()
    {
        PuzzleState start = PuzzleState.Start(Open(3, Rows([R], [B]), [R, R, R], [R], [B, B, B], [B]));
        PuzzleState blocked = start.Clone();
        blocked.FinishTray(G);
        PuzzleState served = start.Clone();
        served.FinishTray(R);

        Assert.NotEqual(start.CanonicalKey(), blocked.CanonicalKey());
        Assert.NotEqual(start.CanonicalKey(), served.CanonicalKey());
        Assert.NotEqual(blocked.CanonicalKey(), served.CanonicalKey());
    }
}
