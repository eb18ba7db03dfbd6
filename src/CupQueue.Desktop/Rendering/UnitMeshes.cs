using System.Diagnostics;
using System.Numerics;
using CupQueue.Platform.Rendering;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace CupQueue.Desktop.Rendering;

/// <summary>The unit meshes, built when a scene is first drawn (or on first use): one per shape, and one per taper or proportion where the shape needs it.</summary>
internal sealed class UnitMeshes : IDisposable
{
    // Room in a mesh's key for every level of detail.
    private const int DetailKeys = 16;

    private readonly Dictionary<int, UnitMesh> m_Meshes = new();

    // Shapes (without their detail) asked for ahead of drawing, and those of them not built yet.
    private readonly HashSet<int> m_Wanted = new();
    private readonly List<int> m_Pending = new();
    private int m_Next;

    /// <summary>The unit mesh for a part of <paramref name="shape"/> with the given size and taper, at a detail from 0 (coarse) to <see cref="MeshBuilder.FinestDetail"/>.</summary>
    public UnitMesh Get(PrimitiveShape shape, Vector3 size, float taper, int detail)
    {
        int key = ShapeKey(shape, size, taper);
        return Get(key * DetailKeys + (key == 0 ? 0 : Math.Clamp(detail, 0, MeshBuilder.FinestDetail)));
    }

    /// <summary>Asks for the unit meshes of a part of <paramref name="shape"/> with the given size and taper at every detail it can be drawn at; <see cref="BuildWanted"/> builds them.</summary>
    public void Want(PrimitiveShape shape, Vector3 size, float taper)
    {
        int key = ShapeKey(shape, size, taper);
        if (m_Wanted.Add(key))
        {
            m_Pending.Add(key);
        }
    }

    /// <summary>Whether some wanted meshes are still to be built.</summary>
    public bool HasWanted => m_Next < m_Pending.Count;

    /// <summary>Builds wanted meshes, one shape at a time at all its details, until <paramref name="budgetTicks"/> of the stopwatch have gone; returns how many were built.</summary>
    public int BuildWanted(long budgetTicks)
    {
        long start = Stopwatch.GetTimestamp();
        int before = m_Meshes.Count;
        while (m_Next < m_Pending.Count && Stopwatch.GetTimestamp() - start < budgetTicks)
        {
            int key = m_Pending[m_Next++];
            int finest = key == 0 ? 0 : MeshBuilder.FinestDetail;
            for (int detail = 0; detail <= finest; detail++)
            {
                Get(key * DetailKeys + detail);
            }
        }
        if (m_Next == m_Pending.Count)
        {
            m_Pending.Clear();
            m_Next = 0;
        }
        return m_Meshes.Count - before;
    }

    /// <summary>Unit meshes built so far.</summary>
    public int Count => m_Meshes.Count;

    private UnitMesh Get(int key)
    {
        if (!m_Meshes.TryGetValue(key, out var mesh))
        {
            mesh = new UnitMesh(Build(key));
            m_Meshes[key] = mesh;
        }
        return mesh;
    }

    private static int ShapeKey(PrimitiveShape shape, Vector3 size, float taper)
    {
        int key;
        switch (shape)
        {
            case PrimitiveShape.Cylinder:
                key = 2_000_000 + (int)MathF.Round(Math.Clamp(taper, 0f, 4f) * 100f);
                break;
            case PrimitiveShape.Capsule:
                // Hemispherical ends need the proportion baked in; steps of 0.02 keep the number of meshes small.
                float ratio = Math.Clamp(size.Y / Math.Max(1e-4f, (size.X + size.Z) * 0.5f), 1f, 20f);
                key = ratio <= 1.01f ? 1 : 3_000_000 + (int)MathF.Round(ratio * 50f);
                break;
            case PrimitiveShape.Torus:
                float tube = Math.Clamp(size.Y / Math.Max(1e-4f, (size.X + size.Z) * 0.5f), 0.02f, 1f);
                key = 4_000_000 + (int)MathF.Round(tube * 100f);
                break;
            case PrimitiveShape.Sphere:
                key = 1;
                break;
            default:
                key = 0;
                break;
        }
        return key;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var m in m_Meshes.Values)
        {
            Raylib.UnloadMesh(m.Mesh);
        }
        m_Meshes.Clear();
    }

    private static Mesh Build(int key)
    {
        int detail = key % DetailKeys;
        int shape = key / DetailKeys;
        int kind = shape / 1_000_000;
        int q = shape % 1_000_000;
        return kind switch
        {
            2 => MeshBuilder.Cylinder(q / 100f, detail),
            3 => MeshBuilder.Capsule(q / 50f, detail),
            4 => MeshBuilder.Torus(q / 100f, detail),
            _ => shape == 1 ? MeshBuilder.Sphere(detail) : MeshBuilder.Box(),
        };
    }
}
