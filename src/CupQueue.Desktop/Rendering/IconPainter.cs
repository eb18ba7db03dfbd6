/*
 * Turns an icon's name into filled shapes on the window. Draw fits a square into the caller's
 * rectangle, wraps it in a Grid and picks a private method by name; that method states its corners
 * and lengths as fractions of the square, which Grid turns into window pixels on the way to
 * ShapePainter. HandPainter and MarkPainter do the same for the hand and the mark shapes. Polygon
 * icons share one corner buffer, so a polygon has to be handed over before the next one is filled
 * in. Parts are layered in call order, and an unknown name draws nothing.
 */
using System.Numerics;
using CupQueue.Platform.Rendering;
using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>The interface's icons, drawn from shapes so they stay sharp at any size; each is laid out on a unit square.</summary>
internal sealed class IconPainter
{
    /// <summary>
    /// Stroke radius as a share of the icon's side, so a line is twice this thick: on a 40 pixel
    /// icon, 3 pixels either side of the centre line.
    /// </summary>
    private const float Line = 0.075f;

    private readonly ShapePainter m_Shapes;
    /// <summary>
    /// Scratch corners, reused to avoid allocating on every draw. The largest user is Note with 24,
    /// so a shape with more than 32 needs a longer array.
    /// </summary>
    private readonly Vector2[] m_Points = new Vector2[32];

    /// <summary>Icons drawn with <paramref name="shapes"/>.</summary>
    public IconPainter(ShapePainter shapes) => m_Shapes = shapes;

    /// <summary>Draws the icon <paramref name="name"/> in <paramref name="rect"/> (window pixels); <paramref name="edge"/> rims the hand.</summary>
    public void Draw(string name, Rectangle rect, Color color, Color edge)
    {
        float size = MathF.Min(rect.Width, rect.Height);
        // Square icons sit in the middle; the hand hangs from the top so its fingertip is at the top centre.
        float top = name == "hand" ? rect.Y : rect.Y + (rect.Height - size) * 0.5f;
        // In a 60 by 40 rectangle at x 10, the side is 40 and the origin's x is 10 + (60 - 40) / 2
        // = 20.
        var g = new Grid(new Vector2(rect.X + (rect.Width - size) * 0.5f, top), size, false);
        switch (name)
        {
            case "gear": Gear(g, color); break;
            case "menu": Menu(g, color); break;
            case "close": Cross(g, 0.5f, 0.5f, 0.24f, color); break;
            case "reload": CircularArrow(g, color); break;
            case "retry": CircularArrow(new Grid(g.Origin, size, true), color); break;
            case "next": Next(g, color); break;
            case "sound": Speaker(g, color, true); break;
            // The small cross takes the place of the sound waves, right of the cone's edge at 0.5,
            // which is why the speaker is drawn without them.
            case "sound_off": Speaker(g, color, false); Cross(g, 0.76f, 0.5f, 0.11f, color); break;
            case "music": Music(g, color); break;
            case "music_off": Music(g, color); Slash(g, color); break;
            case "vibrate": Phone(g, color); break;
            case "vibrate_off": Phone(g, color); Slash(g, color); break;
            case "hand": HandPainter.Draw(m_Shapes, g.Origin, size, color, edge); break;
            case "star": Star(g, color); break;
            case "check": Check(g, color); break;
            case "bulb": Bulb(g, color); break;
            case "cup": Cup(g, color); break;
            case "symbols": Symbols(g, color); break;
            case "symbols_off": Symbols(g, color); Slash(g, color); break;
            default:
                if (name.StartsWith("mark_", StringComparison.Ordinal) && MarkIcon(name) is MarkShape mark)
                {
                    // Gets the whole rectangle and not the grid, because MarkPainter centres its
                    // own square.
                    MarkPainter.Draw(m_Shapes, mark, rect, color);
                }
                break;
        }
    }

