using CupQueue.Platform.Rendering;

namespace CupQueue.Game.Board;

/// <summary>The colour-to-material tables shared by cups and customers, with the neutral and the hidden-cup materials.</summary>
public sealed class MaterialData
{
    /// <summary>The look of a hidden cup's colour band.</summary>
    public Material? specialMaterial { get; init; }

    /// <summary>The neutral material of a cup's body and rim.</summary>
    public Material? baseMaterial { get; init; }

    /// <summary>Held by the data; nothing reads it.</summary>
    public Material? materialCoffeeColor { get; init; }

    /// <summary>Cup colour rows, unsorted; a colour may be missing.</summary>
    public List<MaterialCoffeeColor> materialCoffeeColorList { get; init; } = new();

    /// <summary>Held by the data; nothing reads it.</summary>
    public Material? materialStickmanColor { get; init; }

    /// <summary>Customer colour rows, unsorted; a colour may be missing.</summary>
    public List<MaterialBusColor> materialStickmanColorList { get; init; } = new();

    /// <summary>The material of the first row for <paramref name="coffeeColor"/>, or null when no row has it.</summary>
    public Material? GetMaterialCoffeeColor(CoffeeColor coffeeColor)
    {
        foreach (var row in materialCoffeeColorList)
        {
            if (row.coffeeColor == coffeeColor)
            {
                return row.material;
            }
        }
        return null;
    }

    /// <summary>The material of the first row for <paramref name="stickmanColor"/>, or null when no row has it.</summary>
    public Material? GetMaterialStickmanColor(StickmanColor stickmanColor)
    {
        foreach (var row in materialStickmanColorList)
        {
            if (row.stickmanColor == stickmanColor)
            {
                return row.material;
            }
        }
        return null;
    }
}
