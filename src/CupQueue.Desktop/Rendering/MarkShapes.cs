/*
 * Turns each mark shape into a flat list of triangle corners that callers scale and place
 * themselves. The table is built once, on first use of the class, and Of hands out a view of the
 * shared array without building anything again. Outlines come from Ring, Arc or a shape's own
 * formula, and Fan cuts them into triangles around an inner point. The crescent has no point that
 * sees its whole outline, so it is built as a strip between two arcs.
 */
using System.Numerics;
using CupQueue.Platform.Rendering;

namespace CupQueue.Desktop.Rendering;

/// <summary>The triangles of every mark shape, made once, on a unit square centred on the origin with y up.</summary>
internal static class MarkShapes
{
    private static readonly Vector2[][] s_Triangles = Build();

    /// <summary>The triangles of <paramref name="shape"/>, three points each.</summary>
    public static ReadOnlySpan<Vector2> Of(MarkShape shape) => s_Triangles[(int)shape];

    private static Vector2[][] Build()
    {
        // Slots are indexed by enum value, so the values must run from 0 without gaps. A shape
        // given no slot below stays null, and Of then returns an empty span, which draws nothing.
        var all = new Vector2[Enum.GetValues<MarkShape>().Length][];
        all[(int)MarkShape.Circle] = Fan(Vector2.Zero, Ring(Vector2.Zero, 0.38f, 0f, 360f, 28));
        all[(int)MarkShape.Triangle] = Fan(new Vector2(0f, -0.12f), new[] { new Vector2(0f, 0.5f), new Vector2(0.5f, -0.4f), new Vector2(-0.5f, -0.4f) });
        all[(int)MarkShape.Square] = Fan(Vector2.Zero, new[] { new Vector2(-0.41f, 0.41f), new Vector2(0.41f, 0.41f), new Vector2(0.41f, -0.41f), new Vector2(-0.41f, -0.41f) });
        all[(int)MarkShape.Star] = Fan(new Vector2(0f, 0.02f), Star());
        all[(int)MarkShape.Heart] = Fan(new Vector2(0f, -0.02f), Heart());
        all[(int)MarkShape.Diamond] = Fan(Vector2.Zero, new[] { new Vector2(0f, 0.52f), new Vector2(0.4f, 0f), new Vector2(0f, -0.52f), new Vector2(-0.4f, 0f) });
        all[(int)MarkShape.Crescent] = Crescent();
        all[(int)MarkShape.Drop] = Fan(new Vector2(0f, -0.14f), Drop());
        all[(int)MarkShape.Leaf] = Leaf();
        return all;
    }

