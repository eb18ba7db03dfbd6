using System.Numerics;
using CupQueue.Platform.Scene;

namespace CupQueue.Platform.Rendering;

/// <summary>A highlight drawn around every renderer on its object and below it while the component is enabled.</summary>
public sealed class Outline : Component
{
    /// <summary>Colour of the outline (RGBA, 0 to 1).</summary>
    public Vector4 Color { get; set; } = new(1f, 1f, 1f, 1f);

    /// <summary>Thickness as a fraction of the outlined size.</summary>
    public float Width { get; set; } = 0.08f;

    /// <inheritdoc />
    protected internal override bool HasUpdate => false;
}
