namespace CupQueue.Game.Level.Solving;

/// <summary>A settled board part-way through a level, as the game holds it, read into buffers of a fixed size.</summary>
/// <remarks>
/// The board is read after every move, so the reading makes nothing: it fills the same buffers every time, sized for
/// the largest board a state can hold. A board larger than that is remembered as <see cref="Overflowed"/> and is not
/// searchable. Trays, table places and rows are read in the order <see cref="PuzzleState.Midway"/> takes them.
/// </remarks>
public sealed class BoardReading
{
    private readonly int[] m_Cups = new int[Puzzle.MaxTrays * Puzzle.PlacesPerTray];
    private readonly int[] m_CupCounts = new int[Puzzle.MaxTrays];
    private readonly int[] m_Hidden = new int[Puzzle.MaxTrays];
    private readonly bool[] m_Finished = new bool[Puzzle.MaxTrays];
    private readonly int[] m_Table = new int[Puzzle.MaxTablePlaces];
    private readonly int[] m_Waiting = new int[Puzzle.MaxTrays];
    private readonly int[] m_Groups = new int[Puzzle.MaxRows * Puzzle.MaxGroupsPerRow];
    private readonly int[] m_GroupCounts = new int[Puzzle.MaxRows];

    /// <summary>Trays read, finished or not.</summary>
    public int TrayCount { get; private set; }

    /// <summary>Table places read.</summary>
    public int TablePlaces { get; private set; }

    /// <summary>Finished trays read as waiting for a table place.</summary>
    public int WaitCount { get; private set; }

    /// <summary>Customer rows read.</summary>
    public int RowCount { get; private set; }

    /// <summary>Whether the board had more of something than a state can hold; what did not fit was left out.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>Forgets the board, keeping the buffers.</summary>
    public void Clear()
    {
        TrayCount = 0;
        TablePlaces = 0;
        WaitCount = 0;
        RowCount = 0;
        Overflowed = false;
    }

    /// <summary>Starts the next tray; its cups follow with <see cref="AddCup"/>. A finished tray has none.</summary>
    public void AddTray(bool finished)
    {
        if (TrayCount == Puzzle.MaxTrays)
        {
            Overflowed = true;
            return;
        }
        m_CupCounts[TrayCount] = 0;
        m_Hidden[TrayCount] = 0;
        m_Finished[TrayCount] = finished;
        TrayCount++;
    }

    /// <summary>Adds a cup to the tray last started, at its next place from the closed end.</summary>
    public void AddCup(int colour, bool hidden)
    {
        if (TrayCount == 0 || Overflowed || m_CupCounts[TrayCount - 1] == Puzzle.PlacesPerTray)
        {
            Overflowed = true;
            return;
        }
        int tray = TrayCount - 1;
        m_Cups[tray * Puzzle.PlacesPerTray + m_CupCounts[tray]++] = colour;
        if (hidden)
        {
            m_Hidden[tray]++;
        }
    }

    /// <summary>Adds the next table place: the colour of the unserved tray on it, or 0 when free.</summary>
    public void AddTablePlace(int colour)
    {
        if (TablePlaces == Puzzle.MaxTablePlaces)
        {
            Overflowed = true;
            return;
        }
        m_Table[TablePlaces++] = colour;
    }

    /// <summary>Adds a finished tray waiting for a table place, after those waiting longer.</summary>
    public void AddWaiting(int colour)
    {
        if (WaitCount == Puzzle.MaxTrays)
        {
            Overflowed = true;
            return;
        }
        m_Waiting[WaitCount++] = colour;
    }

    /// <summary>Starts the next row; its groups still to serve follow with <see cref="AddGroup"/>, front first.</summary>
    public void AddRow()
    {
        if (RowCount == Puzzle.MaxRows)
        {
            Overflowed = true;
            return;
        }
        m_GroupCounts[RowCount++] = 0;
    }

    /// <summary>Adds a group to the row last started.</summary>
    public void AddGroup(int colour)
    {
        if (RowCount == 0 || Overflowed || m_GroupCounts[RowCount - 1] == Puzzle.MaxGroupsPerRow)
        {
            Overflowed = true;
            return;
        }
        int row = RowCount - 1;
        m_Groups[row * Puzzle.MaxGroupsPerRow + m_GroupCounts[row]++] = colour;
    }

