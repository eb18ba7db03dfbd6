using CupQueue.Platform.Scene;

namespace CupQueue.Game.Board;

/// <summary>One place on the table where a finished tray is served.</summary>
public sealed class TableSlot : Component
{
    /// <summary>The tray standing here or on its way here, or null when the place is free.</summary>
    public Tray? tray;

    /// <summary>Where the customers stand to take cups from this place (its world x and z are used).</summary>
    public SceneObject? stickmanPos { get; init; }

    /// <summary>The colour number of the tray on this place; -1 once freed.</summary>
    public int index = -1;

    /// <inheritdoc />
    protected override bool HasUpdate => false;
}
