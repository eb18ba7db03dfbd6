using System.Numerics;
using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>The pointing hand of the hints: index finger up with its tip at the top centre of the square, rimmed so it reads on any background.</summary>
internal static class HandPainter
{
    private const float Rim = 0.045f;

    /// <summary>Draws the hand in the square at <paramref name="origin"/> of side <paramref name="size"/> (window pixels).</summary>
    public static void Draw(ShapePainter shapes, Vector2 origin, float size, Color fill, Color edge)
    {
        // The rim pass draws every piece grown by the rim width, so the fill pass leaves one outline around the whole hand.
        Pieces(shapes, origin, size, Rim, edge);
        Pieces(shapes, origin, size, 0f, fill);
        // Thin lines part the folded fingers.
        var crease = Paint.Fade(edge, 0.6f);
        shapes.Capsule(P(origin, size, 0.678f, 0.47f), P(origin, size, 0.678f, 0.6f), size * 0.013f, crease);
        shapes.Capsule(P(origin, size, 0.787f, 0.51f), P(origin, size, 0.787f, 0.63f), size * 0.013f, crease);
    }

    private static void Pieces(ShapePainter shapes, Vector2 o, float s, float grow, Color c)
    {
        float g = grow * s;
        // Index finger, its tip exactly at the top once the rim is added.
        shapes.Capsule(P(o, s, 0.5f, 0.155f), P(o, s, 0.5f, 0.55f), 0.11f * s + g, c);
        // Folded fingers, stepping down towards the little finger.
        shapes.Capsule(P(o, s, 0.62f, 0.5f), P(o, s, 0.62f, 0.62f), 0.085f * s + g, c);
        shapes.Capsule(P(o, s, 0.735f, 0.53f), P(o, s, 0.735f, 0.65f), 0.08f * s + g, c);
        shapes.Capsule(P(o, s, 0.835f, 0.58f), P(o, s, 0.835f, 0.68f), 0.07f * s + g, c);
        // Palm and thumb.
        shapes.Box(new Rectangle(o.X + (0.39f - grow) * s, o.Y + (0.5f - grow) * s, (0.52f + grow * 2f) * s, (0.45f + grow * 2f) * s), (0.17f + grow) * s, c, c);
        shapes.Capsule(P(o, s, 0.46f, 0.74f), P(o, s, 0.27f, 0.55f), 0.085f * s + g, c);
    }

    private static Vector2 P(Vector2 o, float s, float x, float y) => o + new Vector2(x, y) * s;
}
