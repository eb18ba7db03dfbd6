using CupQueue.Platform.Rendering;

namespace CupQueue.Game.Board;

/// <summary>One row of the customer colour table.</summary>
public sealed class MaterialBusColor
{
    /// <summary>The customer colour.</summary>
    public StickmanColor stickmanColor;

    /// <summary>Its material.</summary>
    public Material? material;
}
