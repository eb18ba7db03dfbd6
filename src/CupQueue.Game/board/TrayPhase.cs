namespace CupQueue.Game.Board;

/// <summary>Where a tray is on its road from play to the customers; automation waits for the board to settle on it.</summary>
public enum TrayPhase
{
    /// <summary>In play on the board.</summary>
    InPlay,

    /// <summary>Finished: rising, lidding and claiming a place.</summary>
    Finishing,

    /// <summary>Finished and waiting for a free table place.</summary>
    Waiting,

    /// <summary>Jumping to its table place.</summary>
    Travelling,

    /// <summary>Landed on the table; no row has taken it.</summary>
    OnTable,

    /// <summary>A row's customers are taking its cups.</summary>
    Served,

    /// <summary>Emptied and scaled away; its place is free.</summary>
    Gone,
}
