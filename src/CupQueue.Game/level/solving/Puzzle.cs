using System.Collections.ObjectModel;
using System.Text;

namespace CupQueue.Game.Level.Solving;

/// <summary>Immutable description of a level: trays, hide flag, table size and customer rows.</summary>
public sealed class Puzzle
{
    /// <summary>Places in every tray, numbered from the closed end (0) to the open end.</summary>
    public const int PlacesPerTray = 4;

    /// <summary>Most trays a board may hold; bounded by the packed state key.</summary>
    public const int MaxTrays = 12;

    /// <summary>Highest colour number; colours run 1..MaxColour and 0 means none.</summary>
    public const int MaxColour = 9;

    /// <summary>Most customer rows.</summary>
    public const int MaxRows = 4;

    /// <summary>Most table places.</summary>
    public const int MaxTablePlaces = 5;

    /// <summary>Most groups in one row; bounded by the packed row progress.</summary>
    public const int MaxGroupsPerRow = 15;

    private readonly int[][] m_Trays;
    private readonly int[][] m_Rows;
    private readonly ReadOnlyCollection<int>[] m_TrayViews;
    private readonly ReadOnlyCollection<int>[] m_RowViews;
    private readonly int[] m_GroupsByColour = new int[MaxColour + 1];
    // Per row and progress, the groups served so far counted by colour, packed as in GroupsPacked.
    private ulong[][]? m_ServedByProgress;
    private ulong m_GroupsPacked;
    private readonly IReadOnlyList<int> m_FinishedTrays;
    // Only for a puzzle refilled in place: the arrays it takes its trays and rows from, one of every length.
    private readonly Shelf? m_Shelf;

    /// <summary>Copies the given trays (colours from place 0 upward) and rows (group colours, front first).</summary>
    public Puzzle(IReadOnlyList<IReadOnlyList<int>> trays, bool hide, int tablePlaces, IReadOnlyList<IReadOnlyList<int>> rows)
        : this(trays, hide, tablePlaces, rows, Array.Empty<int>())
    {
    }

    /// <summary>
    /// A board part-way through: <paramref name="finishedTrays"/> are the colours of trays already finished but not yet
    /// served (on the table or waiting for a place), whose four cups each still count towards the rows' groups.
    /// </summary>
    internal Puzzle(IReadOnlyList<IReadOnlyList<int>> trays, bool hide, int tablePlaces, IReadOnlyList<IReadOnlyList<int>> rows, IReadOnlyList<int> finishedTrays)
    {
        ArgumentNullException.ThrowIfNull(trays);
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(finishedTrays);
        m_FinishedTrays = finishedTrays;
        m_Trays = Copy(trays);
        m_Rows = Copy(rows);
        m_TrayViews = Views(m_Trays);
        m_RowViews = Views(m_Rows);
        Hide = hide;
        TablePlaces = tablePlaces;
        int total = 0;
        foreach (int[] row in m_Rows)
        {
            total += row.Length;
        }
        TotalGroups = total;
        IsBalanced = CountBalance();
        m_ServedByProgress = IsBalanced ? CountServed() : null;
    }

    /// <summary>
    /// An empty puzzle of the given shape for <see cref="Refill"/>, which fills it again and again from boards of that
    /// shape without making anything: only what searches the board in hand may hold it.
    /// </summary>
    internal Puzzle(int trays, int tablePlaces, int rows)
    {
        m_Trays = new int[trays][];
        m_Rows = new int[rows][];
        m_TrayViews = new ReadOnlyCollection<int>[trays];
        m_RowViews = new ReadOnlyCollection<int>[rows];
        m_ServedByProgress = new ulong[rows][];
        m_FinishedTrays = new List<int>(MaxTrays + MaxTablePlaces);
        m_Shelf = new Shelf(trays, rows);
        TablePlaces = tablePlaces;
        for (int tray = 0; tray < trays; tray++)
        {
            m_Trays[tray] = m_Shelf.Trays[tray][0];
            m_TrayViews[tray] = m_Shelf.TrayViews[tray][0];
        }
        for (int row = 0; row < rows; row++)
        {
            m_Rows[row] = m_Shelf.Rows[row][0];
            m_RowViews[row] = m_Shelf.RowViews[row][0];
        }
    }

    /// <summary>Whether this puzzle was made for <see cref="Refill"/> with the board's shape.</summary>
    internal bool Fits(BoardReading board) => m_Shelf is not null && board.TrayCount == m_Trays.Length && board.TablePlaces == TablePlaces && board.RowCount == m_Rows.Length;

