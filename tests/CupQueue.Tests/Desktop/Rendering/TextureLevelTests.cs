/*
 * Checks the arithmetic and memory layout of texture mip chains, and the saving and loading of a
 * font atlas. Expected sizes and means are worked out by hand for small pictures, and those cases
 * then vouch for the private Fill helper, whose managed result is the reference for chains built
 * in native memory. The cache test writes an atlas, reads it back twice, the second time with room
 * for levels, and then shortens the file by a byte. Buffers allocated or handed over by native
 * code are freed in finally blocks, so a failed assertion does not leak them.
 */
using System.Numerics;
using CupQueue.Desktop.Rendering;
using Raylib_cs;
using Xunit;

namespace CupQueue.Tests.Desktop.Rendering;

public sealed unsafe class TextureLevelTests
{
    /// <summary>
    /// Each side is halved and rounded down but stays at least one, until both are one. For 5x3 at
    /// three bytes a texel the levels are 5x3, 2x1 and 1x1, so 45 + 6 + 3 = 54 bytes. In the last
    /// case 2057 shrinks to 1028, 514, 257 and then 128, which puts an odd side in the middle of
    /// the chain.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1, 1)]
    [InlineData(2, 2, 2, 2, 2 * 2 * 2 + 2)]
    [InlineData(5, 3, 3, 3, 5 * 3 * 3 + 2 * 1 * 3 + 3)]
    [InlineData(4, 1, 1, 3, 4 + 2 + 1)]
    [InlineData(2048, 2057, 2, 12, 11232426)]
    public void A_chain_halves_down_to_one_texel(int width, int height, int pixelBytes, int levels, long bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, MipChain.Size(width, height, pixelBytes));
    }

    [Fact]
    public void Each_level_is_the_rounded_mean_of_the_two_by_two_above_it()
    {
        // Four by two texels of grey and alpha: the level below is two by one, the last one texel.
        byte[] top =
        {
            0, 255, 10, 255, 100, 0, 101, 0,
            20, 255, 30, 255, 102, 0, 103, 1,
        };
        var chain = Fill(top, 4, 2, 2);
        // The top level takes 16 bytes, so the next starts at 16. Channels are averaged apart: 0,
        // 10, 20 and 30 give 15, while 100 to 103 give 101.5, rounded up to 102. A lone alpha of 1
        // among four gives 0.25, which rounds to 0.
        Assert.Equal(new byte[] { 15, 255, 102, 0 }, chain[16..20]);
        // This level is averaged from the rounded one above it, not from the top: 15 and 102 give
        // 58.5, hence 59, and 255 and 0 give 127.5, hence 128.
        Assert.Equal(new byte[] { 59, 128 }, chain[20..22]);
        Assert.Equal(22, chain.Length);
    }

    [Fact]
    public void An_odd_side_drops_its_last_texel_and_a_side_of_one_repeats_itself()
    {
        // Three by one, one byte a texel: the one texel below averages the first two, the third is left out as GL does.
        var chain = Fill(new byte[] { 10, 21, 250 }, 3, 1, 1);
        // The mean of 10 and 21 is 15.5, which rounds to 16. Had the 250 been counted, the result
        // would be far higher.
        Assert.Equal(new byte[] { 10, 21, 250, 16 }, chain);
    }

    [Fact]
    public void An_atlas_keeps_its_opacity_alone_with_clear_rows_below_and_its_levels_built_where_they_lie()
    {
        // Two by two texels of grey and opacity, grown to four rows: the grey goes, the new rows are clear.
        byte[] pairs = { 255, 200, 255, 100, 255, 0, 255, 40 };
        var source = (byte*)Raylib.MemAlloc((uint)pairs.Length);
        pairs.CopyTo(new Span<byte>(source, pairs.Length));
        var image = new Image { Data = source, Width = 2, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var opacity = MipChain.Opacity(image, 4);
        try
        {
            Assert.Equal((2, 4, 1, PixelFormat.UncompressedGrayscale), (opacity.Width, opacity.Height, opacity.Mipmaps, opacity.Format));
            Assert.Equal(new byte[] { 200, 100, 0, 40, 0, 0, 0, 0 }, new ReadOnlySpan<byte>(opacity.Data, 8).ToArray());
            // InPlace writes the levels behind the pixels it is given, so the buffer from Opacity
            // must already hold the whole chain: 8 + 2 + 1 = 11 bytes for 2x4. The single free of
            // opacity.Data below relies on no second buffer being made.
            var chain = MipChain.InPlace(opacity, 1);
            long size = MipChain.Size(2, 4, 1);
            Assert.Equal(MipChain.Levels(2, 4), chain.Mipmaps);
            Assert.Equal(Fill(new byte[] { 200, 100, 0, 40, 0, 0, 0, 0 }, 2, 4, 1), new ReadOnlySpan<byte>(chain.Data, (int)size).ToArray());
        }
        finally
        {
            Raylib.MemFree(opacity.Data);
        }
    }

    [Fact]
    public void A_cached_atlas_comes_back_as_it_was_saved_and_a_cut_file_is_refused()
    {
        // The unique name keeps parallel runs apart. The folder is not created here, so Save has
        // to make it.
        string dir = Path.Combine(Path.GetTempPath(), "cq-atlas-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(dir, "face.atlas");
        var glyphs = new[] { new GlyphInfo { Value = 65, OffsetX = 1, OffsetY = 2, AdvanceX = 9 }, new GlyphInfo { Value = 66, OffsetX = 3, OffsetY = 4, AdvanceX = 8 } };
        var recs = new[] { new Rectangle(0, 0, 5, 6), new Rectangle(7, 0, 4, 6) };
        // Seven shares no factor with 256 and there are just 144 bytes, so no value repeats and a
        // shifted or swapped byte shows up in the comparison.
        byte[] pixels = Enumerable.Range(0, 12 * 6 * 2).Select(i => (byte)(i * 7)).ToArray();
        try
        {
            // The arrays are pinned because Save reads them through raw pointers, which are valid
            // only inside this block.
            fixed (GlyphInfo* g = glyphs)
            fixed (Rectangle* r = recs)
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = 12, Height = 6, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                FontAtlasCache.Save(file, 2, g, r, image, new Vector2(0.25f, 0.75f), new CupQueue.Platform.Diagnostics.MemoryLog());
            }
            Assert.True(FontAtlasCache.TryLoad(file, new CupQueue.Platform.Diagnostics.MemoryLog(), out int count, out var readGlyphs, out var readRecs, out var readImage, out var white));
            try
            {
                Assert.Equal(2, count);
                Assert.Equal(new Vector2(0.25f, 0.75f), white);
                Assert.Equal((66, 3, 4, 8), (readGlyphs[1].Value, readGlyphs[1].OffsetX, readGlyphs[1].OffsetY, readGlyphs[1].AdvanceX));
                Assert.Equal(recs[1], readRecs[1]);
                Assert.Equal((12, 6, PixelFormat.UncompressedGrayAlpha), (readImage.Width, readImage.Height, readImage.Format));
                Assert.Equal(pixels, new ReadOnlySpan<byte>(readImage.Data, pixels.Length).ToArray());
            }
            finally
            {
                // A successful load hands three separate native buffers to the caller, and each
                // needs its own free.
                Raylib.MemFree(readGlyphs);
                Raylib.MemFree(readRecs);
                Raylib.MemFree(readImage.Data);
            }

            // With roomForLevels the pixel buffer is sized for the chain: 144 + 36 + 6 + 2 = 188
            // bytes for 12x6 at two bytes a texel. InPlace must not be run on an atlas loaded
            // without it.
            Assert.True(FontAtlasCache.TryLoad(file, new CupQueue.Platform.Diagnostics.MemoryLog(), out _, out var roomGlyphs, out var roomRecs, out var roomy, out _, roomForLevels: true));
            try
            {
                // The levels are then built after the pixels read, in the same buffer.
                var levels = MipChain.InPlace(roomy, 2);
                Assert.Equal(Fill(pixels, 12, 6, 2), new ReadOnlySpan<byte>(levels.Data, (int)MipChain.Size(12, 6, 2)).ToArray());
            }
            finally
            {
                Raylib.MemFree(roomGlyphs);
                Raylib.MemFree(roomRecs);
                Raylib.MemFree(roomy.Data);
            }

            byte[] whole = File.ReadAllBytes(file);
            // One missing byte at the end is enough for a refusal, which comes as false and not as
            // an exception.
            File.WriteAllBytes(file, whole[..^1]);
            Assert.False(FontAtlasCache.TryLoad(file, new CupQueue.Platform.Diagnostics.MemoryLog(), out _, out _, out _, out _, out _));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Runs MipChain.Fill on a managed copy of the top level and returns the whole chain without
    /// the guard byte. The top must be exactly width * height * pixelBytes long for the levels to
    /// follow it directly.
    /// </summary>
    private static byte[] Fill(byte[] top, int width, int height, int pixelBytes)
    {
        long size = MipChain.Size(width, height, pixelBytes);
        // One guard byte past the chain shows a level written out of its place.
        var buffer = new byte[size + 1];
        buffer[size] = 0xA5;
        top.CopyTo(buffer, 0);
        fixed (byte* b = buffer)
        {
            MipChain.Fill(b, width, height, pixelBytes);
        }
        Assert.Equal(0xA5, buffer[size]);
        return buffer[..(int)size];
    }
}
