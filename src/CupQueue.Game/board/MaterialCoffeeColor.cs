using CupQueue.Platform.Rendering;

namespace CupQueue.Game.Board;

/// <summary>One row of the cup colour table.</summary>
public sealed class MaterialCoffeeColor
{
    /// <summary>The cup colour.</summary>
    public CoffeeColor coffeeColor;

    /// <summary>Its material.</summary>
    public Material? material;
}