    /// <summary>
    /// Null for a name with the prefix but no known shape, which makes the pattern in Draw fail.
    /// </summary>
    private static MarkShape? MarkIcon(string name) => name switch
    {
        "mark_circle" => MarkShape.Circle,
        "mark_triangle" => MarkShape.Triangle,
        "mark_square" => MarkShape.Square,
        "mark_star" => MarkShape.Star,
        "mark_heart" => MarkShape.Heart,
        "mark_diamond" => MarkShape.Diamond,
        "mark_crescent" => MarkShape.Crescent,
        "mark_drop" => MarkShape.Drop,
        "mark_leaf" => MarkShape.Leaf,
        _ => null,
    };

    private void Gear(Grid g, Color c)
    {
        var center = g.P(0.5f, 0.5f);
        // Eight teeth, 45 degrees apart, each 30 degrees wide at the root and 18 at the tip. The
        // roots start at 0.3, inside the body's 0.36, so no gap shows between them.
        for (int k = 0; k < 8; k++)
        {
            float a = k * 45f;
            m_Points[0] = center + ShapePainter.Polar(a - 15f) * g.L(0.3f);
            m_Points[1] = center + ShapePainter.Polar(a - 9f) * g.L(0.47f);
            m_Points[2] = center + ShapePainter.Polar(a + 9f) * g.L(0.47f);
            m_Points[3] = center + ShapePainter.Polar(a + 15f) * g.L(0.3f);
            m_Shapes.Convex(m_Points.AsSpan(0, 4), c);
        }
        m_Shapes.Ring(center, g.L(0.135f), g.L(0.36f), c);
    }

    private void Bulb(Grid g, Color c)
    {
        // A light bulb: the glass, its neck and two threads of the screw base.
        m_Shapes.Disc(g.P(0.5f, 0.4f), g.L(0.25f), c);
        // The neck starts at 0.55, above the glass's lowest point at 0.4 + 0.25 = 0.65, so the two
        // merge.
        m_Points[0] = g.P(0.33f, 0.55f);
        m_Points[1] = g.P(0.67f, 0.55f);
        m_Points[2] = g.P(0.6f, 0.7f);
        m_Points[3] = g.P(0.4f, 0.7f);
        m_Shapes.Convex(m_Points.AsSpan(0, 4), c);
        m_Shapes.Capsule(g.P(0.4f, 0.77f), g.P(0.6f, 0.77f), g.L(0.045f), c);
        m_Shapes.Capsule(g.P(0.43f, 0.87f), g.P(0.57f, 0.87f), g.L(0.045f), c);
    }

    private void Menu(Grid g, Color c)
    {
        for (int i = 0; i < 3; i++)
        {
            // Bars at 0.27, 0.5 and 0.73; each is 0.15 thick, leaving gaps of 0.08.
            float y = 0.27f + i * 0.23f;
            m_Shapes.Capsule(g.P(0.2f, y), g.P(0.8f, y), g.L(Line), c);
        }
    }

    private void Cross(Grid g, float cx, float cy, float half, Color c)
    {
        m_Shapes.Capsule(g.P(cx - half, cy - half), g.P(cx + half, cy + half), g.L(Line), c);
        m_Shapes.Capsule(g.P(cx + half, cy - half), g.P(cx - half, cy + half), g.L(Line), c);
    }

    private void Symbols(Grid g, Color c)
    {
        MarkPainter.Draw(m_Shapes, MarkShape.Triangle, g.Rect(0.06f, 0.06f, 0.42f, 0.42f), c);
        MarkPainter.Draw(m_Shapes, MarkShape.Heart, g.Rect(0.52f, 0.06f, 0.42f, 0.42f), c);
        MarkPainter.Draw(m_Shapes, MarkShape.Star, g.Rect(0.06f, 0.52f, 0.42f, 0.42f), c);
        MarkPainter.Draw(m_Shapes, MarkShape.Drop, g.Rect(0.52f, 0.52f, 0.42f, 0.42f), c);
    }

    private void Slash(Grid g, Color c) => m_Shapes.Capsule(g.P(0.13f, 0.13f), g.P(0.87f, 0.87f), g.L(0.06f), c);