    /// <summary>Cups read on a tray.</summary>
    public int CupCount(int tray) => m_CupCounts[tray];

    /// <summary>Colour of a tray's cup, place 0 being the closed end.</summary>
    public int Cup(int tray, int place) => m_Cups[tray * Puzzle.PlacesPerTray + place];

    /// <summary>Hidden cups on a tray.</summary>
    public int Hidden(int tray) => m_Hidden[tray];

    /// <summary>Whether a tray was finished and has left play.</summary>
    public bool IsFinished(int tray) => m_Finished[tray];

    /// <summary>Colour of the unserved tray on a table place, or 0.</summary>
    public int Table(int place) => m_Table[place];

    /// <summary>Colour of a waiting tray, index 0 waiting longest.</summary>
    public int Waiting(int index) => m_Waiting[index];

    /// <summary>Groups still to serve in a row.</summary>
    public int GroupCount(int row) => m_GroupCounts[row];

    /// <summary>Colour of a row's group, index 0 being the front.</summary>
    public int Group(int row, int index) => m_Groups[row * Puzzle.MaxGroupsPerRow + index];

    /// <summary>Makes this reading the same board as <paramref name="other"/>.</summary>
    public void CopyFrom(BoardReading other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other.m_Cups.AsSpan().CopyTo(m_Cups);
        other.m_CupCounts.AsSpan().CopyTo(m_CupCounts);
        other.m_Hidden.AsSpan().CopyTo(m_Hidden);
        other.m_Finished.AsSpan().CopyTo(m_Finished);
        other.m_Table.AsSpan().CopyTo(m_Table);
        other.m_Waiting.AsSpan().CopyTo(m_Waiting);
        other.m_Groups.AsSpan().CopyTo(m_Groups);
        other.m_GroupCounts.AsSpan().CopyTo(m_GroupCounts);
        TrayCount = other.TrayCount;
        TablePlaces = other.TablePlaces;
        WaitCount = other.WaitCount;
        RowCount = other.RowCount;
        Overflowed = other.Overflowed;
    }

    /// <summary>Whether a search can take the board: exactly the boards <see cref="ToState"/> accepts.</summary>
    public bool IsSearchable()
    {
        if (Overflowed || TrayCount < 1 || TablePlaces < 1 || RowCount < 1 || WaitCount > TrayCount)
        {
            return false;
        }
        for (int tray = 0; tray < TrayCount; tray++)
        {
            int cups = m_CupCounts[tray];
            if (m_Hidden[tray] > Math.Max(0, cups - 1))
            {
                return false;
            }
            for (int place = 0; place < cups; place++)
            {
                if (!IsColour(Cup(tray, place)))
                {
                    return false;
                }
            }
        }
        for (int row = 0; row < RowCount; row++)
        {
            for (int group = 0; group < m_GroupCounts[row]; group++)
            {
                if (!IsColour(Group(row, group)))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>The board as a new state; throws, saying why, when a search cannot take it.</summary>
    /// <exception cref="ArgumentException">The board breaks the limits a state can hold.</exception>
    public PuzzleState ToState()
    {
        if (Overflowed)
        {
            throw new ArgumentException("Board cannot be searched: it holds more than a board can.");
        }
        var trays = new List<IReadOnlyList<int>>(TrayCount);
        var hidden = new int[TrayCount];
        var finished = new bool[TrayCount];
        for (int tray = 0; tray < TrayCount; tray++)
        {
            var cups = new int[m_CupCounts[tray]];
            for (int place = 0; place < cups.Length; place++)
            {
                cups[place] = Cup(tray, place);
            }
            trays.Add(cups);
            hidden[tray] = m_Hidden[tray];
            finished[tray] = m_Finished[tray];
        }
        var rows = new List<IReadOnlyList<int>>(RowCount);
        for (int row = 0; row < RowCount; row++)
        {
            rows.Add(m_Groups.AsSpan(row * Puzzle.MaxGroupsPerRow, m_GroupCounts[row]).ToArray());
        }
        return PuzzleState.Midway(trays, hidden, finished, m_Table.AsSpan(0, TablePlaces).ToArray(), m_Waiting.AsSpan(0, WaitCount).ToArray(), rows);
    }

    private static bool IsColour(int colour) => colour >= 1 && colour <= Puzzle.MaxColour;
}
