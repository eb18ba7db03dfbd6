namespace CupQueue.Game.Level.Solving;

/// <summary>One puzzle and state, refilled from each board read: the state <see cref="PuzzleState.Midway"/> would make, made once per board shape.</summary>
/// <remarks>
/// The state it hands out is the same object every time and is only good until the next <see cref="Load"/>: a search
/// that copies what it keeps (the win probe, the solver) may take it. One instance per thread.
/// </remarks>
internal sealed class MidwayBoard
{
    private Puzzle? m_Puzzle;
    private PuzzleState? m_State;

    /// <summary>The board as a state; throws when a search cannot take it, as <see cref="PuzzleState.Midway"/> does.</summary>
    public PuzzleState Load(BoardReading board)
    {
        if (!board.IsSearchable())
        {
            // Says why; never reached by a board that reads as searchable.
            return board.ToState();
        }
        if (m_Puzzle is null || m_State is null || !m_Puzzle.Fits(board))
        {
            // A new shape, at most once a level.
            m_Puzzle = new Puzzle(board.TrayCount, board.TablePlaces, board.RowCount);
            m_State = PuzzleState.Shell(m_Puzzle);
        }
        m_Puzzle.Refill(board);
        m_State.LoadMidway(board);
        return m_State;
    }
}
