using System.Numerics;
using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>Keeps a rasterised font atlas and its glyph metrics in a file, so later starts load it instead of rasterising it again.</summary>
/// <remarks>
/// The file is named after everything that shapes the atlas (the font file's size and time, the size, the padding, the
/// characters), so a changed font or setting simply makes a new one. It is written to a temporary name and renamed, so
/// two games starting at once never read half a file.
/// </remarks>
internal static unsafe class FontAtlasCache
{
    private const int Magic = 0x31415143; // "CQA1"

    /// <summary>The cache file for the atlas of <paramref name="fontPath"/> with these settings, in <paramref name="cacheDir"/>.</summary>
    public static string PathFor(string cacheDir, string fontPath, int baseSize, int padding, int[] codepoints)
    {
        var info = new FileInfo(fontPath);
        long hash = 17;
        foreach (int c in codepoints)
        {
            hash = hash * 31 + c;
        }
        string name = FormattableString.Invariant($"{Path.GetFileNameWithoutExtension(fontPath)}-{info.Length}-{info.LastWriteTimeUtc.Ticks}-{baseSize}-{padding}-{hash & 0xFFFFFFFF:x8}.atlas");
        return Path.Combine(cacheDir, name);
    }

    /// <summary>Reads a cached atlas into a font whose glyph tables raylib owns; false when there is no usable file.</summary>
    public static bool TryLoad(string file, int baseSize, int padding, out Font font, out Vector2 white)
    {
        font = default;
        white = new Vector2(float.NaN);
        if (!File.Exists(file))
        {
            return false;
        }
        try
        {
            using var reader = new BinaryReader(File.OpenRead(file));
            if (reader.ReadInt32() != Magic)
            {
                return false;
            }
            int count = reader.ReadInt32();
            white = new Vector2(reader.ReadSingle(), reader.ReadSingle());
            int width = reader.ReadInt32();
            int height = reader.ReadInt32();
            var format = (PixelFormat)reader.ReadInt32();
            int bytes = reader.ReadInt32();
            if (count <= 0 || count > 4096 || width <= 0 || height <= 0 || bytes <= 0 || bytes > 256 << 20)
            {
                return false;
            }
            var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
            var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
            for (int i = 0; i < count; i++)
            {
                glyphs[i] = new GlyphInfo { Value = reader.ReadInt32(), OffsetX = reader.ReadInt32(), OffsetY = reader.ReadInt32(), AdvanceX = reader.ReadInt32() };
                recs[i] = new Rectangle(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            }
            var pixels = reader.ReadBytes(bytes);
            if (pixels.Length != bytes)
            {
                Raylib.MemFree(glyphs);
                Raylib.MemFree(recs);
                return false;
            }
            Texture2D texture;
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = format };
                texture = Raylib.LoadTextureFromImage(image);
            }
            font = new Font { BaseSize = baseSize, GlyphCount = count, GlyphPadding = padding, Glyphs = glyphs, Recs = recs, Texture = texture };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return false;
        }
    }

    /// <summary>Writes the atlas image and the font's glyph metrics; a failure only means the next start rasterises again.</summary>
    public static void Save(string file, in Font font, in Image atlas, Vector2 white)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            string temp = file + "." + Environment.ProcessId + ".tmp";
            using (var writer = new BinaryWriter(File.Create(temp)))
            {
                int bytes = Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format);
                writer.Write(Magic);
                writer.Write(font.GlyphCount);
                writer.Write(white.X);
                writer.Write(white.Y);
                writer.Write(atlas.Width);
                writer.Write(atlas.Height);
                writer.Write((int)atlas.Format);
                writer.Write(bytes);
                for (int i = 0; i < font.GlyphCount; i++)
                {
                    var g = font.Glyphs[i];
                    var r = font.Recs[i];
                    writer.Write(g.Value);
                    writer.Write(g.OffsetX);
                    writer.Write(g.OffsetY);
                    writer.Write(g.AdvanceX);
                    writer.Write(r.X);
                    writer.Write(r.Y);
                    writer.Write(r.Width);
                    writer.Write(r.Height);
                }
                writer.Write(new ReadOnlySpan<byte>(atlas.Data, bytes));
            }
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is lost: the atlas is rasterised again next time.
        }
    }
}
