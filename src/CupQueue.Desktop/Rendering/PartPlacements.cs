using System.Numerics;
using CupQueue.Platform.Mathematics;
using CupQueue.Platform.Rendering;

namespace CupQueue.Desktop.Rendering;

/// <summary>Each mesh's parts placed within the mesh (size, rotation, position), worked out once per mesh instead of every frame.</summary>
/// <remarks>
/// A part's placement never changes, but building it turns Euler angles into a rotation, and every frame needs it for
/// every part twice: to draw the part and to size the object's shadow.
/// </remarks>
internal sealed class PartPlacements
{
    // Levels bring their own meshes; past this many the cache starts afresh, so meshes of earlier levels are let go.
    private const int MaxMeshes = 4096;

    private readonly Dictionary<Mesh, Matrix4x4[]> m_Placements = new(ReferenceEqualityComparer.Instance);

    /// <summary>The matrix of each part of <paramref name="mesh"/> within the mesh, at the part's own size.</summary>
    public Matrix4x4[] Of(Mesh mesh)
    {
        if (m_Placements.TryGetValue(mesh, out var placed))
        {
            return placed;
        }
        if (m_Placements.Count >= MaxMeshes)
        {
            m_Placements.Clear();
        }
        var parts = mesh.Parts;
        placed = new Matrix4x4[parts.Count];
        for (int i = 0; i < placed.Length; i++)
        {
            placed[i] = Within(parts[i], parts[i].Size);
        }
        m_Placements[mesh] = placed;
        return placed;
    }

    /// <summary>The matrix of <paramref name="part"/> within its mesh at <paramref name="size"/>: its size, then its rotation, then its position.</summary>
    public static Matrix4x4 Within(in MeshPart part, Vector3 size)
    {
        var m = Matrix4x4.CreateScale(size);
        if (part.Rotation != Vector3.Zero)
        {
            m *= Matrix4x4.CreateFromQuaternion(EulerMath.ToQuaternion(part.Rotation));
        }
        m.Translation = part.Position;
        return m;
    }
}
