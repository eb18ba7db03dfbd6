using System.Numerics;
using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>One small texture holding a soft disc and a five-point star, so every particle is a single textured quad.</summary>
internal sealed unsafe class ParticleSprites : IDisposable
{
    private const int Cell = 64;

    private readonly Texture2D m_Texture;

    /// <summary>Draws both sprites into a texture with mipmaps.</summary>
    public ParticleSprites()
    {
        var image = new Image
        {
            Width = Cell * 2,
            Height = Cell,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib.MemAlloc(Cell * 2 * Cell * 4),
        };
        Span<Vector2> star = stackalloc Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float r = k % 2 == 0 ? 0.9f : 0.42f;
            float a = (-90f + k * 36f) * MathF.PI / 180f;
            star[k] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        byte* px = (byte*)image.Data;
        for (int y = 0; y < Cell; y++)
        {
            for (int x = 0; x < Cell * 2; x++)
            {
                // Each sprite fills its cell from -1 to 1 with a little margin so mipmaps do not bleed across.
                var p = new Vector2((x % Cell + 0.5f) / Cell * 2f - 1f, (y + 0.5f) / Cell * 2f - 1f) * 1.06f;
                float alpha = x < Cell ? Disc(p) : Star(p, star);
                byte* o = px + (y * Cell * 2 + x) * 4;
                o[0] = o[1] = o[2] = 255;
                o[3] = (byte)(Math.Clamp(alpha, 0f, 1f) * 255f + 0.5f);
            }
        }
        m_Texture = MipChain.Upload(image);
        Raylib.SetTextureFilter(m_Texture, TextureFilter.Trilinear);
    }

    /// <summary>Starts a run of sprites; end it with <see cref="End"/>.</summary>
    public void Begin()
    {
        Rlgl.SetTexture(m_Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>A sprite of <paramref name="radius"/> window pixels turned by <paramref name="degrees"/>; a star or a disc.</summary>
    public void Draw(Vector2 center, float radius, float degrees, bool star, Color color)
    {
        float u0 = star ? 0.5f : 0f;
        float u1 = u0 + 0.5f;
        float t = degrees * MathF.PI / 180f;
        var ax = new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius;
        var ay = new Vector2(-ax.Y, ax.X);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(center - ax - ay, u0, 0f);
        Corner(center - ax + ay, u0, 1f);
        Corner(center + ax + ay, u1, 1f);
        Corner(center + ax - ay, u1, 0f);
    }

    /// <summary>Ends a run of sprites.</summary>
    public void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <inheritdoc />
    public void Dispose() => Raylib.UnloadTexture(m_Texture);

    private static void Corner(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static float Disc(Vector2 p)
    {
        float d = p.Length();
        float t = Math.Clamp((d - 0.55f) / 0.45f, 0f, 1f);
        return 1f - t * t * (3f - 2f * t);
    }

    private static float Star(Vector2 p, ReadOnlySpan<Vector2> poly)
    {
        // Signed distance to the outline, in cell pixels, turned into about one pixel of smooth edge.
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j];
            var b = poly[i];
            var ab = b - a;
            float h = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * h));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * ab.X)
            {
                inside = !inside;
            }
        }
        float signedPixels = (inside ? best : -best) * Cell * 0.5f;
        return Math.Clamp(signedPixels + 0.5f, 0f, 1f);
    }
}
