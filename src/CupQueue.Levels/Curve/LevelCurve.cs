using CupQueue.Game.Level.Authoring;
using CupQueue.Game.Board;
using CupQueue.Game.Level.Solving;
using static CupQueue.Game.Board.CoffeeColor;

namespace CupQueue.Levels.Curve;

/// <summary>The shipped level set: two hand-made openers, then generate recipes with chosen seeds.</summary>
/// <remarks>
/// Each entry names the difficulty figure it was chosen for; <c>curve --search N</c> lists, per entry, the seeds that
/// meet the set's rules nearest that figure, which is how the seeds below were picked. Level 2 is kept by hand
/// because its board teaches the one idea of putting a run onto its own colour in two moves.
/// </remarks>
public static class LevelCurve
{
    /// <summary>Assets 1 to 49 in order.</summary>
    public static IReadOnlyList<CurveEntry> Entries { get; } = new[]
    {
        HandMade(1, 4, Board(1, Rows([RED]), [RED, RED, RED], [RED]), new Move(1, 0), "First steps: move the lone cup onto its friends."),
        HandMade(2, 6, Board(2, Rows([BLUE, RED]), [RED, RED, BLUE, BLUE], [BLUE, BLUE], [RED, RED])),

        // asset, trays, colours, table, rows, groups, empty, hide, guide, target difficulty, seed
        Entry(3, 3, 2, 1, 1, 2, 0, false, false, 12, 1),
        Entry(4, 4, 2, 2, 1, 2, 1, true, true, 16, 1),
        Entry(5, 4, 3, 2, 2, 3, 1, false, false, 18, 78),
        Entry(6, 5, 3, 2, 1, 3, 1, false, false, 20, 40),
        Entry(7, 5, 3, 2, 2, 4, 1, false, false, 22, 11),
        Entry(8, 6, 4, 3, 2, 4, 2, false, false, 24, 40),
        Entry(9, 6, 4, 2, 2, 5, 1, false, false, 26, 44),
        Entry(10, 6, 4, 2, 1, 4, 1, false, false, 28, 56),
        Entry(11, 6, 4, 3, 2, 4, 1, true, false, 32, 32),
        Entry(12, 7, 4, 2, 2, 5, 1, false, false, 30, 38),
        Entry(13, 7, 5, 3, 3, 5, 1, false, false, 33, 8),
        Entry(14, 6, 4, 2, 2, 5, 1, true, false, 36, 29),
        Entry(15, 7, 5, 2, 2, 6, 1, false, false, 34, 39),
        Entry(16, 8, 5, 3, 2, 6, 1, false, false, 37, 23),
        Entry(17, 7, 4, 1, 1, 5, 2, false, false, 35, 60),
        Entry(18, 7, 5, 3, 2, 5, 2, true, false, 40, 23),
        Entry(19, 8, 6, 3, 3, 6, 1, false, false, 39, 62),
        Entry(20, 8, 5, 2, 3, 7, 1, false, false, 42, 12),
        Entry(21, 8, 5, 3, 2, 6, 2, true, false, 44, 73),
        Entry(22, 8, 6, 4, 3, 6, 2, false, false, 40, 75),
        Entry(23, 9, 6, 3, 3, 7, 1, false, false, 44, 26),
        Entry(24, 9, 6, 2, 2, 7, 2, false, false, 46, 76),
        Entry(25, 8, 6, 3, 3, 6, 1, true, false, 48, 73),
        Entry(26, 9, 7, 3, 3, 7, 1, false, false, 46, 29),
        Entry(27, 9, 6, 1, 2, 7, 2, false, false, 48, 42),
        Entry(28, 9, 6, 3, 3, 7, 2, true, false, 50, 26),
        Entry(29, 9, 7, 4, 4, 8, 1, false, false, 45, 21),
        Entry(30, 10, 7, 3, 3, 8, 2, false, false, 49, 66),
        Entry(31, 10, 7, 2, 4, 8, 1, false, false, 50, 78),
        Entry(32, 9, 6, 3, 2, 7, 2, true, false, 53, 29),
        Entry(33, 10, 7, 2, 3, 8, 2, false, false, 51, 21),
        Entry(34, 10, 7, 4, 4, 9, 1, false, false, 53, 22),
        Entry(35, 9, 7, 3, 3, 7, 1, true, false, 55, 39),
        Entry(36, 10, 8, 3, 4, 8, 2, false, false, 52, 47),
        Entry(37, 10, 7, 1, 2, 8, 2, false, false, 54, 61),
        Entry(38, 10, 8, 5, 4, 9, 1, false, false, 50, 24),
        Entry(39, 10, 7, 3, 3, 8, 2, true, false, 57, 23),
        Entry(40, 10, 8, 2, 4, 8, 1, false, false, 56, 66),
        Entry(41, 10, 8, 3, 3, 9, 1, false, false, 57, 61),
        Entry(42, 10, 7, 4, 4, 8, 2, true, false, 59, 78),
        Entry(43, 10, 8, 2, 3, 8, 2, false, false, 56, 42),
        Entry(44, 10, 8, 1, 2, 8, 2, false, false, 58, 24),
        Entry(45, 10, 8, 5, 4, 9, 1, false, false, 54, 5),
        Entry(46, 10, 8, 3, 3, 8, 2, true, false, 61, 39),
        Entry(47, 10, 8, 2, 4, 9, 1, false, false, 59, 8),
        Entry(48, 10, 8, 1, 3, 8, 2, false, false, 61, 21),
        Entry(49, 10, 8, 2, 4, 8, 2, true, false, 65, 39),
    };

    private static CurveEntry Entry(int asset, int trays, int colours, int table, int rows, int groups, int empty, bool hide, bool guide, double target, ulong seed) =>
        new(asset, target, new LevelRecipe(trays, colours, table, rows, groups, empty, hide, guide, seed));

    private static CurveEntry HandMade(int asset, double target, Puzzle board, Move? guide = null, string? note = null) =>
        new(asset, target, null, new HandMadeBoard(board, guide, note));

    /// <summary>A board from its table size, its rows' group colours (front first) and its trays' cups (place 0 first).</summary>
    private static Puzzle Board(int table, CoffeeColor[][] rows, params CoffeeColor[][] trays) => new(
        trays.Select(t => (IReadOnlyList<int>)t.Select(c => (int)c).ToArray()).ToArray(),
        false,
        table,
        rows.Select(r => (IReadOnlyList<int>)r.Select(c => (int)c).ToArray()).ToArray());

    private static CoffeeColor[][] Rows(params CoffeeColor[][] rows) => rows;
}
