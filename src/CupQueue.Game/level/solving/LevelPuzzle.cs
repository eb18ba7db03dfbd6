using CupQueue.Game.Level.Data;

namespace CupQueue.Game.Level.Solving;

/// <summary>The solver's view of a level file, built the way the board controller sees the loaded level.</summary>
public static class LevelPuzzle
{
    /// <summary>The puzzle of <paramref name="level"/>: trays in file order, rows in the board controller's order, the table's size and the hide flag.</summary>
    public static Puzzle From(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var trays = new List<IReadOnlyList<int>>();
        foreach (var tray in level.trays)
        {
            var cups = new List<int>();
            foreach (var cup in tray.cups)
            {
                cups.Add((int)cup);
            }
            trays.Add(cups);
        }
        var rows = new List<IReadOnlyList<int>>();
        foreach (int index in RowOrder(level))
        {
            var groups = new List<int>();
            foreach (var colour in level.rows[index].colors)
            {
                groups.Add((int)colour);
            }
            rows.Add(groups);
        }
        return new Puzzle(trays, level.isHideLevel, level.tableSlots.Length, rows);
    }

    /// <summary>Indices into the file's rows in the order finished trays look for a row.</summary>
    /// <remarks>The file's list when it has one (the level rules make it name every row once), else every row in file order.</remarks>
    public static IReadOnlyList<int> RowOrder(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.stickmanRowList is not null)
        {
            return level.stickmanRowList;
        }
        var order = new List<int>();
        for (int i = 0; i < level.rows.Length; i++)
        {
            order.Add(i);
        }
        return order;
    }
}
