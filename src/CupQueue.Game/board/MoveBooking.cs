namespace CupQueue.Game.Board;

/// <summary>One move's own copy of the selection and the places booked for it; kept in a pool so a move allocates nothing.</summary>
internal sealed class MoveBooking
{
    // A pool per thread, as engines are: a move rents and returns its booking on the thread that runs its game.
    [ThreadStatic]
    private static Stack<MoveBooking>? t_Pool;

    private static Stack<MoveBooking> Pool => t_Pool ??= new Stack<MoveBooking>();

    /// <summary>The cups of the selection, open-end cup first.</summary>
    public List<Coffee> Cups { get; } = new(4);

    /// <summary>The place booked for each cup, or null where the cup goes back.</summary>
    public List<TraySlot?> Places { get; } = new(4);

    /// <summary>Which of the target's places are taken by this move.</summary>
    public List<bool> Booked { get; } = new(4);

    /// <summary>A cleared booking from the pool.</summary>
    public static MoveBooking Rent() => Pool.Count > 0 ? Pool.Pop() : new MoveBooking();

    /// <summary>Clears the booking and gives it back to the pool.</summary>
    public void Return()
    {
        Cups.Clear();
        Places.Clear();
        Booked.Clear();
        Pool.Push(this);
    }
}
