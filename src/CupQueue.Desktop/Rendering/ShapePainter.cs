using System.Numerics;
using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>Smooth 2D shapes in window pixels: gradient-filled rounded boxes and ellipses, borders, soft shadows and convex polygons.</summary>
/// <remarks>Everything goes through rlgl's batch as quads (two triangles each) with per-vertex colours; the caller turns face culling off.</remarks>
internal sealed class ShapePainter
{
    private const int MaxPoints = 512;

    private readonly Vector2[] m_Outer = new Vector2[MaxPoints];
    private readonly Vector2[] m_Inner = new Vector2[MaxPoints];
    private uint m_Texture;
    private Vector2 m_White;

    /// <summary>Makes shapes sample the white texel at <paramref name="white"/> of texture <paramref name="id"/>.</summary>
    /// <remarks>Pointing shapes into the font atlas lets text and shapes share one texture, so the batch is not cut into a draw call at every label.</remarks>
    public void UseTexture(uint id, Vector2 white)
    {
        m_Texture = id;
        m_White = white;
    }

    /// <summary>A filled rounded box (radius 0 for square corners) with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void Box(Rectangle r, float radius, Color top, Color bottom)
    {
        int n = RoundedPath(m_Outer, r, radius, 0f, Segments(radius));
        Fan(m_Outer, n, Center(r), r, top, bottom);
    }

    /// <summary>A filled ellipse inside <paramref name="r"/> with a vertical gradient.</summary>
    public void Ellipse(Rectangle r, Color top, Color bottom)
    {
        int n = EllipsePath(m_Outer, r, 0f);
        Fan(m_Outer, n, Center(r), r, top, bottom);
    }

    /// <summary>A border of <paramref name="width"/> just inside the edge of a rounded box or an ellipse.</summary>
    public void Border(Rectangle r, float radius, bool ellipse, float width, Color color)
    {
        width = MathF.Min(width, MathF.Min(r.Width, r.Height) * 0.5f);
        int segments = Segments(radius);
        int n = ellipse ? EllipsePath(m_Outer, r, 0f) : RoundedPath(m_Outer, r, radius, 0f, segments);
        // The inner edge takes the outer edge's point count, so the band pairs points at the same angle.
        int m = ellipse ? EllipsePath(m_Inner, r, width, n) : RoundedPath(m_Inner, r, radius, width, segments);
        Band(m_Outer, m_Inner, Math.Min(n, m), color, color);
    }

    /// <summary>A soft shadow of a rounded box or an ellipse: solid inside, fading out over <paramref name="softness"/> across the edge.</summary>
    /// <remarks>
    /// With <paramref name="hiddenInside"/> >= 0 the shape that casts the shadow is opaque and covers all of it deeper than
    /// that inset, so only a rim is drawn: filling hidden pixels is the main cost on a software renderer.
    /// </remarks>
    public void Shadow(Rectangle r, float radius, bool ellipse, float softness, Color color, float hiddenInside = -1f)
    {
        float limit = MathF.Min(r.Width, r.Height) * 0.5f;
        var clear = Paint.Fade(color, 0f);
        int segments = Segments(radius + softness);
        int n = ellipse ? EllipsePath(m_Outer, r, -softness * 0.5f) : RoundedPath(m_Outer, r, radius, -softness * 0.5f, segments);
        if (hiddenInside >= 0f && hiddenInside + softness * 0.5f < limit)
        {
            // One band from deep under the shape out to the soft edge; its inner half is never seen.
            float deep = hiddenInside + softness * 0.5f;
            int k = ellipse ? EllipsePath(m_Inner, r, deep, n) : RoundedPath(m_Inner, r, radius, deep, segments);
            Band(m_Inner, m_Outer, Math.Min(n, k), color, clear);
            return;
        }
        float half = MathF.Min(softness * 0.5f, limit);
        int m = ellipse ? EllipsePath(m_Inner, r, half, n) : RoundedPath(m_Inner, r, radius, half, segments);
        Band(m_Inner, m_Outer, Math.Min(n, m), color, clear);
        Fan(m_Inner, m, Center(r), r, color, color);
    }

