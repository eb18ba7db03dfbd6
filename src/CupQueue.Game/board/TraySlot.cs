using CupQueue.Platform.Scene;

namespace CupQueue.Game.Board;

/// <summary>One cup place of a tray.</summary>
public sealed class TraySlot : Component
{
    /// <summary>The cup standing here, or null when the place is empty.</summary>
    public Coffee? coffee;

    /// <summary>The tray this place belongs to.</summary>
    public Tray? tray;

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        coffee = Object.GetComponentInChildren<Coffee>(includeInactive: true);
        tray = Object.GetComponentInParent<Tray>();
    }
}
