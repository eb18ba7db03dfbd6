using CupQueue.Platform.Rendering;

namespace CupQueue.Game.Board;

/// <summary>One row of the cup colour table.</summary>
public sealed class MaterialCoffeeColor
{
    public CoffeeColor coffeeColor { get; init; }

    public Material? material { get; init; }
}
