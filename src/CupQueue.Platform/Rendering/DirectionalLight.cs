using System.Numerics;
using CupQueue.Platform.Scene;

namespace CupQueue.Platform.Rendering;

/// <summary>Sunlight shining along its object's forward axis, with an ambient fill.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>Light colour (RGB, 0 to 1).</summary>
    public Vector3 Color { get; set; } = Vector3.One;

    /// <summary>Brightness of the direct light.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Colour of the light that reaches every surface (RGB, 0 to 1).</summary>
    public Vector3 Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Object.Rotation));

    /// <inheritdoc />
    protected internal override bool HasUpdate => false;
}
