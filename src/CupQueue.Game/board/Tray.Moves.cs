using CupQueue.Platform.Routines;

namespace CupQueue.Game.Board;

/// <summary>The move onto this tray and the completion test.</summary>
public sealed partial class Tray
{
    /// <summary>Sends the selection onto this tray one cup every 75 ms; cups that find no room go back.</summary>
    private async Routine Move()
    {
        var gm = GameManager.instance!;
        var source = gm.currentTray;
        int selection = gm.selectionVersion;
        // The move works on its own copy: a new pick-up may refill the shared list while this one still runs.
        var cups = gm.coffeeCanMove.ToArray();
        if (source is null || cups.Length == 0)
        {
            return;
        }
        source.m_SendingMoves++;
        bool opposite = source.Object.Position.X * Object.Position.X < 0f;
        int places = coffeeSlot.Count;
        int empty = FreePlaces;
        int n = cups.Length;
        try
        {
            for (int k = 0; k < n; k++)
            {
                if (IsDestroyed)
                {
                    return;
                }
                var cup = cups[k];
                TraySlot? place = null;
                if (FreePlaces == 0)
                {
                    cup.UnSelect();
                }
                else if (opposite)
                {
                    place = FirstEmptyUp();
                }
                else
                {
                    place = FirstEmptyDown(n < empty ? places - empty + n - 1 : places - 1);
                }
                if (place is not null)
                {
                    cup.MoveToTray(place);
                    place.coffee = cup;
                    cup.slot = place;
                }
                await Wait.Ms(75);
            }
        }
        finally
        {
            source.m_SendingMoves--;
        }
        if (gm.selectionVersion == selection && gm.currentTray == source)
        {
            gm.currentTray = null;
        }
    }

    /// <summary>Finishes the tray when every place holds a resting cup of one colour and nothing is flying in.</summary>
    public void Check()
    {
        if (isFull || coffeeSlot.Count == 0)
        {
            return;
        }
        var first = coffeeSlot[0].coffee;
        if (first is null)
        {
            return;
        }
        foreach (var s in coffeeSlot)
        {
            if (s.coffee is null || s.coffee.isMoving || s.coffee.coffeeColor != first.coffeeColor)
            {
                return;
            }
        }
        TrayDone();
    }

    private TraySlot? FirstEmptyUp()
    {
        foreach (var s in coffeeSlot)
        {
            if (s.coffee is null)
            {
                return s;
            }
        }
        return null;
    }

    private TraySlot? FirstEmptyDown(int from)
    {
        for (int i = Math.Min(from, coffeeSlot.Count - 1); i >= 0; i--)
        {
            if (coffeeSlot[i].coffee is null)
            {
                return coffeeSlot[i];
            }
        }
        return null;
    }
}
