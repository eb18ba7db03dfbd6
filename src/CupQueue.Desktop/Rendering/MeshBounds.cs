using System.Numerics;
using CupQueue.Platform.Rendering;

namespace CupQueue.Desktop.Rendering;

/// <summary>The box each mesh fills in its own space, worked out once per mesh.</summary>
internal sealed class MeshBounds
{
    // Meshes of scenes long gone are let go of once this many have been seen.
    private const int MaxKept = 4096;

    private readonly Dictionary<Mesh, (Vector3 Min, Vector3 Max)> m_Known = new(ReferenceEqualityComparer.Instance);

    /// <summary>The smallest box in the mesh's space that holds every part (a turned part counts by its enclosing sphere).</summary>
    public (Vector3 Min, Vector3 Max) Of(Mesh mesh)
    {
        if (m_Known.TryGetValue(mesh, out var known))
        {
            return known;
        }
        if (m_Known.Count >= MaxKept)
        {
            m_Known.Clear();
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var parts = mesh.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var half = part.Rotation == Vector3.Zero ? part.Size * 0.5f : new Vector3(part.Size.Length() * 0.5f);
            min = Vector3.Min(min, part.Position - half);
            max = Vector3.Max(max, part.Position + half);
        }
        var box = parts.Count == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
        m_Known[mesh] = box;
        return box;
    }
}
