using CupQueue.Game.Board;

namespace CupQueue.Soak;

/// <summary>The board's invariants, checked after every frame, and the "nothing stuck" test after a settle.</summary>
public sealed class BoardCheck
{
    private readonly HashSet<Coffee> m_Seen = new();

    /// <summary>Every cup of the board counted at the level's start.</summary>
    public static int CountCups(GameManager board)
    {
        int n = 0;
        var trays = board.m_Trays!;
        for (int t = 0; t < trays.ChildCount; t++)
        {
            n += trays.GetChild(t).GetComponent<Tray>()!.CupCount;
        }
        return n;
    }

    /// <summary>Four places per tray, occupied places unbroken from place 0, places and cups agreeing, no cup in two places,
    /// every cup accounted for (on a tray or carried off by a customer); null when all hold, else what broke.</summary>
    public string? Invariants(GameManager board, int expectedCups)
    {
        m_Seen.Clear();
        var trays = board.m_Trays!;
        for (int t = 0; t < trays.ChildCount; t++)
        {
            var tray = trays.GetChild(t).GetComponent<Tray>();
            if (tray is null)
            {
                return $"child {t} of the trays container is not a tray";
            }
            if (tray.coffeeSlot.Count != 4)
            {
                return $"tray {t} has {tray.coffeeSlot.Count} places";
            }
            bool gap = false;
            for (int k = 0; k < tray.coffeeSlot.Count; k++)
            {
                var slot = tray.coffeeSlot[k];
                var cup = slot.coffee;
                if (slot.Object.Parent?.Parent != tray.Object)
                {
                    // A customer carried the place off: its cup is served, no longer on the board.
                    if (cup is not null && !m_Seen.Add(cup))
                    {
                        return $"a served cup of tray {t} is counted twice";
                    }
                    continue;
                }
                if (cup is null)
                {
                    gap = true;
                    continue;
                }
                if (gap)
                {
                    return $"tray {t} has a cup in place {k} above an empty place";
                }
                if (!m_Seen.Add(cup))
                {
                    return $"a cup stands in two places (tray {t} place {k})";
                }
                if (cup.slot != slot)
                {
                    return $"the cup in tray {t} place {k} believes it is elsewhere";
                }
                if (!cup.isMoving && cup.Object.Parent != slot.Object)
                {
                    return $"the resting cup of tray {t} place {k} is not under its place";
                }
            }
        }
        return m_Seen.Count == expectedCups ? null : $"{m_Seen.Count} cups accounted for, {expectedCups} at the start";
    }

    /// <summary>After a long stretch without input nothing may still be on its way; null when all is at rest, else what is stuck.</summary>
    public static string? Stuck(GameManager board)
    {
        var trays = board.m_Trays!;
        for (int t = 0; t < trays.ChildCount; t++)
        {
            var tray = trays.GetChild(t).GetComponent<Tray>()!;
            if (tray.IsSendingCups)
            {
                return $"tray {t} is still sending cups";
            }
            if (tray.Phase is TrayPhase.Finishing or TrayPhase.Travelling)
            {
                return $"tray {t} is stuck {tray.Phase}";
            }
            foreach (var slot in tray.coffeeSlot)
            {
                if (slot.Object.Parent?.Parent == tray.Object && slot.coffee is { isMoving: true })
                {
                    return $"a cup of tray {t} is still flying";
                }
            }
        }
        if (board.trayWait.Count > 0)
        {
            foreach (var place in board.table!.tableSlots)
            {
                if (place.tray is null)
                {
                    return $"{board.trayWait.Count} trays wait while a table place is free";
                }
            }
        }
        return null;
    }
}
