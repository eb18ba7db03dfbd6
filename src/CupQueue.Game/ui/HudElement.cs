using CupQueue.Platform.Scene;

namespace CupQueue.Game.Ui;

/// <summary>Marks an element of the top bar or the orders counter, so the board's framing can keep clear of it.</summary>
public sealed class HudElement : Component
{
    /// <summary>The element's number in the top bar, left to right, the orders counter last.</summary>
    public int Number { get; set; }

    /// <inheritdoc />
    protected override bool HasUpdate => false;
}
