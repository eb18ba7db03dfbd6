using CupQueue.Platform.Rendering;

namespace CupQueue.Game.Board;

/// <summary>One row of the customer colour table.</summary>
public sealed class MaterialBusColor
{
    public StickmanColor stickmanColor { get; init; }

    public Material? material { get; init; }
}
