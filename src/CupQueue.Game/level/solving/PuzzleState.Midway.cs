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
        state.m_Won = puzzle.TotalGroups == 0;
        // Between moves a tray waits only while every place holds a tray that no row will take: the level is lost.
        state.m_Lost = !state.m_Won && (state.m_WaitCount > 0 || (table.Count > 0 && state.FirstFreePlace() < 0 && !state.AnyTableTrayFronted()));
        return state;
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
