namespace CupQueue.Game.Board;

/// <summary>One move's own copy of the selection and the places booked for it; kept in a pool so a move allocates nothing.</summary>
internal sealed class MoveBooking
{
    private static readonly Stack<MoveBooking> s_Pool = new();

    /// <summary>The cups of the selection, open-end cup first.</summary>
    public List<Coffee> Cups { get; } = new(4);

    /// <summary>The place booked for each cup, or null where the cup goes back.</summary>
    public List<TraySlot?> Places { get; } = new(4);

    /// <summary>Which of the target's places are taken by this move.</summary>
    public List<bool> Booked { get; } = new(4);

    /// <summary>A cleared booking from the pool.</summary>
    public static MoveBooking Rent() => s_Pool.Count > 0 ? s_Pool.Pop() : new MoveBooking();

    /// <summary>Clears the booking and gives it back to the pool.</summary>
    public void Return()
    {
        Cups.Clear();
        Places.Clear();
        Booked.Clear();
        s_Pool.Push(this);
    }
}
