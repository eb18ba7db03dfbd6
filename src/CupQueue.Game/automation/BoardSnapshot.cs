using CupQueue.Game.Board;
using CupQueue.Game.Help;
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
        return new Puzzle(trays, gm.isHideLevel, gm.table?.tableSlots.Count ?? 0, LiveBoard.RemainingGroups(gm));
    }

    /// <summary>Whether nothing on the board is in motion: no selection, no move, no flight, trip or service under way.</summary>
    /// <remarks>Stricter than <see cref="LiveBoard.IsStill"/>: the player also waits for a put-back or refusal to clear its tray.</remarks>
    public static bool IsSettled(GameManager gm) => gm.currentTray is null && LiveBoard.IsStill(gm);
}
