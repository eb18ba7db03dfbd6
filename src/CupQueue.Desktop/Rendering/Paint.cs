using System.Numerics;
using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>Conversions from the engine's 0-to-1 colours to raylib's bytes.</summary>
internal static class Paint
{
    /// <summary>An RGBA colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static Color ToColor(Vector4 c, float alpha = 1f) =>
        new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W * alpha));

    /// <summary>An opaque RGB colour.</summary>
    public static Color ToColor(Vector3 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), (byte)255);

    /// <summary>A colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, Byte(c.A / 255f * alpha));

    /// <summary>Linear blend of two colours, alpha included.</summary>
    public static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t + 0.5f),
        (byte)(a.G + (b.G - a.G) * t + 0.5f),
        (byte)(a.B + (b.B - a.B) * t + 0.5f),
        (byte)(a.A + (b.A - a.A) * t + 0.5f));

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