    /// <summary>
    /// Becomes the puzzle <see cref="PuzzleState.Midway"/> makes of the board: its trays as they stand, no hiding, its
    /// rows' remaining groups and its unserved finished trays. The board must be searchable and of this puzzle's shape.
    /// </summary>
    internal void Refill(BoardReading board)
    {
        var shelf = m_Shelf ?? throw new InvalidOperationException("Only a puzzle made for refilling can be refilled.");
        for (int tray = 0; tray < m_Trays.Length; tray++)
        {
            int count = board.CupCount(tray);
            int[] cups = shelf.Trays[tray][count];
            for (int place = 0; place < count; place++)
            {
                cups[place] = board.Cup(tray, place);
            }
            m_Trays[tray] = cups;
            m_TrayViews[tray] = shelf.TrayViews[tray][count];
        }
        for (int row = 0; row < m_Rows.Length; row++)
        {
            int count = board.GroupCount(row);
            int[] groups = shelf.Rows[row][count];
            for (int group = 0; group < count; group++)
            {
                groups[group] = board.Group(row, group);
            }
            m_Rows[row] = groups;
            m_RowViews[row] = shelf.RowViews[row][count];
        }
        var finished = (List<int>)m_FinishedTrays;
        finished.Clear();
        for (int place = 0; place < board.TablePlaces; place++)
        {
            if (board.Table(place) != 0)
            {
                finished.Add(board.Table(place));
            }
        }
        for (int i = 0; i < board.WaitCount; i++)
        {
            finished.Add(board.Waiting(i));
        }
        int total = 0;
        foreach (int[] row in m_Rows)
        {
            total += row.Length;
        }
        TotalGroups = total;
        Array.Clear(m_GroupsByColour);
        m_GroupsPacked = 0;
        IsBalanced = CountBalance();
        if (IsBalanced)
        {
            for (int row = 0; row < m_Rows.Length; row++)
            {
                m_ServedByProgress![row] = shelf.Served[row][m_Rows[row].Length];
            }
            PackGroups();
            FillServed(m_ServedByProgress!);
        }
    }

    /// <summary>Whether every cup except each tray's outer cup starts hidden.</summary>
    public bool Hide { get; }

    /// <summary>Number of places on the serving table.</summary>
    public int TablePlaces { get; }

    /// <summary>Number of trays on the board.</summary>
    public int TrayCount => m_Trays.Length;

    public int RowCount => m_Rows.Length;

    /// <summary>Number of groups over all rows; the level is won when that many are served.</summary>
    public int TotalGroups { get; private set; }

    /// <summary>The starting cups of a tray, place 0 first.</summary>
    public IReadOnlyList<int> GetTray(int tray)
    {
        return m_TrayViews[tray];
    }

    /// <summary>The group colours of a row, front first.</summary>
    public IReadOnlyList<int> GetRow(int row)
    {
        return m_RowViews[row];
    }

    /// <summary>Whether every colour has exactly four cups per group, so every cup must end on a finished tray.</summary>
    internal bool IsBalanced { get; private set; }

    internal int GroupsOf(int colour)
    {
        return m_GroupsByColour[colour];
    }

    /// <summary>Bits per colour in a packed per-colour count; seven hold the 60 groups four full rows can have.</summary>
    internal const int PackedCountBits = 7;

    /// <summary>Groups of every colour, packed: colour c's count in the <see cref="PackedCountBits"/> bits from (c - 1) * PackedCountBits.</summary>
    internal ulong GroupsPacked => m_GroupsPacked;

    /// <summary>The groups among a row's first <paramref name="progress"/>, packed like <see cref="GroupsPacked"/>; only for a balanced puzzle.</summary>
    internal ulong ServedPacked(int row, int progress)
    {
        return m_ServedByProgress![row][progress];
    }

    internal int[] TrayCups(int tray)
    {
        return m_Trays[tray];
    }

    internal int RowGroup(int row, int index)
    {
        int[] groups = m_Rows[row];
        return index < groups.Length ? groups[index] : 0;
    }

