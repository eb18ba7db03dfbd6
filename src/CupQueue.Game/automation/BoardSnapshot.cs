using CupQueue.Game.Board;
using CupQueue.Game.Level.Solving;

namespace CupQueue.Game.Automation;

/// <summary>Reads the live board as a puzzle for the solver, and tells when the board has settled between moves.</summary>
public static class BoardSnapshot
{
    /// <summary>The puzzle of the board as it stands: every tray of the level in its order, the table's size and the rows' remaining groups.</summary>
    public static Puzzle ToPuzzle(GameManager gm)
    {
        var trays = new List<IReadOnlyList<int>>();
        var container = gm.m_Trays!;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var tray = container.GetChild(i).GetComponent<Tray>()!;
            var cups = new List<int>();
            if (tray.Phase == TrayPhase.InPlay)
            {
                foreach (var s in tray.coffeeSlot)
                {
                    if (s.coffee is not null)
                    {
                        cups.Add((int)s.coffee.coffeeColor);
                    }
                }
            }
            trays.Add(cups);
        }
        var rows = new List<IReadOnlyList<int>>();
        foreach (var row in gm.stickmanRowList)
        {
            var groups = new List<int>();
            for (int k = 0; k + 3 < row.stickmanList.Count; k += 4)
            {
                groups.Add((int)row.stickmanList[k].stickmanColor);
            }
            rows.Add(groups);
        }
        return new Puzzle(trays, gm.isHideLevel, gm.table?.tableSlots.Count ?? 0, rows);
    }

    /// <summary>Whether nothing on the board is in motion: no selection, no move, no flight, trip or service under way.</summary>
    public static bool IsSettled(GameManager gm)
    {
        if (gm.isSelected || gm.currentTray is not null)
        {
            return false;
        }
        var container = gm.m_Trays!;
        for (int i = 0; i < container.ChildCount; i++)
        {
            if (container.GetChild(i).GetComponent<Tray>() is { IsBusy: true })
            {
                return false;
            }
        }
        foreach (var row in gm.stickmanRowList)
        {
            if (row.IsServing)
            {
                return false;
            }
        }
        return true;
    }
}
