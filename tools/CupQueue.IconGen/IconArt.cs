using System.Numerics;

namespace CupQueue.IconGen;

/// <summary>The game's icon, drawn from shapes in a unit square (y down): a wooden tray of three cups seen from above, as they
/// stand on the board, on the orange of the game's buttons; at the smallest sizes one big cup, which still reads there.</summary>
public static class IconArt
{
    // The colours of the board: porcelain cups, the cup colours of the material data, the interface's orange.
    private static readonly Vector3 s_Porcelain = Hex(0xFFF8EE);
    private static readonly Vector3 s_Blue = Hex(0x2F7BF0);
    private static readonly Vector3 s_Red = Hex(0xE8353B);
    private static readonly Vector3 s_Yellow = Hex(0xFFD21F);
    private static readonly Vector3 s_OrangeTop = Hex(0xFFB45A);
    private static readonly Vector3 s_OrangeBottom = Hex(0xF0762A);
    private static readonly Vector3 s_Wood = Hex(0xDDA36C);
    private static readonly Vector3 s_WoodEdge = Hex(0x9E6238);
    private static readonly Vector3 s_Shadow = Hex(0x5B3A29);

    /// <summary>Renders the icon at <paramref name="size"/> pixels, as RGBA rows top to bottom.</summary>
    public static byte[] Render(int size)
    {
        // Sixty-four samples a pixel keep the small sizes clean; the large ones have pixels enough with sixteen.
        int samples = size >= 128 ? 4 : 8;
        bool small = size <= 32;
        var rgba = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var p = new Vector2((px + (sx + 0.5f) / samples) / size, (py + (sy + 0.5f) / samples) / size);
                        var c = small ? SmallAt(p) : LargeAt(p);
                        sum += new Vector4(c.Rgb * c.A, c.A);
                    }
                }
                sum /= samples * samples;
                int i = (py * size + px) * 4;
                // Straight alpha in the file: undo the premultiplication of the average.
                var rgb = sum.W > 0f ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : Vector3.Zero;
                rgba[i] = ToByte(rgb.X);
                rgba[i + 1] = ToByte(rgb.Y);
                rgba[i + 2] = ToByte(rgb.Z);
                rgba[i + 3] = ToByte(sum.W);
            }
        }
        return rgba;
    }

    private static (Vector3 Rgb, float A) LargeAt(Vector2 p)
    {
        var (rgb, a) = Background(p);
        if (a == 0f)
        {
            return (rgb, a);
        }
        var tray = new Vector2(0.5f, 0.56f);
        var half = new Vector2(0.42f, 0.2f);
        rgb = Over(rgb, s_Shadow, 0.3f, RoundRect(p, tray + new Vector2(0f, 0.03f), half, 0.08f) < 0f);
        rgb = Over(rgb, s_WoodEdge, 1f, RoundRect(p, tray, half, 0.08f) < 0f);
        rgb = Over(rgb, s_Wood, 1f, RoundRect(p, tray - new Vector2(0f, 0.008f), half - new Vector2(0.025f), 0.06f) < 0f);
        rgb = Cup(p, rgb, new Vector2(0.23f, 0.55f), 0.115f, s_Blue);
        rgb = Cup(p, rgb, new Vector2(0.5f, 0.55f), 0.115f, s_Red);
        rgb = Cup(p, rgb, new Vector2(0.77f, 0.55f), 0.115f, s_Yellow);
        return (rgb, a);
    }

    private static (Vector3 Rgb, float A) SmallAt(Vector2 p)
    {
        var (rgb, a) = Background(p);
        if (a == 0f)
        {
            return (rgb, a);
        }
        rgb = Cup(p, rgb, new Vector2(0.45f, 0.52f), 0.33f, s_Red);
        return (rgb, a);
    }

    private static (Vector3 Rgb, float A) Background(Vector2 p)
    {
        if (RoundRect(p, new Vector2(0.5f), new Vector2(0.47f), 0.2f) >= 0f)
        {
            return (Vector3.Zero, 0f);
        }
        return (Vector3.Lerp(s_OrangeTop, s_OrangeBottom, Math.Clamp((p.Y - 0.03f) / 0.94f, 0f, 1f)), 1f);
    }

    // A cup from above: its shadow, the porcelain rim with the handle to the right, and the drink in the cup's colour.
    private static Vector3 Cup(Vector2 p, Vector3 rgb, Vector2 c, float r, Vector3 drink)
    {
        var handle = c + new Vector2(r * 1.02f, 0f);
        var handleHalf = new Vector2(r * 0.3f, r * 0.22f);
        var shadow = new Vector2(r * 0.12f, r * 0.2f);
        bool shade = Circle(p, c + shadow, r) < 0f || RoundRect(p, handle + shadow, handleHalf, r * 0.12f) < 0f;
        rgb = Over(rgb, s_Shadow, 0.35f, shade);
        rgb = Over(rgb, s_Porcelain, 1f, Circle(p, c, r) < 0f || RoundRect(p, handle, handleHalf, r * 0.12f) < 0f);
        rgb = Over(rgb, drink, 1f, Circle(p, c, r * 0.74f) < 0f);
        // A soft light on the drink, up and left, as the scene's light falls.
        rgb = Over(rgb, Vector3.One, 0.28f, Circle(p, c - new Vector2(r * 0.24f, r * 0.24f), r * 0.26f) < 0f);
        return rgb;
    }

    private static Vector3 Over(Vector3 under, Vector3 colour, float alpha, bool inside) =>
        inside ? Vector3.Lerp(under, colour, alpha) : under;

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float RoundRect(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static Vector3 Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
