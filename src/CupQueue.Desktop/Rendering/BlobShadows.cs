using System.Numerics;
using CupQueue.Platform.Rendering;
using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>Soft round shadows under every renderer that casts one, on the surface it stands above, fading as the object rises.</summary>
/// <remarks>
/// The surfaces are the wide flat pieces that cast no shadow themselves (a counter top, a floor); an object's shadow falls
/// on the highest of them below it, so trays shade the counter and customers the floor, at any height the scene uses.
/// </remarks>
internal sealed unsafe class BlobShadows : IDisposable
{
    private const int TextureSize = 64;
    private const float GroundLift = 0.015f;
    private const float Strength = 0.26f;

    // A receiving surface is at least this wide both ways and at most this thick.
    private const float MinSurfaceSide = 4f;
    private const float MaxSurfaceThickness = 1.5f;

    private readonly Texture2D m_Texture;
    private readonly List<Surface> m_Surfaces = new();
    private readonly PartPlacements m_Placements;

    /// <summary>Makes the soft disc texture; parts are placed through <paramref name="placements"/>.</summary>
    public BlobShadows(PartPlacements placements)
    {
        m_Placements = placements;
        var image = new Image
        {
            Width = TextureSize,
            Height = TextureSize,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib.MemAlloc(TextureSize * TextureSize * 4),
        };
        byte* px = (byte*)image.Data;
        for (int y = 0; y < TextureSize; y++)
        {
            for (int x = 0; x < TextureSize; x++)
            {
                float dx = (x + 0.5f) / TextureSize * 2f - 1f;
                float dy = (y + 0.5f) / TextureSize * 2f - 1f;
                float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                // Solid under the object, then a long smooth fall-off: a contact shadow with a soft penumbra.
                float t = Math.Clamp((d - 0.3f) / 0.7f, 0f, 1f);
                float a = 1f - t * t * (3f - 2f * t);
                byte* p = px + (y * TextureSize + x) * 4;
                p[0] = p[1] = p[2] = 255;
                p[3] = (byte)(a * 255f);
            }
        }
        m_Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(m_Texture, TextureFilter.Bilinear);
    }

    /// <summary>Draws the shadows of <paramref name="renderers"/> for a light travelling along <paramref name="lightDir"/>; the 3D matrices must be set.</summary>
    public void Draw(List<MeshRenderer> renderers, Vector3 lightDir)
    {
        FindSurfaces(renderers);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(m_Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var r in renderers)
        {
            if (!r.CastShadow || !Bounds(r, out var min, out var max))
            {
                continue;
            }
            float ground = GroundBelow((min.X + max.X) * 0.5f, (min.Z + max.Z) * 0.5f, min.Y);
            if (min.Y < ground - 0.05f)
            {
                // Whatever reaches below the surface stands in it.
                continue;
            }
            float height = MathF.Max(0f, min.Y - ground);
            float fade = Math.Clamp(1f - height / 5f, 0f, 1f);
            if (fade <= 0f)
            {
                continue;
            }
            float spread = 1.2f + height * 0.2f;
            float rx = (max.X - min.X) * 0.5f * spread;
            float rz = (max.Z - min.Z) * 0.5f * spread;
            // Lean the blob away from the light, as far as half the shadow of the object's middle, so it reads as cast.
            float middle = (min.Y + max.Y) * 0.5f;
            var shift = new Vector2(lightDir.X, lightDir.Z) * (MathF.Min(middle, 3f) * 0.2f / MathF.Max(0.35f, -lightDir.Y));
            float cx = (min.X + max.X) * 0.5f + shift.X;
            float cz = (min.Z + max.Z) * 0.5f + shift.Y;
            Rlgl.Color4ub(20, 12, 8, (byte)(Strength * fade * 255f));
            Quad(cx, ground + GroundLift, cz, rx, rz);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawCounter.Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <inheritdoc />
    public void Dispose() => Raylib.UnloadTexture(m_Texture);

    private static void Quad(float cx, float y, float cz, float rx, float rz)
    {
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(cx - rx, y, cz - rz);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(cx - rx, y, cz + rz);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(cx + rx, y, cz + rz);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(cx + rx, y, cz - rz);
    }

    private void FindSurfaces(List<MeshRenderer> renderers)
    {
        m_Surfaces.Clear();
        foreach (var r in renderers)
        {
            if (r.CastShadow || !Bounds(r, out var min, out var max))
            {
                continue;
            }
            var size = max - min;
            if (size.X >= MinSurfaceSide && size.Z >= MinSurfaceSide && size.Y <= MaxSurfaceThickness)
            {
                m_Surfaces.Add(new Surface(min.X, max.X, min.Z, max.Z, max.Y));
            }
        }
    }

    private float GroundBelow(float x, float z, float bottom)
    {
        // The highest surface under the point that the object does not sink far into; y = 0 where there is none.
        float best = 0f;
        bool found = false;
        foreach (var s in m_Surfaces)
        {
            if (x < s.MinX || x > s.MaxX || z < s.MinZ || z > s.MaxZ || s.Top > bottom + 0.05f)
            {
                continue;
            }
            if (!found || s.Top > best)
            {
                best = s.Top;
                found = true;
            }
        }
        return best;
    }

    private readonly record struct Surface(float MinX, float MaxX, float MinZ, float MaxZ, float Top);

    private bool Bounds(MeshRenderer r, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var world = r.Object.LocalToWorld;
        var placed = m_Placements.Of(r.Mesh!);
        for (int i = 0; i < placed.Length; i++)
        {
            BoxBounds.Widen(placed[i] * world, ref min, ref max);
        }
        return placed.Length > 0;
    }
}
