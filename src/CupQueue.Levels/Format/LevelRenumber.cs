using CupQueue.Game.Board;
using CupQueue.Game.Level.Data;

namespace CupQueue.Levels.Format;

/// <summary>Puts a level file's trays in reading order by where they stand; the board itself does not change.</summary>
public static class LevelRenumber
{
    /// <summary>
    /// The old index of each tray in reading order: trays left of the centre line first, then the rest, each column
    /// from the top of the board (the customers' end, highest z) down. The columns are the board controller's
    /// (<see cref="GameManager.InLeftColumn"/>), so a tray exactly on the centre line is counted in the right one.
    /// </summary>
    public static int[] Order(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        // A stable sort keeps the file's order for trays that share a place, so renumbering twice changes nothing.
        return Enumerable.Range(0, level.trays.Length)
            .OrderBy(i => GameManager.InLeftColumn(level.trays[i].position[0]) ? 0 : 1)
            .ThenByDescending(i => level.trays[i].position[2])
            .ToArray();
    }

    /// <summary>Reorders the trays of <paramref name="level"/> and its guide's tray numbers; true when anything moved.</summary>
    public static bool Apply(LevelFile level)
    {
        int[] order = Order(level);
        bool moved = false;
        var renumbered = new TrayData[order.Length];
        var newIndex = new int[order.Length];
        for (int i = 0; i < order.Length; i++)
        {
            renumbered[i] = level.trays[order[i]];
            newIndex[order[i]] = i;
            moved |= order[i] != i;
        }
        if (!moved)
        {
            return false;
        }
        level.trays = renumbered;
        if (level.guide is { } guide)
        {
            for (int i = 0; i < guide.trays.Length; i++)
            {
                if ((uint)guide.trays[i] < (uint)newIndex.Length)
                {
                    guide.trays[i] = newIndex[guide.trays[i]];
                }
            }
        }
        return true;
    }
}
