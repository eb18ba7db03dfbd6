/*
 * Checks that the OpenGL matrices, the UI layout walk and the UTF-8 text cache give the answers
 * the engine expects. The scene tests each build a fresh headless engine, place objects in it, and
 * compare what the rendering helper computes with what the camera or UiRect reports. Project and
 * AssertBox hold the arithmetic for this, and Rect builds a parented element. The text cache test
 * needs no engine and reads the raw pointers the cache hands out.
 */
using System.Numerics;
using CupQueue.Desktop.Rendering;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Mathematics;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;
using Xunit;

namespace CupQueue.Tests.Desktop.Rendering;

public sealed class RenderingMathTests
{
    private static Engine NewEngine() => HeadlessHost.CreateIsolated(Path.GetTempPath()).Engine;

    [Theory]
    [InlineData(0f, 18f, -14f, 40f)]
    [InlineData(3f, 10f, -8f, 55f)]
    [InlineData(-2f, 25f, -1f, 30f)]
    public void Gl_matrices_project_like_the_camera(float x, float y, float z, float fov)
    {
        var engine = NewEngine();
        var o = engine.Scene.CreateObject("cam");
        o.Position = new Vector3(x, y, z);
        o.Rotation = EulerMath.LookRotation(new Vector3(0.5f, 0f, 1f) - o.Position, Vector3.UnitY);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        var view = GlSpace.View(cam);
        var proj = GlSpace.Projection(cam);
        var points = new[] { new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 2f), new Vector3(-3f, 2f, 5f), new Vector3(1f, 0.5f, -4f) };
        foreach (var p in points)
        {
            // System.Numerics treats the vector as a row, so view * proj applies the view first;
            // swapping the factors would give a different projection.
            var clip = Vector4.Transform(new Vector4(p, 1f), view * proj);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var expected = cam.WorldToViewport(p);
            // After the divide by W the visible range is -1 to 1, while the viewport runs from 0
            // to 1, so a centred point goes from 0 to 0.5.
            Assert.Equal(expected.X, ndc.X * 0.5f + 0.5f, 4);
            Assert.Equal(expected.Y, ndc.Y * 0.5f + 0.5f, 4);
            // OpenGL's depth range is -1 to 1, so a sample point added above must also lie between
            // the near and far planes.
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Fact]
    public void Mirrored_view_flips_winding_so_front_faces_are_culled_as_gl_front()
    {
        var engine = NewEngine();
        var o = engine.Scene.CreateObject("cam");
        o.Position = new Vector3(0f, 0f, -10f);
        var cam = o.AddComponent<Camera>();
        var vp = GlSpace.View(cam) * GlSpace.Projection(cam);
        // A triangle facing the camera (outward normal -z, towards the viewer) wound counter-clockwise about its normal.
        var a = Project(new Vector3(0f, 0f, 0f), vp);
        var b = Project(new Vector3(0f, 1f, 0f), vp);
        var c = Project(new Vector3(1f, 0f, 0f), vp);
        // On screen b is straight above a and c is to its right, so the first product is about
        // zero and the second is positive. Their difference is negative, which means a clockwise
        // turn with y pointing up.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // Clockwise on screen is OpenGL's back face, so the renderer culls GL front faces to keep it.
        Assert.True(cross < 0f);
        Assert.Equal(GlSpace.CullFront, GlSpace.CullForFront(Matrix4x4.Identity));
        // A scale of -1 on one axis reverses the winding, so a mirrored object needs the opposite
        // face culled.
        Assert.Equal(GlSpace.CullBack, GlSpace.CullForFront(Matrix4x4.CreateScale(-1f, 1f, 1f)));
    }

    private static Vector2 Project(Vector3 p, Matrix4x4 vp)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), vp);
        return new Vector2(clip.X, clip.Y) / clip.W;
    }

    [Fact]
    public void Walk_places_scaled_elements_where_ui_rect_says_they_are()
    {
        var engine = NewEngine();
        var s = engine.Scene;
        var canvas = s.CreateObject("canvas");
        canvas.AddComponent<UiCanvas>();
        var panel = Rect(s, canvas, new Vector2(100f, -200f), new Vector2(600f, 400f));
        // Panel and corner scale x and y by different factors, so swapped axes or a dropped parent
        // scale would show up in the boxes compared below.
        panel.LocalScale = new Vector3(1.2f, 0.8f, 1f);
        var corner = Rect(s, panel, new Vector2(-20f, 30f), new Vector2(120f, 80f));
        var cr = corner.GetComponent<UiRect>()!;
        cr.AnchorMin = cr.AnchorMax = new Vector2(1f, 1f);
        cr.Pivot = new Vector2(1f, 1f);
        corner.LocalScale = new Vector3(0.5f, 1.5f, 1f);
        var stretched = Rect(s, corner, Vector2.Zero, Vector2.Zero);
        stretched.GetComponent<UiRect>()!.Stretch();
        stretched.LocalScale = new Vector3(2f, 2f, 1f);

        var screen = new Vector2(1080f, 1920f);
        var root = UiLayout.Place(canvas, new UiBox(Vector2.Zero, screen), Vector2.Zero, Vector2.One, screen);
        // Each call takes the child space, offset and scale from its parent's result, so the walk
        // has to go from parent to child.
        var p = UiLayout.Place(panel, root.ChildSpace, root.Offset, root.Scale, screen);
        var c = UiLayout.Place(corner, p.ChildSpace, p.Offset, p.Scale, screen);
        var t = UiLayout.Place(stretched, c.ChildSpace, c.Offset, c.Scale, screen);
        AssertBox(panel.GetComponent<UiRect>()!.CanvasBox, p.CanvasBox);
        AssertBox(cr.CanvasBox, c.CanvasBox);
        AssertBox(stretched.GetComponent<UiRect>()!.CanvasBox, t.CanvasBox);
        Assert.False(root.HasRect);
    }

    [Fact]
    public unsafe void TextCacheKeepsOneTerminatedCopyPerText()
    {
        using var cache = new Utf8Cache();
        ref var a = ref cache.Get("Café\nmenu");
        byte* first = a.bytes;
        // Nine characters make ten bytes because é takes two in UTF-8. The zero terminator sits at
        // index 10 and is not counted in the length.
        Assert.Equal(10, a.length);
        Assert.Equal(2, a.lines);
        Assert.Equal(0, a.bytes[a.length]);
        Assert.Equal("Café\nmenu", System.Text.Encoding.UTF8.GetString(a.bytes, a.length));
        a.width = 12f;
        // A separate string object with the same characters must find the first entry, so the
        // lookup has to go by content. The width set through the first ref must come back too,
        // which shows that Get returns the stored entry and not a copy.
        ref var again = ref cache.Get(new string("Café\nmenu".AsSpan()));
        Assert.True(first == again.bytes);
        Assert.Equal(12f, again.width);
    }

    private static void AssertBox(UiBox expected, UiBox actual)
    {
        Assert.Equal(expected.Min.X, actual.Min.X, 3);
        Assert.Equal(expected.Min.Y, actual.Min.Y, 3);
        Assert.Equal(expected.Size.X, actual.Size.X, 3);
        Assert.Equal(expected.Size.Y, actual.Size.Y, 3);
    }

    private static SceneObject Rect(SceneGraph s, SceneObject parent, Vector2 pos, Vector2 size)
    {
        var o = s.CreateObject("r", parent);
        var r = o.AddComponent<UiRect>();
        r.AnchoredPosition = pos;
        r.SizeDelta = size;
        return o;
    }
}
