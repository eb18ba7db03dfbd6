namespace CupQueue.Game.Level.Solving;

public sealed partial class PuzzleState
{
    /// <summary>A settled board part-way through a level, as the game holds it.</summary>
    /// <param name="trays">Every tray of the level in its order, cups from place 0 up; a tray that has left play is empty.</param>
    /// <param name="hidden">Per tray, the cups still hidden, which sit at places 0 upward.</param>
    /// <param name="finished">Per tray, whether it was finished and has left play.</param>
    /// <param name="table">Per table place in search order, the colour of the unserved tray on it, or 0 when free.</param>
    /// <param name="waiting">Colours of finished trays waiting for a table place, oldest first.</param>
    /// <param name="rows">Per row in the order finished trays look for one, the colours of the groups still to serve, front first.</param>
    /// <exception cref="ArgumentException">The board breaks the limits a state can hold.</exception>
    public static PuzzleState Midway(
        IReadOnlyList<IReadOnlyList<int>> trays,
        IReadOnlyList<int> hidden,
        IReadOnlyList<bool> finished,
        IReadOnlyList<int> table,
        IReadOnlyList<int> waiting,
        IReadOnlyList<IReadOnlyList<int>> rows)
    {
        ArgumentNullException.ThrowIfNull(trays);
        ArgumentNullException.ThrowIfNull(hidden);
        ArgumentNullException.ThrowIfNull(finished);
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(waiting);
        if (hidden.Count != trays.Count || finished.Count != trays.Count || waiting.Count > trays.Count)
        {
            throw new ArgumentException("Every tray needs its hidden count and finished flag, and no more trays can wait than there are.", nameof(hidden));
        }
        var unserved = new List<int>();
        foreach (int colour in table)
        {
            if (colour != 0)
            {
                unserved.Add(colour);
            }
        }
        unserved.AddRange(waiting);
        var puzzle = new Puzzle(trays, hide: false, table.Count, rows, unserved);
        IReadOnlyList<string> problems = PuzzleValidator.Collect(puzzle, limitsOnly: true, servedRows: true);
        if (problems.Count > 0)
        {
            throw new ArgumentException("Board cannot be searched: " + string.Join("; ", problems), nameof(trays));
        }
        var state = new PuzzleState(puzzle);
        for (int tray = 0; tray < trays.Count; tray++)
        {
            int[] cups = puzzle.TrayCups(tray);
            if (hidden[tray] < 0 || hidden[tray] > Math.Max(0, cups.Length - 1))
            {
                throw new ArgumentException($"Tray {tray} cannot hide {hidden[tray]} of its {cups.Length} cups.", nameof(hidden));
            }
            state.m_Trays[tray] = finished[tray] ? TrayWord.FinishedBit : TrayWord.Make(cups, hidden[tray]);
        }
        for (int place = 0; place < table.Count; place++)
        {
            state.m_Table[place] = (byte)table[place];
        }
        foreach (int colour in waiting)
        {
            state.m_Wait[state.m_WaitCount++] = (byte)colour;
        }
        state.SettleMidway();
        return state;
    }

    /// <summary>An empty state of a puzzle made for refilling, for <see cref="LoadMidway"/>.</summary>
    internal static PuzzleState Shell(Puzzle puzzle) => new(puzzle);

    /// <summary>
    /// Becomes the state <see cref="Midway"/> makes of the board, on this state's puzzle already refilled from it
    /// (<see cref="Puzzle.Refill"/>): the same trays, table, queue and verdicts, with nothing made.
    /// </summary>
    internal void LoadMidway(BoardReading board)
    {
        for (int tray = 0; tray < m_Trays.Length; tray++)
        {
            m_Trays[tray] = board.IsFinished(tray) ? TrayWord.FinishedBit : TrayWord.Make(m_Puzzle.TrayCups(tray), board.Hidden(tray));
        }
        for (int place = 0; place < m_Table.Length; place++)
        {
            m_Table[place] = (byte)board.Table(place);
        }
        Array.Clear(m_Wait);
        m_WaitCount = 0;
        for (int i = 0; i < board.WaitCount; i++)
        {
            m_Wait[m_WaitCount++] = (byte)board.Waiting(i);
        }
        Array.Clear(m_Progress);
        m_Served = 0;
        // The puzzle under this state has changed: nothing worked out for the last board holds.
        m_SummaryKnown = false;
        m_FiguresKnown = false;
        m_ExactTail = m_CanonicalTail = m_ToFinish = m_FiguresTail = 0;
        m_Finishes = 0;
        m_ChildChanges = 0;
        m_ChildBottoms = 0;
        m_ChildSurplus = 0;
        SettleMidway();
    }

    private void SettleMidway()
    {
        m_Won = m_Puzzle.TotalGroups == 0;
        // Between moves a tray waits only while every place holds a tray that no row will take: the level is lost.
        m_Lost = !m_Won && (m_WaitCount > 0 || (m_Table.Length > 0 && FirstFreePlace() < 0 && !AnyTableTrayFronted()));
    }

    private bool AnyTableTrayFronted()
    {
        foreach (byte colour in m_Table)
        {
            if (colour != 0 && FirstRowFronting(colour) >= 0)
            {
                return true;
            }
        }
        return false;
    }
}
