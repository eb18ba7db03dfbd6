/*
 * Checks that a puzzle state built from the middle of a game, without the moves that led there,
 * behaves like the state reached by playing. Rebuilt copies a played state into the lists
 * PuzzleState.Midway takes, Read copies the same facts into a BoardReading, and Boards supplies
 * states on and off a solved line. The tests compare solver answers, packed forms and verdicts
 * between these routes. Others check which inputs are refused and that a BoardSearch already used
 * on the same boards allocates nothing.
 */
using CupQueue.Game.Help;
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
                // Hidden cups are copied with their colours like the rest; only the count in the
                // hidden list tells them apart.
                cups.Add(state.ColourAt(t, p));
            }
            trays.Add(cups);
            hidden.Add(state.HiddenCount(t));
            finished.Add(state.IsFinished(t));
        }
        var table = new List<int>();
        for (int p = 0; p < puzzle.TablePlaces; p++)
        {
            // A free place is copied as 0 rather than left out, so the list's length still gives
            // the size of the table.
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
            // Groups already served are dropped, so each rebuilt row begins at the group it wants
            // next: a row of 8, 1 with progress 1 becomes just 1.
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
            // What remains of a shortest line is itself shortest, or the whole could be shortened.
            // On a line of 5, the board after 2 moves must need exactly 3.
            Assert.Equal(line.Length - k, rest.Length);
            // Play goes on from the original state, not the rebuilt one, so each rebuild is tested
            // on its own and differences cannot build up.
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

        // The same board without the free place. The only place holds 1 while the row wants 8
        // first, so the board counts as lost although one move would still bring four 8s together.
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
        // Only one tray gets the bad count and the other keeps 0, so nothing else is wrong: 4
        // would leave no cup showing on a tray of four, and -1 is below zero.
        Assert.Throws<ArgumentException>(() => PuzzleState.Midway(
            new[] { new[] { 8, 8, 8, 1 }, new[] { 8, 1, 1, 1 } },
            tray == 0 ? new[] { hidden, 0 } : new[] { 0, hidden },
            new[] { false, false },
            new[] { 0 },
            Array.Empty<int>(),
            new[] { new[] { 8, 1 } }));
    }

    /// <summary>What the live board reader would read of the state: the same as <see cref="Rebuilt"/> takes.</summary>
    private static BoardReading Read(PuzzleState state, BoardReading board)
    {
        // Empties the reading first, so one object can be filled again from a board of another
        // shape.
        board.Clear();
        for (int t = 0; t < state.TrayCount; t++)
        {
            // AddCup and AddGroup name no tray or row: what they add belongs to the last one
            // begun, so the order of these calls gives the board its shape.
            board.AddTray(state.IsFinished(t));
            for (int p = 0; p < state.CupCount(t); p++)
            {
                // The hidden cups are the first positions of a tray: with 2 hidden out of four,
                // positions 0 and 1 are marked.
                board.AddCup(state.ColourAt(t, p), p < state.HiddenCount(t));
            }
        }
        for (int p = 0; p < state.Puzzle.TablePlaces; p++)
        {
            board.AddTablePlace(state.TableColour(p));
        }
        for (int i = 0; i < state.WaitCount; i++)
        {
            board.AddWaiting(state.WaitColour(i));
        }
        for (int r = 0; r < state.Puzzle.RowCount; r++)
        {
            board.AddRow();
            foreach (int colour in state.Puzzle.GetRow(r).Skip(state.RowProgress(r)))
            {
                board.AddGroup(colour);
            }
        }
        return board;
    }

    /// <summary>Every board along a shortest line of the level, and from each a few seeded random detours.</summary>
    private static List<PuzzleState> Boards(int asset)
    {
        var puzzle = LevelPuzzle.From(LevelFileReader.Read(Path.Combine(TestHost.Assets, "Levels", $"Level{asset}.json")));
        var boards = new List<PuzzleState>();
        // Seeding with the asset number repeats the same detours on each run, so a failure can be
        // reproduced.
        var random = new Random(asset);
        var state = PuzzleState.Start(puzzle);
        foreach (var move in Solver.Solve(puzzle).Moves)
        {
            boards.Add(state);
            var off = state;
            // The limit is drawn again at each check, so short detours are likelier: the first
            // move is allowed whatever is drawn, a second needs a draw of at least 1, and a
            // seventh can't happen because the draw stops at 5.
            for (int s = 0; s < 1 + random.Next(6) && !off.IsOver; s++)
            {
                var moves = off.LegalMoves();
                // With no moves, random.Next(0) would return 0 and indexing the empty list would
                // throw.
                if (moves.Count == 0)
                {
                    break;
                }
                off = off.Apply(moves[random.Next(moves.Count)]);
            }
            // The end of the detour is kept even if it is won or lost; the refill test relies on
            // some being lost.
            boards.Add(off);
            state = state.Apply(move);
        }
        return boards;
    }

    [Fact]
    public void A_board_refilled_in_place_is_the_state_made_afresh_and_searches_the_same_through_changing_shapes()
    {
        // One refilled board for levels of different shapes in turn, as a player meets them.
        var reused = new MidwayBoard();
        var board = new BoardReading();
        var search = new BoardSearch();
        int lost = 0;
        // Level 38 returns after 20, so the reused objects also meet a shape again after another
        // has overwritten it.
        foreach (int asset in new[] { 7, 38, 20, 38, 49 })
        {
            foreach (var state in Boards(asset))
            {
                var fresh = Rebuilt(state);
                Read(state, board);
                Assert.True(board.IsSearchable());
                var refilled = reused.Load(board);
                Assert.Equal(fresh.Pack(), refilled.Pack());
                Assert.Equal(fresh.CanonicalKey(), refilled.CanonicalKey());
                Assert.Equal((fresh.IsWon, fresh.IsLost, fresh.Served), (refilled.IsWon, refilled.IsLost, refilled.Served));
                Assert.Equal(fresh.Puzzle.ToString(), refilled.Puzzle.ToString());
                Assert.Equal(fresh.LowerBound(), refilled.LowerBound());
                var check = SolverService.Answer(fresh, SolverQuestion.CanWin);
                Assert.Equal(check, search.Answer(board, SolverQuestion.CanWin));
                // Asked of the same BoardSearch straight after the first question, so anything
                // left over from one search would show in the next answer.
                Assert.Equal(SolverService.Answer(fresh, SolverQuestion.NextMove), search.Answer(board, SolverQuestion.NextMove));
                lost += check.Status == SolveStatus.Unwinnable ? 1 : 0;
            }
        }
        Assert.True(lost > 0, "no detour lost its board, so the lost verdicts went unchecked");
    }

    [Fact]
    public void Checking_a_level_s_boards_again_makes_nothing()
    {
        var boards = Boards(38);
        // Each reading is its own object, filled before measuring starts, so only the searches are
        // counted.
        var readings = boards.Select(s => Read(s, new BoardReading())).ToList();
        var search = new BoardSearch();
        var verdicts = new SolveStatus[readings.Count];
        // The first pass records the verdicts and lets the search make whatever storage it needs;
        // the second pass must then manage without allocating.
        for (int i = 0; i < readings.Count; i++)
        {
            verdicts[i] = search.Answer(readings[i], SolverQuestion.CanWin).Status;
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < readings.Count; i++)
        {
            // A changed verdict is stored as Unknown and checked after the measurement, because an
            // assert inside the loop could allocate and spoil the count.
            verdicts[i] = verdicts[i] == search.Answer(readings[i], SolverQuestion.CanWin).Status ? verdicts[i] : SolveStatus.Unknown;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.DoesNotContain(SolveStatus.Unknown, verdicts);
    }

    /// <summary>
    /// Each word spoils one thing in an otherwise sound reading; "sound" matches none of the
    /// comparisons below and leaves it whole.
    /// </summary>
    [Theory]
    [InlineData("hidden", false)]
    [InlineData("colour", false)]
    [InlineData("group", false)]
    [InlineData("table", false)]
    [InlineData("rows", false)]
    [InlineData("waiting", false)]
    [InlineData("fifth cup", false)]
    [InlineData("sound", true)]
    public void A_reading_is_searchable_exactly_when_a_state_can_be_made_of_it(string fault, bool searchable)
    {
        var board = new BoardReading();
        board.AddTray(finished: false);
        foreach (int colour in new[] { 2, 1, 1, 1 })
        {
            // The "hidden" case hides all four cups, leaving none showing; the "colour" case gives
            // each cup 0, the value used for a free table place.
            board.AddCup(fault == "colour" ? 0 : colour, hidden: fault == "hidden");
        }
        if (fault == "fifth cup")
        {
            board.AddCup(1, hidden: false);
        }
        board.AddTray(finished: true);
        if (fault != "table")
        {
            board.AddTablePlace(0);
        }
        if (fault == "waiting")
        {
            for (int i = 0; i < 3; i++)
            {
                board.AddWaiting(1);
            }
        }
        if (fault != "rows")
        {
            board.AddRow();
            board.AddGroup(fault == "group" ? 10 : 1);
        }
        Assert.Equal(searchable, board.IsSearchable());
        if (searchable)
        {
            Assert.NotNull(board.ToState());
            Assert.NotNull(new MidwayBoard().Load(board));
        }
        else
        {
            // Both ways of making a state must refuse what IsSearchable refuses, so a caller can
            // rely on that check before loading.
            Assert.Throws<ArgumentException>(() => board.ToState());
            Assert.Throws<ArgumentException>(() => new MidwayBoard().Load(board));
        }
    }
}
