using System.Numerics;
using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>Builds the unit primitives as raylib meshes, each filling the cube from -0.5 to 0.5 with outward, counter-clockwise faces.</summary>
internal sealed class MeshBuilder
{
    private readonly int m_Slices;
    private readonly int m_Rings;
    private readonly List<Vector3> m_Positions = new();
    private readonly List<Vector3> m_Normals = new();
    private readonly List<ushort> m_Indices = new();

    private MeshBuilder(int detail)
    {
        // Round shapes get more segments the larger they show: triangles cost more than pixels on a software renderer.
        m_Slices = SlicesAt(detail);
        // An even number of rings, so a capsule can split them between its two ends: at least four, except on the
        // coarsest level, which is for specks a few pixels across.
        m_Rings = m_Slices <= 4 ? 2 : Math.Max(4, m_Slices / 2 / 2 * 2);
    }

    /// <summary>The finest level of detail.</summary>
    public const int FinestDetail = 10;

    /// <summary>Segments around a round shape at a level of detail from 0 to <see cref="FinestDetail"/>.</summary>
    /// <remarks>
    /// Steps of about a fifth, so a part gets close to the fewest segments that keep its outline true and not up to half
    /// as many again, as steps of half would give it.
    /// </remarks>
    public static int SlicesAt(int detail) => detail switch
    {
        <= 0 => 4,
        1 => 6,
        2 => 8,
        3 => 10,
        4 => 12,
        5 => 14,
        6 => 16,
        7 => 20,
        8 => 24,
        9 => 28,
        _ => 32,
    };

