using CupQueue.Platform.Scene;

namespace CupQueue.Game.Scene;

/// <summary>Marks the café scenery built for one arrangement; only the one the board stands in is shown.</summary>
public sealed class CafeRoom : Component
{
    /// <summary>The arrangement this scenery surrounds.</summary>
    public BoardArrangement Arrangement { get; set; }

    /// <inheritdoc />
    protected override bool HasUpdate => false;
}
