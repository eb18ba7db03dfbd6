using System.Numerics;
using Mesh = Raylib_cs.Mesh;

namespace CupQueue.Desktop.Rendering;

/// <summary>A unit primitive's mesh with the plane of each of its triangles, for telling which way a placed triangle faces without placing it.</summary>
internal sealed unsafe class UnitMesh
{
    /// <summary>Wraps <paramref name="mesh"/> (positions and 16-bit indices on the CPU side) and works out its triangles' planes.</summary>
    public UnitMesh(Mesh mesh)
    {
        Mesh = mesh;
        var positions = new ReadOnlySpan<Vector3>(mesh.Vertices, mesh.VertexCount);
        var indices = new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3);
        Planes = FacePlanes.Of(positions, indices);
    }

    /// <summary>The mesh.</summary>
    public Mesh Mesh { get; }

    /// <summary>Per triangle, its unnormalised normal (x, y, z) and that normal's dot product with its first corner (w).</summary>
    public Vector4[] Planes { get; }
}
