using CupQueue.Platform.Scene;

namespace CupQueue.Game.Board;

/// <summary>The table: its places in the order free places are searched and rows scan it.</summary>
public sealed class TableWait : Component
{
    /// <summary>The table places, in search order.</summary>
    public List<TableSlot> tableSlots { get; init; } = new();

    /// <inheritdoc />
    protected override bool HasUpdate => false;
}
