using System.Numerics;
using CupQueue.Platform.Diagnostics;
using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>A face's glyph metrics and its atlas image with every level, made without the GL context, so on any thread.</summary>
/// <remarks>The window's thread turns it into a font (see <see cref="FontSet"/>); until then the glyph tables and the image are
/// native memory that the font will own.</remarks>
internal sealed unsafe class FontAtlas
{
    private const int WhiteRows = 8;

    private FontAtlas(string? problem) => Problem = problem;

    /// <summary>Why the face cannot be used and the built-in font stands in, as a line for the log; null when it can.</summary>
    public string? Problem { get; }

    /// <summary>How many glyphs the tables hold.</summary>
    public int Count { get; private init; }

    /// <summary>The glyphs' metrics.</summary>
    public GlyphInfo* Glyphs { get; private init; }

    /// <summary>Where each glyph sits in the atlas, in pixels.</summary>
    public Rectangle* Recs { get; private init; }

    /// <summary>The atlas's opacity, one byte a texel, with its smaller levels after it.</summary>
    public Image Image { get; private init; }

    /// <summary>Texture coordinates of an opaque white texel in the atlas.</summary>
    public Vector2 White { get; private init; }

    /// <summary>Loads the atlas of the font file at <paramref name="path"/> from <paramref name="cacheDir"/>, or rasterises it (and keeps it there).</summary>
    public static FontAtlas Make(string path, int baseSize, int padding, int[] codepoints, string? cacheDir, ILog log, CacheDisk? disk = null)
    {
        if (!File.Exists(path))
        {
            return new FontAtlas($"font {path} is missing; text uses the built-in pixel font");
        }
        string? cached = cacheDir is null ? null : FontAtlasCache.PathFor(cacheDir, path, baseSize, padding, codepoints);
        if (cached is not null && FontAtlasCache.TryLoad(cached, log, out int count, out var glyphs, out var recs, out var image, out var white, roomForLevels: true))
        {
            if (image.Format == PixelFormat.UncompressedGrayscale)
            {
                return Finish(count, glyphs, recs, image, white);
            }
            // Only opacity is ever written; anything else is made again.
            Raylib.MemFree(glyphs);
            Raylib.MemFree(recs);
            Raylib.MemFree(image.Data);
        }
        byte[] data = File.ReadAllBytes(path);
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
        {
            GlyphInfo* read = Raylib.LoadFontData(d, data.Length, baseSize, cp, codepoints.Length, FontType.Default);
            if (read == null)
            {
                return new FontAtlas($"font {path} cannot be read; text uses the built-in pixel font");
            }
            Rectangle* placed = null;
            Image atlas = Raylib.GenImageFontAtlas(read, &placed, codepoints.Length, baseSize, padding, 1);
            // Every texel of the atlas is white: its opacity is all there is to keep. The atlas is made square, but the
            // glyphs fill about its top third: the empty rows below them are left out, past a glyph's padding. An
            // opaque block below the glyphs gives shapes a texel to sample from this same texture. The height stays a
            // multiple of 64, so the smaller levels halve it exactly, as they did the full height's first levels.
            int glyphRows = GlyphRows(placed, codepoints.Length, padding, atlas.Height);
            var opacity = MipChain.Opacity(atlas, Math.Min(atlas.Height + WhiteRows, (glyphRows + WhiteRows + 63) / 64 * 64));
            Raylib.ImageDrawRectangle(ref opacity, 0, glyphRows + 2, 8, 4, Color.White);
            var whiteTexel = new Vector2(4f / opacity.Width, (glyphRows + 4f) / opacity.Height);
            if (cached is not null)
            {
                FontAtlasCache.Save(cached, codepoints.Length, read, placed, opacity, whiteTexel, log, disk);
            }
            return Finish(codepoints.Length, read, placed, opacity, whiteTexel);
        }
    }

    // The rows down to the lowest glyph's bottom edge and its padding below it.
    private static int GlyphRows(Rectangle* placed, int count, int padding, int height)
    {
        float bottom = 0f;
        for (int i = 0; i < count; i++)
        {
            bottom = MathF.Max(bottom, placed[i].Y + placed[i].Height);
        }
        return Math.Min(height, (int)MathF.Ceiling(bottom) + padding);
    }

    // The levels are built where they will be uploaded from, so the atlas never exists twice.
    private static FontAtlas Finish(int count, GlyphInfo* glyphs, Rectangle* recs, Image opacity, Vector2 white) =>
        new(null) { Count = count, Glyphs = glyphs, Recs = recs, Image = MipChain.InPlace(opacity, 1), White = white };
}
