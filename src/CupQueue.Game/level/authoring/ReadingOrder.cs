using CupQueue.Game.Level.Solving;

namespace CupQueue.Game.Level.Authoring;

/// <summary>
/// Trays are numbered in reading order, the left column top to bottom and then the right column, so number key 1 is
/// the top left tray and the keys run down one column before the other. Boards are dealt row by row (tray i in row
/// i/2, column i%2); these helpers carry a dealt board and its moves over to reading order. A written file is
/// renumbered from its trays' positions instead, by the level tool's renumber command.
/// </summary>
public static class ReadingOrder
{
    /// <summary>Trays in the left column; it takes the extra tray of an odd count, as the row-by-row deal does.</summary>
    public static int LeftColumnCount(int count) => (count + 1) / 2;

    /// <summary>Whether tray <paramref name="index"/> of <paramref name="count"/> stands in the left column.</summary>
    public static bool IsLeft(int index, int count) => index < LeftColumnCount(count);

    /// <summary>The tray row (0 at the top) of tray <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static int Row(int index, int count) => IsLeft(index, count) ? index : index - LeftColumnCount(count);

    /// <summary>The reading-order number of the tray dealt as <paramref name="dealt"/> (row dealt/2, column dealt%2).</summary>
    public static int FromDealt(int dealt, int count) => dealt % 2 == 0 ? dealt / 2 : LeftColumnCount(count) + dealt / 2;

    /// <summary>The dealt board with its trays renumbered into reading order; each tray keeps its place on the board.</summary>
    public static Puzzle FromDealt(Puzzle dealt)
    {
        ArgumentNullException.ThrowIfNull(dealt);
        int count = dealt.TrayCount;
        var trays = new IReadOnlyList<int>[count];
        for (int i = 0; i < count; i++)
        {
            trays[FromDealt(i, count)] = dealt.GetTray(i);
        }
        var rows = new IReadOnlyList<int>[dealt.RowCount];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = dealt.GetRow(i);
        }
        return new Puzzle(trays, dealt.Hide, dealt.TablePlaces, rows);
    }

    /// <summary>A move on the dealt board as the same move on the renumbered board.</summary>
    public static Move FromDealt(Move dealt, int count) => new(FromDealt(dealt.Source, count), FromDealt(dealt.Target, count));

    /// <summary>A solution on the dealt board as the same solution on the renumbered board.</summary>
    public static SolveResult FromDealt(SolveResult dealt, int count)
    {
        ArgumentNullException.ThrowIfNull(dealt);
        var moves = new Move[dealt.Moves.Count];
        for (int i = 0; i < moves.Length; i++)
        {
            moves[i] = FromDealt(dealt.Moves[i], count);
        }
        return dealt with { Moves = moves };
    }
}