    /// <summary>A filled disc.</summary>
    public void Disc(Vector2 center, float radius, Color color) =>
        Ellipse(new Rectangle(center.X - radius, center.Y - radius, radius * 2f, radius * 2f), color, color);

    /// <summary>A thick line with round ends.</summary>
    public void Capsule(Vector2 a, Vector2 b, float radius, Color color)
    {
        var d = b - a;
        float angle = d.LengthSquared() < 1e-8f ? 0f : MathF.Atan2(d.Y, d.X);
        int half = Math.Clamp((int)(radius * 0.6f) + 6, 6, 32);
        int n = 0;
        for (int i = 0; i <= half; i++)
        {
            float t = angle - MathF.PI * 0.5f + MathF.PI * i / half;
            m_Outer[n++] = b + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius;
        }
        for (int i = 0; i <= half; i++)
        {
            float t = angle + MathF.PI * 0.5f + MathF.PI * i / half;
            m_Outer[n++] = a + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius;
        }
        Solid(m_Outer, n, (a + b) * 0.5f, color);
    }

    /// <summary>An arc of a ring from <paramref name="startDeg"/> to <paramref name="endDeg"/> (clockwise on screen from +x), with round ends.</summary>
    public void Arc(Vector2 center, float radius, float thickness, float startDeg, float endDeg, Color color)
    {
        int steps = Math.Clamp((int)(MathF.Abs(endDeg - startDeg) / 6f) + 4, 4, 120);
        float h = thickness * 0.5f;
        for (int i = 0; i <= steps; i++)
        {
            float t = (startDeg + (endDeg - startDeg) * i / steps) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(t), MathF.Sin(t));
            m_Outer[i] = center + dir * (radius + h);
            m_Inner[i] = center + dir * (radius - h);
        }
        Strip(m_Outer, m_Inner, steps + 1, color);
        Disc(center + Polar(startDeg) * radius, h, color);
        Disc(center + Polar(endDeg) * radius, h, color);
    }

    /// <summary>A full ring between two radii.</summary>
    public void Ring(Vector2 center, float inner, float outer, Color color)
    {
        int n = Math.Clamp((int)(outer * 0.8f) + 24, 24, 128);
        for (int i = 0; i <= n; i++)
        {
            var dir = Polar(i * 360f / n);
            m_Outer[i] = center + dir * outer;
            m_Inner[i] = center + dir * inner;
        }
        Strip(m_Outer, m_Inner, n + 1, color);
    }

    /// <summary>A convex polygon, filled from its first point.</summary>
    public void Convex(ReadOnlySpan<Vector2> points, Color color)
    {
        BeginQuads();
        int n = points.Length;
        for (int i = 1; i + 1 < n; i += 2)
        {
            Vertex(points[0], color);
            Vertex(points[i], color);
            Vertex(points[i + 1], color);
            Vertex(points[Math.Min(i + 2, n - 1)], color);
        }
        Rlgl.End();
    }

    /// <summary>A polygon that is star-shaped around <paramref name="center"/>, filled as a fan from it.</summary>
    public void Fan(ReadOnlySpan<Vector2> ring, Vector2 center, Color color)
    {
        BeginQuads();
        int n = ring.Length;
        for (int i = 0; i < n; i += 2)
        {
            Vertex(center, color);
            Vertex(ring[i], color);
            Vertex(ring[(i + 1) % n], color);
            Vertex(ring[Math.Min(i + 2, n) % n], color);
        }
        Rlgl.End();
    }

    /// <summary>The unit vector at an angle in degrees, clockwise on screen from +x.</summary>
    public static Vector2 Polar(float degrees)
    {
        float t = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(t), MathF.Sin(t));
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius / 4f) + 3, 3, 20);

    private static Vector2 Center(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    private static int RoundedPath(Vector2[] dst, Rectangle r, float radius, float inset, int segments)
    {
        float x0 = r.X + inset;
        float y0 = r.Y + inset;
        float x1 = r.X + r.Width - inset;
        float y1 = r.Y + r.Height - inset;
        float rad = Math.Clamp(radius - inset, 0f, MathF.Max(0f, MathF.Min(x1 - x0, y1 - y0) * 0.5f));
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            var c = corner switch
            {
                0 => new Vector2(x0 + rad, y0 + rad),
                1 => new Vector2(x1 - rad, y0 + rad),
                2 => new Vector2(x1 - rad, y1 - rad),
                _ => new Vector2(x0 + rad, y1 - rad),
            };
            float start = 180f + corner * 90f;
            for (int i = 0; i <= segments; i++)
            {
                dst[n++] = c + Polar(start + 90f * i / segments) * rad;
            }
        }
        return n;
    }

    private static int EllipsePath(Vector2[] dst, Rectangle r, float inset, int count = 0)
    {
        var c = Center(r);
        float rx = MathF.Max(0f, r.Width * 0.5f - inset);
        float ry = MathF.Max(0f, r.Height * 0.5f - inset);
        int n = count > 0 ? count : Math.Clamp((int)((rx + ry) * 0.35f) + 14, 16, 120);
        for (int i = 0; i < n; i++)
        {
            float t = i * MathF.Tau / n;
            dst[i] = c + new Vector2(MathF.Cos(t) * rx, MathF.Sin(t) * ry);
        }
        return n;
    }

    private void Fan(Vector2[] ring, int n, Vector2 center, Rectangle r, Color top, Color bottom)
    {
        bool flat = top.R == bottom.R && top.G == bottom.G && top.B == bottom.B && top.A == bottom.A;
        float inv = r.Height > 0f ? 1f / r.Height : 0f;
        var cc = flat ? top : Paint.Lerp(top, bottom, Math.Clamp((center.Y - r.Y) * inv, 0f, 1f));
        // Two fan triangles per quad: rlgl splits a quad (0, 1, 2, 3) into (0, 1, 2) and (0, 2, 3).
        BeginQuads();
        for (int i = 0; i < n; i += 2)
        {
            Vertex(center, cc);
            for (int k = 0; k < 3; k++)
            {
                var p = ring[Math.Min(i + k, n) % n];
                Vertex(p, flat ? top : Paint.Lerp(top, bottom, Math.Clamp((p.Y - r.Y) * inv, 0f, 1f)));
            }
        }
        Rlgl.End();
    }

    private void Solid(Vector2[] ring, int n, Vector2 center, Color color)
    {
        BeginQuads();
        for (int i = 0; i < n; i += 2)
        {
            Vertex(center, color);
            Vertex(ring[i], color);
            Vertex(ring[(i + 1) % n], color);
            Vertex(ring[Math.Min(i + 2, n) % n], color);
        }
        Rlgl.End();
    }

    private void Band(Vector2[] a, Vector2[] b, int n, Color ca, Color cb)
    {
        BeginQuads();
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vertex(a[i], ca);
            Vertex(b[i], cb);
            Vertex(b[j], cb);
            Vertex(a[j], ca);
        }
        Rlgl.End();
    }

    private void Strip(Vector2[] a, Vector2[] b, int n, Color color)
    {
        BeginQuads();
        for (int i = 0; i + 1 < n; i++)
        {
            Vertex(a[i], color);
            Vertex(b[i], color);
            Vertex(b[i + 1], color);
            Vertex(a[i + 1], color);
        }
        Rlgl.End();
    }

    private void BeginQuads()
    {
        Rlgl.SetTexture(m_Texture != 0 ? m_Texture : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(m_White.X, m_White.Y);
    }

    private void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
