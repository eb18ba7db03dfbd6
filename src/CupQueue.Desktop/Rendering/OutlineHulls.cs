using System.Numerics;
using CupQueue.Platform.Rendering;

namespace CupQueue.Desktop.Rendering;

/// <summary>The grown copy of a part that an outline draws behind it.</summary>
internal static class OutlineHulls
{
    /// <summary>How far an outline of <paramref name="width"/> grows each part of <paramref name="mesh"/>: a share of the whole mesh's size, so every part of one object gets the same line.</summary>
    public static float Grow(float width, Mesh mesh) => width * Extent(mesh);

    /// <summary>The size and taper of <paramref name="part"/>'s hull, grown by <paramref name="grow"/> on every side.</summary>
    public static Vector3 Hull(MeshPart part, float grow, out float taper)
    {
        var size = part.Size + new Vector3(grow * 2f);
        taper = part.Taper;
        if (part.Shape == PrimitiveShape.Cylinder)
        {
            taper = (part.Size.X * part.Taper + grow * 2f) / Math.Max(1e-4f, size.X);
        }
        return size;
    }

    private static float Extent(Mesh mesh)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var parts = mesh.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var half = parts[i].Size * 0.5f;
            min = Vector3.Min(min, parts[i].Position - half);
            max = Vector3.Max(max, parts[i].Position + half);
        }
        var e = max - min;
        return parts.Count == 0 ? 0f : MathF.Max(e.X, MathF.Max(e.Y, e.Z));
    }
}
