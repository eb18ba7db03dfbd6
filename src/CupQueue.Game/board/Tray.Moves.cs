using CupQueue.Platform.Routines;

namespace CupQueue.Game.Board;

/// <summary>The move onto this tray and the completion test.</summary>
public sealed partial class Tray
{
    /// <summary>Sends the selection onto this tray one cup every 75 ms; cups that find no room go back.</summary>
    /// <remarks>
    /// Cups on the same side keep their order (the source's open-end cup ends at the open end) and cups from the other side
    /// arrive reversed. The places are chosen in that order, but all of them are booked when the move starts: a cup that
    /// waits for its turn already belongs to its new place, so neither tray ever shows a hole between its cups, even while
    /// a same-side run fills the target from its open end down.
    /// </remarks>
    private async Routine Move()
    {
        var gm = Engine.GameManager!;
        var source = gm.currentTray;
        int selection = gm.selectionVersion;
        if (source is null || gm.coffeeCanMove.Count == 0)
        {
            return;
        }
        // The move works on its own copy: a new pick-up may refill the shared list while this one still runs.
        var booking = MoveBooking.Rent();
        var cups = booking.Cups;
        cups.AddRange(gm.coffeeCanMove);
        var places = booking.Places;
        BookPlaces(booking, source);
        source.m_SendingMoves++;
        try
        {
            for (int k = 0; k < cups.Count; k++)
            {
                if (IsDestroyed)
                {
                    return;
                }
                var cup = cups[k];
                var place = places[k];
                if (place is null)
                {
                    cup.UnSelect();
                }
                else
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
            booking.Return();
        }
        if (gm.selectionVersion == selection && gm.currentTray == source)
        {
            gm.currentTray = null;
        }
    }

    /// <summary>Chooses a place for each cup of the selection (null: it goes back) and books them all at once.</summary>
    private void BookPlaces(MoveBooking booking, Tray source)
    {
        bool opposite = source.Object.Position.X * Object.Position.X < 0f;
        int count = coffeeSlot.Count;
        int empty = FreePlaces;
        var cups = booking.Cups;
        var places = booking.Places;
        var booked = booking.Booked;
        int n = cups.Count;
        for (int i = 0; i < count; i++)
        {
            booked.Add(false);
        }
        for (int k = 0; k < n; k++)
        {
            places.Add(null);
        }
        for (int k = 0; k < n; k++)
        {
            int from = !opposite && n < empty ? count - empty + n - 1 : count - 1;
            int chosen = -1;
            if (opposite)
            {
                for (int i = 0; i < count && chosen < 0; i++)
                {
                    if (coffeeSlot[i].coffee is null && !booked[i])
                    {
                        chosen = i;
                    }
                }
            }
            else
            {
                for (int i = Math.Min(from, count - 1); i >= 0 && chosen < 0; i--)
                {
                    if (coffeeSlot[i].coffee is null && !booked[i])
                    {
                        chosen = i;
                    }
                }
            }
            if (chosen < 0)
            {
                continue;
            }
            booked[chosen] = true;
            places[k] = coffeeSlot[chosen];
        }
        // Book every chosen place now, source places emptied from the open end down, so both trays stay unbroken.
        for (int k = 0; k < n; k++)
        {
            var place = places[k];
            if (place is null)
            {
                continue;
            }
            var cup = cups[k];
            if (cup.slot is not null && cup.slot.coffee == cup)
            {
                cup.slot.coffee = null;
            }
            place.coffee = cup;
            cup.slot = place;
            cup.isMoving = true;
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
}
