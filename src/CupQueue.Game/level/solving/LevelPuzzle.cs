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
    /// <remarks>
    /// Without a list every row is listed in file order. With one, a row it leaves out adds itself when it starts
    /// and sorts the whole list by world x, so then the order is by x.
    /// </remarks>
    public static IReadOnlyList<int> RowOrder(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var order = new List<int>();
        if (level.stickmanRowList is null)
        {
            for (int i = 0; i < level.rows.Length; i++)
            {
                order.Add(i);
            }
            return order;
        }
        order.AddRange(level.stickmanRowList);
        if (order.Count == level.rows.Length)
        {
            return order;
        }
        for (int i = 0; i < level.rows.Length; i++)
        {
            if (!order.Contains(i))
            {
                order.Add(i);
            }
        }
        float containerX = level.containers.rows[0];
        order.Sort((a, b) => (containerX + level.rows[a].position[0]).CompareTo(containerX + level.rows[b].position[0]));
        return order;
    }
}
