/*
 * Checks BoxBounds.Widen, which grows a min and max pair to enclose a unit cube placed by a
 * matrix. The first test builds the matrix as the renderer does, with SceneRenderer.PartMatrix,
 * and compares the result with a slow reference that transforms all eight corners. The second
 * starts from a box that already has an extent.
 */
using System.Numerics;
using CupQueue.Desktop.Rendering;
using CupQueue.Platform.Mathematics;
using CupQueue.Platform.Rendering;
using Xunit;

namespace CupQueue.Tests.Desktop.Rendering;

public sealed class BoxBoundsTests
{
    [Theory]
    // size xyz, rotation (degrees) xyz, position xyz
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(30f, 0.7f, 23.4f, 0f, 0f, 0f, 0f, 7.7f, -10f)]
    [InlineData(2f, 0.5f, 1f, 0f, 45f, 0f, 3f, 8f, -2f)]
    [InlineData(0.4f, 1.6f, 0.4f, 20f, -35f, 70f, -1f, 9.5f, 4f)]
    [InlineData(1f, 1f, 3f, 90f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.06f, 0.02f, 30f, 0f, 0f, 180f, 0f, 8.05f, -20.6f)]
    public void The_box_round_a_placed_part_is_the_box_round_its_eight_corners(float sx, float sy, float sz, float rx, float ry, float rz, float px, float py, float pz)
    {
        var part = new MeshPart(PrimitiveShape.Box, new Vector3(px, py, pz), new Vector3(sx, sy, sz)) { Rotation = new Vector3(rx, ry, rz) };
        // The object is itself turned and scaled, as a cup in a tilted tray is.
        var world = Matrix4x4.CreateScale(1.5f, 0.8f, 1.2f) * Matrix4x4.CreateFromQuaternion(EulerMath.ToQuaternion(new Vector3(10f, 25f, -5f)));
        // Set after the scale and turn are multiplied, so the offset itself is neither scaled nor
        // turned.
        world.Translation = new Vector3(2f, -1f, 6f);
        var model = SceneRenderer.PartMatrix(part, part.Size, world);

        // An inside-out box: any point is below this min and above this max, so the first widening
        // replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        BoxBounds.Widen(model, ref min, ref max);

        var cornersMin = new Vector3(float.MaxValue);
        var cornersMax = new Vector3(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            // Each bit of c picks a side on one axis: c = 5 is binary 101 and gives (0.5, -0.5,
            // 0.5).
            var corner = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
            var p = Vector3.Transform(corner, model);
            cornersMin = Vector3.Min(cornersMin, p);
            cornersMax = Vector3.Max(cornersMax, p);
        }
        // The two ways of computing round differently, so they are compared by distance and not
        // for equality.
        Assert.True(Vector3.Distance(cornersMin, min) < 1e-4f, $"min {min} against the corners' {cornersMin}");
        Assert.True(Vector3.Distance(cornersMax, max) < 1e-4f, $"max {max} against the corners' {cornersMax}");
    }

    [Fact]
    public void Widening_keeps_what_the_box_already_holds()
    {
        var min = new Vector3(-5f, 0f, 0f);
        var max = new Vector3(0f, 0f, 9f);
        // Scale 2 makes the cube reach 1 each way from its centre (3, 1, 1), so it spans 2 to 4, 0
        // to 2 and 0 to 2. Joined with the box above, only max x and max y grow, to 4 and 2.
        var model = Matrix4x4.CreateScale(2f);
        model.Translation = new Vector3(3f, 1f, 1f);

        BoxBounds.Widen(model, ref min, ref max);

        Assert.Equal(new Vector3(-5f, 0f, 0f), min);
        Assert.Equal(new Vector3(4f, 2f, 9f), max);
    }
}
