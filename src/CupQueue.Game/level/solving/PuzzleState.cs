namespace CupQueue.Game.Level.Solving;

/// <summary>A settled moment of play: tray contents with hidden cups, finished trays, table, wait queue and rows.</summary>
/// <remarks>
/// Mutable internally so the solver can reuse two scratch states; public callers only see copies through
/// <see cref="Apply"/>. Finished trays are emptied: their cups have gone to the serving system.
/// </remarks>
public sealed partial class PuzzleState
{
    private readonly Puzzle m_Puzzle;
    private readonly uint[] m_Trays;
    private readonly byte[] m_Table;
    private readonly byte[] m_Wait;
    private readonly byte[] m_Progress;
    private int m_WaitCount;
    private int m_Served;
    private bool m_Won;
    private bool m_Lost;

    private PuzzleState(Puzzle puzzle)
    {
        m_Puzzle = puzzle;
        m_Trays = new uint[puzzle.TrayCount];
        m_Table = new byte[puzzle.TablePlaces];
        m_Wait = new byte[puzzle.TrayCount];
        m_Progress = new byte[puzzle.RowCount];
    }

    /// <summary>The opening state of a puzzle; throws when the puzzle breaks the board's hard limits.</summary>
    public static PuzzleState Start(Puzzle puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        IReadOnlyList<string> problems = PuzzleValidator.Collect(puzzle, limitsOnly: true);
        if (problems.Count > 0)
        {
            throw new ArgumentException("Puzzle cannot be played: " + string.Join("; ", problems), nameof(puzzle));
        }
        var state = new PuzzleState(puzzle);
        for (int tray = 0; tray < puzzle.TrayCount; tray++)
        {
            int[] cups = puzzle.TrayCups(tray);
            int hidden = puzzle.Hide && cups.Length > 0 ? cups.Length - 1 : 0;
            state.m_Trays[tray] = TrayWord.Make(cups, hidden);
        }
        return state;
    }

    /// <summary>The puzzle this state belongs to.</summary>
    public Puzzle Puzzle => m_Puzzle;

    /// <summary>Number of trays, finished or not.</summary>
    public int TrayCount => m_Trays.Length;

    /// <summary>Groups served so far.</summary>
    public int Served => m_Served;

    /// <summary>Whether every group has been served.</summary>
    public bool IsWon => m_Won;

    /// <summary>Whether every table place holds a tray that no row can take.</summary>
    public bool IsLost => m_Lost;

    /// <summary>Whether no further move can be made.</summary>
    public bool IsOver => m_Won || m_Lost;

    /// <summary>Trays waiting for a table place, oldest first.</summary>
    public int WaitCount => m_WaitCount;

    /// <summary>Cups currently on a tray (0 for a finished tray).</summary>
    public int CupCount(int tray)
    {
        return TrayWord.Count(m_Trays[tray]);
    }

    /// <summary>Colour at a place of a tray, or 0 when the place is empty.</summary>
    public int ColourAt(int tray, int place)
    {
        return place < CupCount(tray) ? TrayWord.Colour(m_Trays[tray], place) : 0;
    }

    /// <summary>Number of hidden cups, which always sit at places 0 upward.</summary>
    public int HiddenCount(int tray)
    {
        return TrayWord.Hidden(m_Trays[tray]);
    }

    /// <summary>Whether the cup at a place is hidden from the player.</summary>
    public bool IsHidden(int tray, int place)
    {
        return place < HiddenCount(tray);
    }

    /// <summary>Colour of the tray's outer cup, or 0 when empty.</summary>
    public int OuterColour(int tray)
    {
        return TrayWord.Outer(m_Trays[tray]);
    }

    /// <summary>Length of the run a move from this tray would carry.</summary>
    public int RunLength(int tray)
    {
        return TrayWord.Run(m_Trays[tray]);
    }

    /// <summary>Whether the tray was completed and has left play.</summary>
    public bool IsFinished(int tray)
    {
        return TrayWord.IsFinished(m_Trays[tray]);
    }

    /// <summary>Colour of the unserved tray on a table place, or 0 when free.</summary>
    public int TableColour(int place)
    {
        return m_Table[place];
    }

    /// <summary>Colour of a waiting tray, index 0 being the oldest.</summary>
    public int WaitColour(int index)
    {
        if ((uint)index >= (uint)m_WaitCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        return m_Wait[index];
    }

    /// <summary>Groups served from a row so far.</summary>
    public int RowProgress(int row)
    {
        return m_Progress[row];
    }

    /// <summary>Colour of a row's front group, or 0 when the row is done.</summary>
    public int RowFront(int row)
    {
        return m_Puzzle.RowGroup(row, m_Progress[row]);
    }

    /// <summary>Cups still hidden on the board.</summary>
    public int HiddenCupCount()
    {
        int hidden = 0;
        foreach (uint word in m_Trays)
        {
            hidden += TrayWord.Hidden(word);
        }
        return hidden;
    }

    /// <summary>Table places holding an unserved tray.</summary>
    public int OccupiedTablePlaces()
    {
        int occupied = 0;
        foreach (byte colour in m_Table)
        {
            if (colour != 0)
            {
                occupied++;
            }
        }
        return occupied;
    }

    /// <summary>An independent copy.</summary>
    public PuzzleState Clone()
    {
        var copy = new PuzzleState(m_Puzzle);
        copy.CopyFrom(this);
        return copy;
    }

    internal void CopyFrom(PuzzleState other)
    {
        other.m_Trays.AsSpan().CopyTo(m_Trays);
        other.m_Table.AsSpan().CopyTo(m_Table);
        other.m_Wait.AsSpan().CopyTo(m_Wait);
        other.m_Progress.AsSpan().CopyTo(m_Progress);
        m_WaitCount = other.m_WaitCount;
        m_Served = other.m_Served;
        m_Won = other.m_Won;
        m_Lost = other.m_Lost;
        CopySummary(other);
    }
}
