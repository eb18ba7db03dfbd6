using System.Numerics;
using CupQueue.Platform.Rendering;
using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>Paints mark shapes: in the 3D scene, every mark of a frame in one depth-tested batch; and flat in the interface.</summary>
internal static class MarkPainter
{
    /// <summary>Draws <paramref name="marks"/> lying in their objects' x–z planes; the scene's 3D matrices and depth buffer must be set.</summary>
    public static void DrawScene(List<WorldMark> marks)
    {
        if (marks.Count == 0)
        {
            return;
        }
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var mark in marks)
        {
            var world = mark.Object.LocalToWorld;
            var normal = new Vector3(world.M21, world.M22, world.M23);
            float scale = new Vector3(world.M11, world.M12, world.M13).Length();
            if (scale < 1e-4f || normal.LengthSquared() < 1e-8f)
            {
                // A lid still scaled away carries its mark away with it.
                continue;
            }
            normal = Vector3.Normalize(normal);
            // Upright for the player whichever way the cup or the customer is turned: the shape's up leans away from
            // the player (world +z) within the mark's plane.
            var up = Vector3.UnitZ - normal * Vector3.Dot(Vector3.UnitZ, normal);
            up = up.LengthSquared() < 1e-6f ? new Vector3(world.M31, world.M32, world.M33) : up;
            up = Vector3.Normalize(up);
            var right = Vector3.Cross(normal, up);
            float s = mark.Size * scale;
            var origin = world.Translation;
            var color = Paint.ToColor(mark.Color);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            var triangles = MarkShapes.Of(mark.Shape);
            for (int i = 0; i < triangles.Length; i++)
            {
                var p = origin + (right * triangles[i].X + up * triangles[i].Y) * s;
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
        }
        Rlgl.End();
        // Through the counter, so the marks' draw and triangles are in the frame's figures and its budget.
        DrawCounter.Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Draws one shape filling the square in the middle of <paramref name="rect"/> (window pixels), for the interface and order lists.</summary>
    public static void Draw(ShapePainter shapes, MarkShape shape, Rectangle rect, Color color)
    {
        float size = MathF.Min(rect.Width, rect.Height);
        var center = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var triangles = MarkShapes.Of(shape);
        Span<Vector2> one = stackalloc Vector2[3];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // Window y runs down.
                one[k] = center + new Vector2(triangles[i + k].X, -triangles[i + k].Y) * size;
            }
            shapes.Convex(one, color);
        }
    }
}
