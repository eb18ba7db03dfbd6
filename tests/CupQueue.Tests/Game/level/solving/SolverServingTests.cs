using CupQueue.Game.Level.Solving;
using Xunit;
using static CupQueue.Tests.Game.Level.Solving.Boards;

namespace CupQueue.Tests.Game.Level.Solving;

public class SolverServingTests
{
    [Fact]
    public void Finished_tray_goes_to_the_first_row_in_list_order_whose_front_matches()
    {
        PuzzleState after = Play(Open(2, Rows([G, R], [R], [R]), [R, R, R], [R], [G, G, G, G], [R, R, R, R]), 1, 0);

        Assert.Equal(new[] { 0, 1, 0 }, new[] { after.RowProgress(0), after.RowProgress(1), after.RowProgress(2) });
        Assert.Equal(0, after.OccupiedTablePlaces());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Tray_no_row_wants_blocks_a_place_and_a_full_table_loses(int places, bool lost)
    {
        PuzzleState after = Play(Open(places, Rows([G, R]), [R, R, R], [R], [G, G, G], [G]), 1, 0);

        Assert.Equal(R, after.TableColour(0));
        Assert.Equal(0, after.Served);
        Assert.Equal(lost, after.IsLost);
        Assert.Equal(lost, after.LegalMoves().Count == 0);
    }

    [Fact]
    public void Second_unwanted_tray_takes_the_next_place_and_fills_the_table()
    {
        Puzzle puzzle = Open(2, Rows([G, R, B]), [R, R, R], [R], [B, B, B], [B], [G, G, G], [G]);

        PuzzleState after = Play(puzzle, 1, 0, 3, 2);

        Assert.Equal(new[] { R, B }, new[] { after.TableColour(0), after.TableColour(1) });
        Assert.True(after.IsLost);
        Assert.False(after.CanMove(new Move(5, 4)));
    }

    [Fact]
    public void Row_takes_its_next_group_from_a_tray_already_on_the_table()
    {
        Puzzle puzzle = Open(3, Rows([G, R, B]), [R, R, R], [R], [B, B, B], [B], [G, G, G], [G]);

        PuzzleState waiting = Play(puzzle, 3, 2, 1, 0);
        PuzzleState after = waiting.Apply(new Move(5, 4));

        Assert.Equal(new[] { B, R, 0 }, new[] { waiting.TableColour(0), waiting.TableColour(1), waiting.TableColour(2) });
        Assert.Equal(0, after.OccupiedTablePlaces());
        Assert.Equal(3, after.Served);
        Assert.True(after.IsWon);
    }

    [Fact]
    public void Cascades_serve_a_row_from_the_table_while_unwanted_trays_keep_their_places()
    {
        Puzzle puzzle = Open(3, Rows([G, R], [Y, B]), [R, R, R], [R], [B, B, B], [B], [Y, Y, Y], [Y], [G, G, G], [G]);

        PuzzleState blocked = Play(puzzle, 1, 0, 3, 2);
        PuzzleState partly = blocked.Apply(new Move(5, 4));
        PuzzleState after = partly.Apply(new Move(7, 6));

        Assert.Equal(new[] { R, B, 0 }, new[] { blocked.TableColour(0), blocked.TableColour(1), blocked.TableColour(2) });
        Assert.Equal(new[] { R, 0, 0 }, new[] { partly.TableColour(0), partly.TableColour(1), partly.TableColour(2) });
        Assert.Equal(new[] { 0, 2 }, new[] { partly.RowProgress(0), partly.RowProgress(1) });
        Assert.True(after.IsWon);
        Assert.Equal(0, after.OccupiedTablePlaces());
    }

    [Fact]
    public void Trays_arriving_at_a_full_table_wait_in_order_and_never_overtake()
    {
        PuzzleState state = PuzzleState.Start(Open(2, Rows([R], [B]), [R, R, R, G], [B, B, B, B], [G, G, G, Y], [Y, Y, Y, R]));

        state.FinishTray(G);
        state.FinishTray(Y);
        state.FinishTray(R);
        state.FinishTray(B);

        Assert.True(state.IsLost);
        Assert.Equal(new[] { G, Y }, new[] { state.TableColour(0), state.TableColour(1) });
        Assert.Equal(new[] { R, B }, new[] { state.WaitColour(0), state.WaitColour(1) });
        Assert.Equal(0, state.Served);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void Settled_states_never_hold_a_waiting_tray_or_a_tray_some_row_wants(ulong seed)
    {
        GeneratedPuzzle generated = PuzzleGenerator.Generate(new GeneratorOptions { TrayCount = 7, ColourCount = 4, RowCount = 3, TablePlaces = 2, TotalGroups = 5, Seed = seed })!;
        var random = new Random((int)seed);
        for (int game = 0; game < 40; game++)
        {
            PuzzleState state = PuzzleState.Start(generated.Puzzle);
            for (int step = 0; step < 60 && state.LegalMoves().Count > 0; step++)
            {
                IReadOnlyList<Move> moves = state.LegalMoves();
                state = state.Apply(moves[random.Next(moves.Count)]);
                AssertSettled(state);
            }
        }
    }

    private static void AssertSettled(PuzzleState state)
    {
        Assert.Equal(state.Puzzle.TablePlaces == state.OccupiedTablePlaces(), state.IsLost);
        if (!state.IsLost)
        {
            Assert.Equal(0, state.WaitCount);
        }
        for (int place = 0; place < state.Puzzle.TablePlaces; place++)
        {
            for (int row = 0; row < state.Puzzle.RowCount; row++)
            {
                Assert.True(state.TableColour(place) == 0 || state.TableColour(place) != state.RowFront(row));
            }
        }
        Assert.Equal(state.Served == state.Puzzle.TotalGroups, state.IsWon);
    }
}
