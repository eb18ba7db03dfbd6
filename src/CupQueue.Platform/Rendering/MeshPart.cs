using System.Numerics;

namespace CupQueue.Platform.Rendering;

/// <summary>One primitive of a mesh, placed in the mesh's space and drawn with one of the renderer's material slots.</summary>
public readonly record struct MeshPart(PrimitiveShape Shape, Vector3 Position, Vector3 Size, int Slot = 0)
{
    /// <summary>Rotation of the part as Euler angles in degrees.</summary>
    public Vector3 Rotation { get; init; }

    /// <summary>For a cylinder, the top diameter relative to the bottom (1 straight, below 1 narrower at the top).</summary>
    public float Taper { get; init; } = 1f;
}
