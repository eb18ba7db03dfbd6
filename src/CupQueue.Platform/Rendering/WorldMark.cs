using System.Numerics;
using CupQueue.Platform.Scene;

namespace CupQueue.Platform.Rendering;

/// <summary>A flat shape painted in its object's local x–z plane (facing local +y), such as a symbol on a drink or a lid.</summary>
/// <remarks>Drawn unlit and depth-tested with the scene, all marks of a frame in one batch.</remarks>
public sealed class WorldMark : Component
{
    /// <summary>The shape.</summary>
    public MarkShape Shape { get; set; }

    /// <summary>Width of the shape in the object's local units.</summary>
    public float Size { get; set; } = 0.1f;

    /// <summary>Colour (RGBA, 0 to 1).</summary>
    public Vector4 Color { get; set; } = new(1f, 1f, 1f, 1f);

    /// <inheritdoc />
    protected internal override bool HasUpdate => false;
}
