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

    /// <summary>Reads a cached atlas: glyph tables and an image in native memory the caller then owns; false when there is no usable file.</summary>
    /// <remarks>Touches no GL state, so it may run on any thread.</remarks>
    public static bool TryLoad(string file, out int count, out GlyphInfo* glyphs, out Rectangle* recs, out Image image, out Vector2 white)
    {
        count = 0;
        glyphs = null;
        recs = null;
        image = default;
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
            int n = reader.ReadInt32();
            var texel = new Vector2(reader.ReadSingle(), reader.ReadSingle());
            int width = reader.ReadInt32();
            int height = reader.ReadInt32();
            var format = (PixelFormat)reader.ReadInt32();
            int bytes = reader.ReadInt32();
            if (n <= 0 || n > 4096 || width <= 0 || height <= 0 || bytes <= 0 || bytes > 256 << 20)
            {
                return false;
            }
            var g = (GlyphInfo*)Raylib.MemAlloc((uint)(n * sizeof(GlyphInfo)));
            var r = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
            var pixels = (byte*)Raylib.MemAlloc((uint)bytes);
            bool whole = false;
            try
            {
                for (int i = 0; i < n; i++)
                {
                    g[i] = new GlyphInfo { Value = reader.ReadInt32(), OffsetX = reader.ReadInt32(), OffsetY = reader.ReadInt32(), AdvanceX = reader.ReadInt32() };
                    r[i] = new Rectangle(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                }
                whole = reader.BaseStream.ReadAtLeast(new Span<byte>(pixels, bytes), bytes, throwOnEndOfStream: false) == bytes;
            }
            finally
            {
                if (!whole)
                {
                    Raylib.MemFree(g);
                    Raylib.MemFree(r);
                    Raylib.MemFree(pixels);
                }
            }
            if (!whole)
            {
                return false;
            }
            count = n;
            glyphs = g;
            recs = r;
            image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = format };
            white = texel;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return false;
        }
    }

    /// <summary>Writes the atlas image and the font's glyph metrics; a failure only means the next start rasterises again.</summary>
    public static void Save(string file, int count, GlyphInfo* glyphs, Rectangle* recs, in Image atlas, Vector2 white)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            string temp = file + "." + Environment.ProcessId + ".tmp";
            using (var writer = new BinaryWriter(File.Create(temp)))
            {
                int bytes = Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format);
                writer.Write(Magic);
                writer.Write(count);
                writer.Write(white.X);
                writer.Write(white.Y);
                writer.Write(atlas.Width);
                writer.Write(atlas.Height);
                writer.Write((int)atlas.Format);
                writer.Write(bytes);
                for (int i = 0; i < count; i++)
                {
                    var g = glyphs[i];
                    var r = recs[i];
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