    /// <summary>A compact text form, e.g. "hide table=3 trays=[12|3|] rows=[12,3]".</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(Hide ? "hide " : "open ");
        text.Append("table=").Append(TablePlaces).Append(" trays=[");
        AppendLists(text, m_Trays, '|');
        text.Append("] rows=[");
        AppendLists(text, m_Rows, ',');
        text.Append(']');
        return text.ToString();
    }

    private static void AppendLists(StringBuilder text, int[][] lists, char separator)
    {
        for (int i = 0; i < lists.Length; i++)
        {
            if (i > 0)
            {
                text.Append(separator);
            }
            foreach (int colour in lists[i])
            {
                text.Append(colour);
            }
        }
    }

    private bool CountBalance()
    {
        Span<int> cups = stackalloc int[MaxColour + 1];
        foreach (int[] row in m_Rows)
        {
            foreach (int colour in row)
            {
                if (colour < 1 || colour > MaxColour)
                {
                    return false;
                }
                m_GroupsByColour[colour]++;
            }
        }
        foreach (int[] tray in m_Trays)
        {
            foreach (int colour in tray)
            {
                if (colour < 1 || colour > MaxColour)
                {
                    return false;
                }
                cups[colour]++;
            }
        }
        // By index: a foreach over the interface would make an enumerator every time a refilled board is counted.
        for (int i = 0; i < m_FinishedTrays.Count; i++)
        {
            int colour = m_FinishedTrays[i];
            if (colour < 1 || colour > MaxColour)
            {
                return false;
            }
            cups[colour] += PlacesPerTray;
        }
        for (int colour = 1; colour <= MaxColour; colour++)
        {
            if (cups[colour] != m_GroupsByColour[colour] * PlacesPerTray)
            {
                return false;
            }
        }
        return true;
    }

    // Rows longer or more than a board can have are refused before any state is made, so they are not counted.
    private ulong[][]? CountServed()
    {
        if (m_Rows.Length > MaxRows)
        {
            return null;
        }
        PackGroups();
        var served = new ulong[m_Rows.Length][];
        for (int row = 0; row < m_Rows.Length; row++)
        {
            int[] groups = m_Rows[row];
            if (groups.Length > MaxGroupsPerRow)
            {
                return null;
            }
            served[row] = new ulong[groups.Length + 1];
        }
        FillServed(served);
        return served;
    }

    private void PackGroups()
    {
        for (int colour = 1; colour <= MaxColour; colour++)
        {
            m_GroupsPacked += (ulong)m_GroupsByColour[colour] << ((colour - 1) * PackedCountBits);
        }
    }

    // Fills arrays of one more than each row's length with the groups served by each progress.
    private void FillServed(ulong[][] served)
    {
        for (int row = 0; row < m_Rows.Length; row++)
        {
            int[] groups = m_Rows[row];
            served[row][0] = 0;
            for (int i = 0; i < groups.Length; i++)
            {
                served[row][i + 1] = served[row][i] + (1ul << ((groups[i] - 1) * PackedCountBits));
            }
        }
    }

    /// <summary>Arrays of every length a tray's cups or a row's groups can have, each with its read-only view, made once per shape.</summary>
    private sealed class Shelf
    {
        public readonly int[][][] Trays;
        public readonly ReadOnlyCollection<int>[][] TrayViews;
        public readonly int[][][] Rows;
        public readonly ReadOnlyCollection<int>[][] RowViews;
        public readonly ulong[][][] Served;

        public Shelf(int trays, int rows)
        {
            Trays = new int[trays][][];
            TrayViews = new ReadOnlyCollection<int>[trays][];
            for (int tray = 0; tray < trays; tray++)
            {
                Trays[tray] = new int[PlacesPerTray + 1][];
                TrayViews[tray] = new ReadOnlyCollection<int>[PlacesPerTray + 1];
                for (int length = 0; length <= PlacesPerTray; length++)
                {
                    Trays[tray][length] = new int[length];
                    TrayViews[tray][length] = Array.AsReadOnly(Trays[tray][length]);
                }
            }
            Rows = new int[rows][][];
            RowViews = new ReadOnlyCollection<int>[rows][];
            Served = new ulong[rows][][];
            for (int row = 0; row < rows; row++)
            {
                Rows[row] = new int[MaxGroupsPerRow + 1][];
                RowViews[row] = new ReadOnlyCollection<int>[MaxGroupsPerRow + 1];
                Served[row] = new ulong[MaxGroupsPerRow + 1][];
                for (int length = 0; length <= MaxGroupsPerRow; length++)
                {
                    Rows[row][length] = new int[length];
                    RowViews[row][length] = Array.AsReadOnly(Rows[row][length]);
                    Served[row][length] = new ulong[length + 1];
                }
            }
        }
    }

    private static int[][] Copy(IReadOnlyList<IReadOnlyList<int>> source)
    {
        var copy = new int[source.Count][];
        for (int i = 0; i < copy.Length; i++)
        {
            IReadOnlyList<int> item = source[i] ?? throw new ArgumentException($"Entry {i} is null.", nameof(source));
            copy[i] = new int[item.Count];
            for (int j = 0; j < item.Count; j++)
            {
                copy[i][j] = item[j];
            }
        }
        return copy;
    }

    private static ReadOnlyCollection<int>[] Views(int[][] lists)
    {
        var views = new ReadOnlyCollection<int>[lists.Length];
        for (int i = 0; i < lists.Length; i++)
        {
            views[i] = Array.AsReadOnly(lists[i]);
        }
        return views;
    }
}
