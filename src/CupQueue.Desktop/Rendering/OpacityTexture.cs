using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>Uploads a chain of opacity levels, one byte a texel, as a texture that samples as white with that opacity.</summary>
/// <remarks>
/// Text only needs its coverage: kept as one channel the driver holds a quarter of a colour texture's bytes (half of
/// grey-and-opacity). The texture is made here rather than by raylib so that it can say, before the first level arrives,
/// how many levels follow: told nothing, a driver may first make room for the top level alone and then, at the second
/// level, for the whole chain, so for a while it holds the top level twice. Where the GL functions cannot be found, the
/// chain goes through raylib as grey and opacity, which draws the same.
/// </remarks>
internal static unsafe class OpacityTexture
{
    private const uint Texture2D = 0x0DE1;
    private const uint MinFilter = 0x2801;
    private const uint MagFilter = 0x2800;
    private const uint MaxLevel = 0x813D;
    private const uint SwizzleRgba = 0x8E46;
    private const uint UnpackAlignment = 0x0CF5;
    private const int Linear = 0x2601;
    private const int LinearMipmapLinear = 0x2703;
    private const int R8 = 0x8229;
    private const uint Red = 0x1903;
    private const int One = 1;
    private const uint UnsignedByte = 0x1401;

    private static bool s_Looked;
    private static delegate* unmanaged<int, uint*, void> s_GenTextures;
    private static delegate* unmanaged<uint, uint, void> s_BindTexture;
    private static delegate* unmanaged<uint, uint, int, void> s_TexParameteri;
    private static delegate* unmanaged<uint, uint, int*, void> s_TexParameteriv;
    private static delegate* unmanaged<uint, int, void> s_PixelStorei;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> s_TexImage2D;

    /// <summary>Uploads <paramref name="chain"/> (format grayscale, every level after the first) and frees it.</summary>
    public static Texture2D Upload(Image chain)
    {
        if (!Find())
        {
            return UploadAsGreyAndOpacity(chain);
        }
        uint id;
        s_GenTextures(1, &id);
        s_BindTexture(Texture2D, id);
        s_TexParameteri(Texture2D, MaxLevel, chain.Mipmaps - 1);
        s_TexParameteri(Texture2D, MinFilter, LinearMipmapLinear);
        s_TexParameteri(Texture2D, MagFilter, Linear);
        int* swizzle = stackalloc int[] { One, One, One, (int)Red };
        s_TexParameteriv(Texture2D, SwizzleRgba, swizzle);
        s_PixelStorei(UnpackAlignment, 1);
        byte* level = (byte*)chain.Data;
        int w = chain.Width;
        int h = chain.Height;
        for (int i = 0; i < chain.Mipmaps; i++)
        {
            s_TexImage2D(Texture2D, i, R8, w, h, 0, Red, UnsignedByte, level);
            level += (long)w * h;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        s_BindTexture(Texture2D, 0);
        Raylib.UnloadImage(chain);
        return new Texture2D { Id = id, Width = chain.Width, Height = chain.Height, Mipmaps = chain.Mipmaps, Format = PixelFormat.UncompressedGrayscale };
    }

    private static bool Find()
    {
        if (!s_Looked)
        {
            s_Looked = true;
            s_GenTextures = (delegate* unmanaged<int, uint*, void>)GlRenderer.Function("glGenTextures");
            s_BindTexture = (delegate* unmanaged<uint, uint, void>)GlRenderer.Function("glBindTexture");
            s_TexParameteri = (delegate* unmanaged<uint, uint, int, void>)GlRenderer.Function("glTexParameteri");
            s_TexParameteriv = (delegate* unmanaged<uint, uint, int*, void>)GlRenderer.Function("glTexParameteriv");
            s_PixelStorei = (delegate* unmanaged<uint, int, void>)GlRenderer.Function("glPixelStorei");
            s_TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)GlRenderer.Function("glTexImage2D");
        }
        return s_GenTextures != null && s_BindTexture != null && s_TexParameteri != null && s_TexParameteriv != null && s_PixelStorei != null && s_TexImage2D != null;
    }

    // Every texel white, its opacity as it was: raylib shows grey and opacity as exactly that.
    private static Texture2D UploadAsGreyAndOpacity(Image chain)
    {
        long texels = MipChain.Size(chain.Width, chain.Height, 1);
        var pairs = (byte*)Raylib.MemAlloc((uint)(texels * 2));
        byte* opacity = (byte*)chain.Data;
        for (long i = 0; i < texels; i++)
        {
            pairs[2 * i] = 255;
            pairs[2 * i + 1] = opacity[i];
        }
        var image = new Image { Data = pairs, Width = chain.Width, Height = chain.Height, Mipmaps = chain.Mipmaps, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.UnloadImage(chain);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }
}
