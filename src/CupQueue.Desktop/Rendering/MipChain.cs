using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>Builds a texture's smaller levels on the CPU, each texel the mean of the two by two above it, down to one texel.</summary>
/// <remarks>
/// The GL driver can do this too, but a software renderer first compiles a shader of its own for every pixel format it is
/// asked to shrink, a tenth of a second each before the game's first frame; averaging bytes here costs a few milliseconds
/// and can run on any thread. Each level halves its size rounding down, as GL's own levels do, so the chain is complete.
/// </remarks>
internal static unsafe class MipChain
{
    /// <summary>How many levels a full chain of a <paramref name="width"/> by <paramref name="height"/> texture has.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2)
        {
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of all the levels of the chain together, at <paramref name="pixelBytes"/> bytes a texel.</summary>
    public static long Size(int width, int height, int pixelBytes)
    {
        long total = 0;
        for (int level = Levels(width, height); level > 0; level--)
        {
            total += (long)width * height * pixelBytes;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>Bytes a texel of <paramref name="format"/> takes, or 0 for a format whose channels are not one byte each.</summary>
    public static int PixelBytes(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => 0,
    };

    /// <summary>Fills the levels after the first, which <paramref name="data"/> starts with; the buffer holds <see cref="Size"/> bytes.</summary>
    public static void Fill(byte* data, int width, int height, int pixelBytes)
    {
        byte* source = data;
        for (int level = Levels(width, height) - 1; level > 0; level--)
        {
            int w = Math.Max(1, width / 2);
            int h = Math.Max(1, height / 2);
            byte* target = source + (long)width * height * pixelBytes;
            Shrink(source, width, height, target, w, h, pixelBytes);
            source = target;
            width = w;
            height = h;
        }
    }

    /// <summary>Uploads <paramref name="image"/> as a texture with a full chain of levels, and frees the image.</summary>
    /// <remarks>An image whose format this cannot average gets the driver's levels instead.</remarks>
    public static Texture2D Upload(Image image)
    {
        int pixelBytes = PixelBytes(image.Format);
        if (pixelBytes == 0 || image.Mipmaps != 1)
        {
            var plain = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.GenTextureMipmaps(&plain);
            return plain;
        }
        var chained = WithLevels(image, pixelBytes);
        var texture = Raylib.LoadTextureFromImage(chained);
        Raylib.UnloadImage(chained);
        return texture;
    }

    /// <summary>A copy of a single-level <paramref name="image"/> with every level filled in; the original is freed.</summary>
    public static Image WithLevels(Image image, int pixelBytes)
    {
        long size = Size(image.Width, image.Height, pixelBytes);
        long first = (long)image.Width * image.Height * pixelBytes;
        var data = (byte*)Raylib.MemAlloc((uint)size);
        Buffer.MemoryCopy(image.Data, data, size, first);
        Raylib.UnloadImage(image);
        Fill(data, image.Width, image.Height, pixelBytes);
        return new Image { Data = data, Width = image.Width, Height = image.Height, Format = image.Format, Mipmaps = Levels(image.Width, image.Height) };
    }

    /// <summary>The opacity of a grey-and-opacity <paramref name="image"/>, one byte a texel, in a buffer with room for its smaller levels; the original is freed.</summary>
    /// <param name="image">The grey-and-opacity image.</param>
    /// <param name="rows">The height of the result: rows past the image's are transparent, and the image's rows past it are left out.</param>
    public static Image Opacity(Image image, int rows)
    {
        long texels = (long)image.Width * Math.Min(rows, image.Height);
        var data = (byte*)Raylib.MemAlloc((uint)Size(image.Width, rows, 1));
        byte* pairs = (byte*)image.Data;
        for (long i = 0; i < texels; i++)
        {
            data[i] = pairs[2 * i + 1];
        }
        Raylib.UnloadImage(image);
        return new Image { Data = data, Width = image.Width, Height = rows, Format = PixelFormat.UncompressedGrayscale, Mipmaps = 1 };
    }

    /// <summary>Fills in the smaller levels of a single-level <paramref name="image"/> whose buffer already has room for them (<see cref="Size"/>).</summary>
    public static Image InPlace(Image image, int pixelBytes)
    {
        Fill((byte*)image.Data, image.Width, image.Height, pixelBytes);
        return image with { Mipmaps = Levels(image.Width, image.Height) };
    }

    private static void Shrink(byte* source, int sw, int sh, byte* target, int tw, int th, int pixelBytes)
    {
        int rowBytes = sw * pixelBytes;
        for (int y = 0; y < th; y++)
        {
            // A side of one texel has no second row or column: it is averaged with itself.
            byte* row0 = source + (long)Math.Min(2 * y, sh - 1) * rowBytes;
            byte* row1 = source + (long)Math.Min(2 * y + 1, sh - 1) * rowBytes;
            byte* o = target + (long)y * tw * pixelBytes;
            for (int x = 0; x < tw; x++)
            {
                int c0 = Math.Min(2 * x, sw - 1) * pixelBytes;
                int c1 = Math.Min(2 * x + 1, sw - 1) * pixelBytes;
                for (int c = 0; c < pixelBytes; c++)
                {
                    *o++ = (byte)((row0[c0 + c] + row0[c1 + c] + row1[c0 + c] + row1[c1 + c] + 2) >> 2);
                }
            }
        }
    }
}