    /// <summary>
    /// The end angle is left out, so a full turn does not repeat its first point: 28 steps over 360
    /// degrees stop near 347, and Fan closes the gap.
    /// </summary>
    private static Vector2[] Ring(Vector2 center, float radius, float fromDeg, float toDeg, int steps)
    {
        var points = new Vector2[steps];
        for (int i = 0; i < steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            points[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>
    /// Unlike Ring, both end angles are included, giving steps + 1 points. An end below the start
    /// runs the arc clockwise.
    /// </summary>
    private static Vector2[] Arc(Vector2 center, float radius, float fromDeg, float toDeg, int steps)
    {
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            points[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>A closed outline that is star-shaped around <paramref name="center"/>, as a triangle fan.</summary>
    private static Vector2[] Fan(Vector2 center, Vector2[] ring)
    {
        var t = new Vector2[ring.Length * 3];
        for (int i = 0; i < ring.Length; i++)
        {
            t[i * 3] = center;
            t[i * 3 + 1] = ring[i];
            // The remainder joins the last point back to the first. Triangles keep the outline's
            // direction, which is counter-clockwise for the circle but clockwise for the square,
            // so culling by winding would drop some shapes.
            t[i * 3 + 2] = ring[(i + 1) % ring.Length];
        }
        return t;
    }

    private static Vector2[] Star()
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (90f + i * 36f) * MathF.PI / 180f;
            // Even points are tips and odd ones notches, starting with the tip at the top.
            float r = i % 2 == 0 ? 0.53f : 0.22f;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r + new Vector2(0f, -0.03f);
        }
        return points;
    }

    private static Vector2[] Heart()
    {
        const int steps = 40;
        var points = new Vector2[steps];
        for (int i = 0; i < steps; i++)
        {
            float t = i * 2f * MathF.PI / steps;
            float s = MathF.Sin(t);
            float x = 16f * s * s * s;
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
            // At t = 0, y is 5, putting the notch at 0.234; at t = pi, y is -17, putting the
            // bottom tip at -0.453. The fan's centre must stay below that notch.
            points[i] = new Vector2(x / 32f, (y + 2.5f) / 32f);
        }
        return points;
    }

    private static Vector2[] Drop()
    {
        // A round bottom and two straight sides meeting in the point at the top.
        var tip = new Vector2(0f, 0.52f);
        var center = new Vector2(0f, -0.16f);
        const float r = 0.33f;
        // Angle at the circle's centre between the tip and the points where the sides touch:
        // acos(0.33 / 0.68) is about 61 degrees. The arc thus runs clockwise from 29 through the
        // bottom to -209, and the sides meet it without a corner.
        float alpha = MathF.Acos(r / (tip.Y - center.Y)) * 180f / MathF.PI;
        var arc = Arc(center, r, 90f - alpha, -270f + alpha, 20);
        var points = new Vector2[arc.Length + 1];
        points[0] = tip;
        arc.CopyTo(points, 1);
        return points;
    }

    private static Vector2[] Leaf()
    {
        // Two halves of a pointed oval split by the midrib, leaning like a leaf.
        const float c = 0.317f;
        // Tied to c: sqrt(0.317² + 0.5²) is about 0.592, so both circles pass through (0, ±0.5),
        // where the leaf's points lie. Change them together.
        const float r = 0.592f;
        const float rib = 0.035f;
        float a = MathF.Atan2(0.5f, c) * 180f / MathF.PI;
        var right = Arc(new Vector2(-c, 0f), r, -a, a, 10);
        var left = Arc(new Vector2(c, 0f), r, 180f - a, 180f + a, 10);
        var turn = Matrix3x2.CreateRotation(-0.7f);
        var halves = new List<Vector2>();
        foreach (var (arc, side) in new[] { (right, rib), (left, -rib) })
        {
            var ring = new Vector2[arc.Length];
            for (int i = 0; i < arc.Length; i++)
            {
                ring[i] = Vector2.Transform(arc[i] + new Vector2(side, 0f), turn) * 1.05f;
            }
            // Fan's closing edge is the straight side along the midrib. The centre, 0.14 out from
            // the middle, lies between that edge and the arc.
            halves.AddRange(Fan(Vector2.Transform(new Vector2(side * 4f, 0f), turn), ring));
        }
        return halves.ToArray();
    }

    private static Vector2[] Crescent()
    {
        // The outer disc with a smaller disc cut from its right side, turned a little.
        const float r1 = 0.5f;
        const float r2 = 0.42f;
        const float d = 0.25f;
        // The circles cross at x = 0.272, y = ±0.419. Seen from their own centres that is about 57
        // degrees on the outer and 87 on the inner, so both arcs share end points and the horns
        // close.
        float x = (d * d + r1 * r1 - r2 * r2) / (2f * d);
        float y = MathF.Sqrt(r1 * r1 - x * x);
        float outerFrom = MathF.Atan2(y, x) * 180f / MathF.PI;
        float innerFrom = MathF.Atan2(y, x - d) * 180f / MathF.PI;
        const int steps = 18;
        var outer = Arc(Vector2.Zero, r1, outerFrom, 360f - outerFrom, steps);
        // The same step count as the outer arc, because the strip pairs the points by index.
        var inner = Arc(new Vector2(d, 0f), r2, innerFrom, 360f - innerFrom, steps);
        var turn = Matrix3x2.CreateRotation(0.35f);
        var t = new Vector2[steps * 6];
        for (int i = 0; i < steps; i++)
        {
            // The shift follows the turn, so it moves the finished shape right, balancing its
            // heavier left side.
            var o0 = Vector2.Transform(outer[i], turn) + new Vector2(0.06f, 0f);
            var o1 = Vector2.Transform(outer[i + 1], turn) + new Vector2(0.06f, 0f);
            var n0 = Vector2.Transform(inner[i], turn) + new Vector2(0.06f, 0f);
            var n1 = Vector2.Transform(inner[i + 1], turn) + new Vector2(0.06f, 0f);
            t[i * 6] = o0;
            t[i * 6 + 1] = o1;
            t[i * 6 + 2] = n0;
            t[i * 6 + 3] = n0;
            t[i * 6 + 4] = o1;
            t[i * 6 + 5] = n1;
        }
        return t;
    }
}