    /// <summary>A box with flat faces.</summary>
    public static Mesh Box()
    {
        var b = new MeshBuilder(0);
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                if (sign < 0)
                {
                    (u, v) = (v, u);
                }
                int i = b.m_Positions.Count;
                b.Add(n * 0.5f - u * 0.5f - v * 0.5f, n);
                b.Add(n * 0.5f + u * 0.5f - v * 0.5f, n);
                b.Add(n * 0.5f + u * 0.5f + v * 0.5f, n);
                b.Add(n * 0.5f - u * 0.5f + v * 0.5f, n);
                b.Quad(i, i + 1, i + 2, i + 3);
            }
        }
        return b.Upload();
    }

    /// <summary>A cylinder of diameter 1 at the bottom and <paramref name="taper"/> at the top.</summary>
    public static Mesh Cylinder(float taper, int detail)
    {
        var b = new MeshBuilder(detail);
        float rb = 0.5f;
        float rt = 0.5f * taper;
        // The side leans in by (rb - rt) over a height of 1, so its normal tilts up by that much.
        int side = b.m_Positions.Count;
        for (int i = 0; i <= b.m_Slices; i++)
        {
            float a = i * MathF.Tau / b.m_Slices;
            float c = MathF.Cos(a);
            float s = MathF.Sin(a);
            var n = Vector3.Normalize(new Vector3(c, rb - rt, s));
            b.Add(new Vector3(c * rb, -0.5f, s * rb), n);
            b.Add(new Vector3(c * rt, 0.5f, s * rt), n);
        }
        for (int i = 0; i < b.m_Slices; i++)
        {
            int k = side + i * 2;
            b.Quad(k, k + 1, k + 3, k + 2);
        }
        b.Cap(rt, 0.5f, true);
        b.Cap(rb, -0.5f, false);
        return b.Upload();
    }

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere(int detail) => Capsule(1f, detail);

    /// <summary>A capsule whose full height is <paramref name="ratio"/> times its diameter, squeezed into the unit cube.</summary>
    public static Mesh Capsule(float ratio, int detail)
    {
        var b = new MeshBuilder(detail);
        float half = (ratio - 1f) * 0.5f;
        int rings = ratio > 1.001f ? b.m_Rings + 1 : b.m_Rings;
        int perRing = b.m_Slices + 1;
        for (int r = 0; r <= rings; r++)
        {
            // The upper hemisphere takes the first half of the rings; a capsule repeats the equator to make its straight side.
            int k = ratio > 1.001f && r > b.m_Rings / 2 ? r - 1 : r;
            float phi = k * MathF.PI / b.m_Rings;
            float y = MathF.Cos(phi) * 0.5f;
            float ring = MathF.Sin(phi) * 0.5f;
            float offset = ratio > 1.001f ? (r <= b.m_Rings / 2 ? half : -half) : 0f;
            for (int i = 0; i <= b.m_Slices; i++)
            {
                float a = i * MathF.Tau / b.m_Slices;
                var n = new Vector3(MathF.Cos(a) * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(a) * MathF.Sin(phi));
                var p = new Vector3(MathF.Cos(a) * ring, (y + offset) / ratio, MathF.Sin(a) * ring);
                b.Add(p, Vector3.Normalize(n with { Y = n.Y * ratio }));
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < b.m_Slices; i++)
            {
                int a = r * perRing + i;
                int c = a + perRing;
                // The rows at the poles meet in a point, so half of each of their quads would have no area.
                if (r > 0)
                {
                    b.Triangle(a, a + 1, c + 1);
                }
                if (r < rings - 1)
                {
                    b.Triangle(a, c + 1, c);
                }
            }
        }
        return b.Upload();
    }

    /// <summary>A ring around y of outer diameter 1 whose tube is <paramref name="ratio"/> of that across, squeezed to a height of 1.</summary>
    public static Mesh Torus(float ratio, int detail)
    {
        var b = new MeshBuilder(detail);
        // In the unit mesh the tube's centre line runs at radius 0.5 - ratio / 2 and the tube spans the full height.
        float major = 0.5f - ratio * 0.5f;
        float minor = ratio * 0.5f;
        // A thin tube needs far fewer segments round itself than the ring does round its centre.
        int tube = Math.Min(Math.Max(4, (int)MathF.Round(b.m_Slices * ratio * 2f)), Math.Max(4, b.m_Rings));
        int perRing = tube + 1;
        for (int i = 0; i <= b.m_Slices; i++)
        {
            float a = i * MathF.Tau / b.m_Slices;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (int j = 0; j <= tube; j++)
            {
                float t = j * MathF.Tau / tube;
                var n = dir * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                var p = dir * (major + minor * MathF.Cos(t)) + Vector3.UnitY * (0.5f * MathF.Sin(t));
                b.Add(p, Vector3.Normalize(n with { Y = n.Y * ratio }));
            }
        }
        for (int i = 0; i < b.m_Slices; i++)
        {
            for (int j = 0; j < tube; j++)
            {
                int a = i * perRing + j;
                int c = a + perRing;
                b.Quad(a, a + 1, c + 1, c);
            }
        }
        return b.Upload();
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private void Cap(float radius, float y, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = m_Positions.Count;
        Add(new Vector3(0f, y, 0f), n);
        for (int i = 0; i <= m_Slices; i++)
        {
            float a = i * MathF.Tau / m_Slices;
            Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n);
        }
        for (int i = 0; i < m_Slices; i++)
        {
            if (up)
            {
                Triangle(center, center + i + 2, center + i + 1);
            }
            else
            {
                Triangle(center, center + i + 1, center + i + 2);
            }
        }
    }

    private void Add(Vector3 p, Vector3 n)
    {
        m_Positions.Add(p);
        m_Normals.Add(n);
    }

    private void Triangle(int a, int b, int c)
    {
        m_Indices.Add((ushort)a);
        m_Indices.Add((ushort)b);
        m_Indices.Add((ushort)c);
    }

    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    private Mesh Upload()
    {
        var mesh = new Mesh(m_Positions.Count, m_Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < m_Positions.Count; i++)
        {
            v[i] = m_Positions[i];
            n[i] = m_Normals[i];
        }
        for (int i = 0; i < m_Indices.Count; i++)
        {
            idx[i] = m_Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
