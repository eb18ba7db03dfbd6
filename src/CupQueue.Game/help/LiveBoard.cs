using CupQueue.Game.Board;
using CupQueue.Game.Level.Solving;
using CupQueue.Platform.Diagnostics;

namespace CupQueue.Game.Help;

/// <summary>Reads the board being played as a solver state: what the player sees plus the colours of the cups still hidden.</summary>
/// <remarks>
/// The player cannot see a hidden cup's colour, but the game knows it, and a hint or a verdict built on the true colours
/// is the one that holds: the search still treats those cups as hidden, so it never lifts one before it shows.
/// Trays are numbered as the level's trays are, the numbers a script's <c>tray i</c> line uses.
/// </remarks>
public static class LiveBoard
{
    /// <summary>Whether nothing is lifted, no cup is on its way and no tray is finishing, travelling or being served.</summary>
    /// <remarks>
    /// Unlike the built-in player's settle test this one does not wait for <see cref="GameManager.currentTray"/> to
    /// clear: cups put back or refused leave it set until the next move, yet the board is as still as it gets.
    /// </remarks>
    public static bool IsStill(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        if (gm.isSelected || gm.m_Trays is null)
        {
            return false;
        }
        var container = gm.m_Trays;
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

    /// <summary>
    /// Reads a settled board into <paramref name="board"/>, making nothing; false while something is still moving or the
    /// level is over, and for a board no search can take, which the log says why.
    /// </summary>
    public static bool Read(GameManager gm, BoardReading board, ILog log)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(log);
        if (gm.state != GameState.STARTING || gm.m_Trays is null || !IsStill(gm))
        {
            return false;
        }
        board.Clear();
        var container = gm.m_Trays;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var tray = container.GetChild(i).GetComponent<Tray>()!;
            bool finished = tray.Phase != TrayPhase.InPlay;
            board.AddTray(finished);
            if (finished)
            {
                continue;
            }
            foreach (var place in tray.coffeeSlot)
            {
                if (place.coffee is { } cup)
                {
                    board.AddCup((int)cup.coffeeColor, cup.isHide);
                }
            }
        }
        if (gm.table is not null)
        {
            foreach (var place in gm.table.tableSlots)
            {
                board.AddTablePlace(place.tray is { Phase: TrayPhase.OnTable } && place.index > 0 ? place.index : 0);
            }
        }
        foreach (var tray in gm.trayWait)
        {
            board.AddWaiting(tray.Colour);
        }
        foreach (var row in gm.stickmanRowList)
        {
            board.AddRow();
            for (int k = 0; k + 3 < row.stickmanList.Count; k += 4)
            {
                board.AddGroup((int)row.stickmanList[k].stickmanColor);
            }
        }
        if (!board.IsSearchable())
        {
            // Read the slow way only to say why.
            Read(gm, log);
            return false;
        }
        return true;
    }

    /// <summary>The state of a settled board, or null while something is still moving or the level is over.</summary>
    public static PuzzleState? Read(GameManager gm, ILog log)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(log);
        if (gm.state != GameState.STARTING || gm.m_Trays is null || !IsStill(gm))
        {
            return null;
        }
        var container = gm.m_Trays;
        var trays = new List<IReadOnlyList<int>>(container.ChildCount);
        var hidden = new int[container.ChildCount];
        var finished = new bool[container.ChildCount];
        for (int i = 0; i < container.ChildCount; i++)
        {
            var tray = container.GetChild(i).GetComponent<Tray>()!;
            var cups = new List<int>(4);
            finished[i] = tray.Phase != TrayPhase.InPlay;
            if (!finished[i])
            {
                foreach (var place in tray.coffeeSlot)
                {
                    if (place.coffee is { } cup)
                    {
                        cups.Add((int)cup.coffeeColor);
                        if (cup.isHide)
                        {
                            hidden[i]++;
                        }
                    }
                }
            }
            trays.Add(cups);
        }
        var table = new List<int>();
        if (gm.table is not null)
        {
            foreach (var place in gm.table.tableSlots)
            {
                table.Add(place.tray is { Phase: TrayPhase.OnTable } && place.index > 0 ? place.index : 0);
            }
        }
        var waiting = new List<int>();
        foreach (var tray in gm.trayWait)
        {
            waiting.Add(tray.Colour);
        }
        try
        {
            return PuzzleState.Midway(trays, hidden, finished, table, waiting, RemainingGroups(gm));
        }
        catch (ArgumentException e)
        {
            log.Warn($"the board cannot be searched: {e.Message}");
            return null;
        }
    }

    /// <summary>The colour of each group of four customers still queuing, per row in list order, front group first.</summary>
    internal static List<IReadOnlyList<int>> RemainingGroups(GameManager gm)
    {
        var rows = new List<IReadOnlyList<int>>(gm.stickmanRowList.Count);
        foreach (var row in gm.stickmanRowList)
        {
            var groups = new List<int>();
            for (int k = 0; k + 3 < row.stickmanList.Count; k += 4)
            {
                groups.Add((int)row.stickmanList[k].stickmanColor);
            }
            rows.Add(groups);
        }
        return rows;
    }
}
