using System.Numerics;

namespace CupQueue.Desktop.Rendering;

/// <summary>Which way a mesh's triangles face a viewer, decided in the mesh's own space from planes worked out once.</summary>
/// <remarks>
/// Which side of a triangle's plane a point lies on survives any affine map, turned around when the map mirrors; the
/// corners are swapped for a mirroring map, so that turn cancels. A placed triangle therefore faces a viewer exactly when
/// its unit triangle faces the viewer taken back into unit space: one dot product per triangle instead of placing three
/// corners and a cross product.
/// </remarks>
internal static class FacePlanes
{
    /// <summary>The plane of each triangle of <paramref name="indices"/> (counter-clockwise corners): unnormalised normal and offset.</summary>
    public static Vector4[] Of(ReadOnlySpan<Vector3> positions, ReadOnlySpan<ushort> indices)
    {
        var planes = new Vector4[indices.Length / 3];
        for (int t = 0; t < planes.Length; t++)
        {
            var a = positions[indices[t * 3]];
            var n = Vector3.Cross(positions[indices[t * 3 + 1]] - a, positions[indices[t * 3 + 2]] - a);
            planes[t] = new Vector4(n, Vector3.Dot(n, a));
        }
        return planes;
    }

    /// <summary>How far towards <paramref name="viewer"/> (in the mesh's own space) a triangle turns: positive when it faces the viewer, negative when it faces away.</summary>
    public static float Toward(in Vector4 plane, Vector3 viewer) => plane.X * viewer.X + plane.Y * viewer.Y + plane.Z * viewer.Z - plane.W;
}