    private void CircularArrow(Grid g, Color c)
    {
        // Clockwise from the upper right round to just past the top; the mirrored grid turns it anticlockwise.
        const float start = -35f;
        const float end = 262f;
        float radius = 0.29f;
        var center = g.P(0.5f, 0.53f);
        // Only the angles need Grid.Angle. Mirrored, -35 and 262 become 215 and -82, so the first
        // is then the larger.
        m_Shapes.Arc(center, g.L(radius), g.L(0.13f), g.Angle(start), g.Angle(end), c);
        var dir = ShapePainter.Polar(end);
        // The direction of growing angle, clockwise on a window whose y runs down, so the head
        // points on along the arc.
        var tangent = new Vector2(-dir.Y, dir.X);
        var p = new Vector2(0.5f, 0.53f) + dir * radius;
        // The head is worked out unmirrored in unit space and P flips it, so it stays on the arc's
        // end. Its tip lies 0.2 ahead and its base is 0.34 across. Mirroring also reverses the
        // order in which the corners turn.
        m_Points[0] = g.P(p.X + tangent.X * 0.2f, p.Y + tangent.Y * 0.2f);
        m_Points[1] = g.P(p.X + dir.X * 0.17f - tangent.X * 0.02f, p.Y + dir.Y * 0.17f - tangent.Y * 0.02f);
        m_Points[2] = g.P(p.X - dir.X * 0.17f - tangent.X * 0.02f, p.Y - dir.Y * 0.17f - tangent.Y * 0.02f);
        m_Shapes.Convex(m_Points.AsSpan(0, 3), c);
    }

    private void Next(Grid g, Color c)
    {
        float r = g.L(0.08f);
        m_Shapes.Capsule(g.P(0.2f, 0.5f), g.P(0.76f, 0.5f), r, c);
        m_Shapes.Capsule(g.P(0.78f, 0.5f), g.P(0.53f, 0.25f), r, c);
        m_Shapes.Capsule(g.P(0.78f, 0.5f), g.P(0.53f, 0.75f), r, c);
    }

    private void Speaker(Grid g, Color c, bool waves)
    {
        m_Shapes.Box(g.Rect(0.1f, 0.37f, 0.22f, 0.26f), g.L(0.05f), c, c);
        // The cone starts at 0.27, inside the box that ends at 0.32, which hides the box's rounded
        // right corners.
        m_Points[0] = g.P(0.27f, 0.37f);
        m_Points[1] = g.P(0.5f, 0.17f);
        m_Points[2] = g.P(0.5f, 0.83f);
        m_Points[3] = g.P(0.27f, 0.63f);
        m_Shapes.Convex(m_Points.AsSpan(0, 4), c);
        if (waves)
        {
            var center = g.P(0.5f, 0.5f);
            // These angles bypass Grid.Angle, so the waves would not flip on a mirrored grid; Draw
            // passes a plain one.
            m_Shapes.Arc(center, g.L(0.15f), g.L(0.075f), -48f, 48f, c);
            m_Shapes.Arc(center, g.L(0.3f), g.L(0.075f), -52f, 52f, c);
        }
    }

    private void Music(Grid g, Color c)
    {
        // Note fills the shared buffer too, so both heads come before the beam's corners are set.
        Note(g, 0.3f, 0.74f, c);
        Note(g, 0.7f, 0.66f, c);
        float w = 0.07f;
        // Each stem ends at its head's centre height, 0.24 + 0.5 = 0.74 here, so the head covers
        // its foot.
        m_Shapes.Box(g.Rect(0.37f, 0.24f, w, 0.5f), 0f, c, c);
        m_Shapes.Box(g.Rect(0.77f, 0.16f, w, 0.5f), 0f, c, c);
        m_Points[0] = g.P(0.37f, 0.24f);
        m_Points[1] = g.P(0.84f, 0.14f);
        m_Points[2] = g.P(0.84f, 0.29f);
        m_Points[3] = g.P(0.37f, 0.39f);
        m_Shapes.Convex(m_Points.AsSpan(0, 4), c);
    }

    private void Note(Grid g, float x, float y, Color c)
    {
        // A note head: an ellipse tipped back by 20 degrees.
        const int n = 24;
        float cos = MathF.Cos(-0.35f);
        float sin = MathF.Sin(-0.35f);
        for (int i = 0; i < n; i++)
        {
            float t = i * MathF.Tau / n;
            float ex = MathF.Cos(t) * 0.13f;
            float ey = MathF.Sin(t) * 0.095f;
            // Rotates the ellipse point about the head's centre; with y running down, the negative
            // angle lifts the right end.
            m_Points[i] = g.P(x + ex * cos - ey * sin, y + ex * sin + ey * cos);
        }
        m_Shapes.Convex(m_Points.AsSpan(0, n), c);
    }

