using System.Numerics;
using CupQueue.Desktop.Rendering;
using CupQueue.Platform.Mathematics;
using Xunit;

namespace CupQueue.Tests.Desktop.Rendering;

public sealed class FacePlanesTests
{
    // A closed box's twelve triangles, counter-clockwise seen from outside, and a sliver leaning far over.
    private static readonly Vector3[] s_Corners =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
        new(0.1f, 0.45f, 0.2f),
    };

    private static readonly ushort[] s_Triangles =
    {
        0, 3, 2, 0, 2, 1, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4,
        3, 7, 6, 3, 6, 2, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5,
        4, 8, 1,
    };

    [Theory]
    // scale xyz (a negative scale mirrors), rotation (degrees) xyz, position xyz, viewer xyz
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 3f, 4f, 10f)]
    [InlineData(2f, 0.3f, 1.5f, 20f, -35f, 70f, 1f, 2f, -3f, -6f, 9f, 2f)]
    [InlineData(-1f, 1f, 1f, 0f, 30f, 0f, 0f, 1f, 0f, 2f, 8f, -7f)]
    [InlineData(-0.8f, 1.2f, -2f, 45f, 10f, -15f, -4f, 0f, 5f, 0.5f, 12f, 9f)]
    [InlineData(0.4f, -1.6f, 0.4f, -60f, 80f, 5f, 0f, 3f, 0f, -2f, -5f, 1f)]
    public void A_placed_triangle_faces_the_viewer_exactly_when_its_unit_triangle_faces_the_viewer_brought_back(
        float sx, float sy, float sz, float rx, float ry, float rz, float px, float py, float pz, float ex, float ey, float ez)
    {
        var model = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(EulerMath.ToQuaternion(new Vector3(rx, ry, rz)));
        model.Translation = new Vector3(px, py, pz);
        var eye = new Vector3(ex, ey, ez);
        Assert.True(Matrix4x4.Invert(model, out var inverse));
        var viewer = Vector3.Transform(eye, inverse);
        bool mirrored = model.GetDeterminant() < 0f;
        var planes = FacePlanes.Of(s_Corners, s_Triangles);

        int facing = 0;
        for (int t = 0; t < planes.Length; t++)
        {
            // What the batch did before: place the corners, swap two for a mirroring model, and look at the winding.
            var a = Vector3.Transform(s_Corners[s_Triangles[t * 3]], model);
            var b = Vector3.Transform(s_Corners[s_Triangles[t * 3 + (mirrored ? 2 : 1)]], model);
            var c = Vector3.Transform(s_Corners[s_Triangles[t * 3 + (mirrored ? 1 : 2)]], model);
            var normal = Vector3.Cross(b - a, c - a);
            float placed = Vector3.Dot(normal, eye - a) / (normal.Length() * (eye - a).Length());
            float unit = FacePlanes.Toward(planes[t], viewer);
            Assert.True(MathF.Abs(placed) > 1e-3f, $"triangle {t} is seen edge-on; pick another viewer");
            Assert.Equal(placed > 0f, unit > 0f);
            facing += unit > 0f ? 1 : 0;
        }
        // A box seen from outside shows one to three of its sides, two triangles each, and never all of them.
        Assert.InRange(facing, 2, 7);
    }
}