    private void Phone(Grid g, Color c)
    {
        m_Shapes.Border(g.Rect(0.33f, 0.15f, 0.34f, 0.7f), g.L(0.08f), false, g.L(0.065f), c);
        m_Shapes.Capsule(g.P(0.46f, 0.74f), g.P(0.54f, 0.74f), g.L(0.025f), c);
        for (int side = 0; side < 2; side++)
        {
            float near = side == 0 ? 0.22f : 0.78f;
            float far = side == 0 ? 0.1f : 0.9f;
            m_Shapes.Capsule(g.P(near, 0.36f), g.P(near, 0.64f), g.L(0.04f), c);
            m_Shapes.Capsule(g.P(far, 0.43f), g.P(far, 0.57f), g.L(0.04f), c);
        }
    }

    private void Star(Grid g, Color c)
    {
        // Set below the middle to balance the star: its top reaches 0.54 - 0.48 = 0.06 and its
        // lower points about 0.93.
        var center = g.P(0.5f, 0.54f);
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 0.48f : 0.22f;
            m_Points[i] = center + ShapePainter.Polar(-90f + i * 36f) * g.L(r);
        }
        // A star is not convex, so it is filled as a fan round its centre.
        m_Shapes.Fan(m_Points.AsSpan(0, 10), center, c);
    }

    private void Check(Grid g, Color c)
    {
        float r = g.L(0.085f);
        m_Shapes.Capsule(g.P(0.2f, 0.53f), g.P(0.41f, 0.74f), r, c);
        m_Shapes.Capsule(g.P(0.41f, 0.74f), g.P(0.81f, 0.29f), r, c);
    }

    private void Cup(Grid g, Color c)
    {
        // Tinted a quarter towards brown at the icon's own alpha, so the band fades with the cup.
        var band = Paint.Lerp(c, new Color(60, 35, 20, (int)c.A), 0.25f);
        m_Points[0] = g.P(0.26f, 0.33f);
        m_Points[1] = g.P(0.74f, 0.33f);
        m_Points[2] = g.P(0.67f, 0.9f);
        m_Points[3] = g.P(0.33f, 0.9f);
        m_Shapes.Convex(m_Points.AsSpan(0, 4), c);
        // The band's corners follow the tapering sides: at 0.68 down, the side is at 0.26 + 0.07 *
        // 0.35 / 0.57, about 0.303. Change them together with the body's.
        m_Points[0] = g.P(0.283f, 0.48f);
        m_Points[1] = g.P(0.717f, 0.48f);
        m_Points[2] = g.P(0.697f, 0.68f);
        m_Points[3] = g.P(0.303f, 0.68f);
        m_Shapes.Convex(m_Points.AsSpan(0, 4), band);
        m_Shapes.Box(g.Rect(0.2f, 0.22f, 0.6f, 0.13f), g.L(0.05f), c, c);
        m_Shapes.Box(g.Rect(0.31f, 0.12f, 0.38f, 0.12f), g.L(0.05f), c, c);
    }

    /// <summary>A unit square laid on the window, optionally mirrored left to right.</summary>
    private readonly struct Grid(Vector2 origin, float size, bool mirror)
    {
        public Vector2 Origin => origin;

        public Vector2 P(float x, float y) => origin + new Vector2(mirror ? 1f - x : x, y) * size;

        public float L(float v) => v * size;

        public float Angle(float degrees) => mirror ? 180f - degrees : degrees;

        /// <summary>
        /// Mirroring subtracts the width as well, so x is still the left edge: x 0.1 and width 0.22
        /// give 0.68, not 0.9.
        /// </summary>
        public Rectangle Rect(float x, float y, float w, float h) =>
            new(origin.X + (mirror ? 1f - x - w : x) * size, origin.Y + y * size, w * size, h * size);
    }
}
