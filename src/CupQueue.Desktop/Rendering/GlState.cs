using System.Runtime.InteropServices;
using System.Text;

namespace CupQueue.Desktop.Rendering;

/// <summary>Reads OpenGL's current state straight from the system's GL library, for recording what a draw was made with.</summary>
/// <remarks>Slow (each read may wait on the driver), so only for a frame that is being captured, never for every frame.</remarks>
internal static unsafe class GlState
{
    /// <summary>GL_BLEND.</summary>
    public const uint Blend = 0x0BE2;

    /// <summary>GL_CULL_FACE.</summary>
    public const uint CullFace = 0x0B44;

    private const uint CullFaceMode = 0x0B45;
    private const uint Front = 0x0404;
    private const uint DepthWriteMask = 0x0B72;
    private const uint ViewportBox = 0x0BA2;
    private const uint CurrentProgram = 0x8B8D;
    private const uint Texture2D = 0x0DE1;
    private const uint TextureWidth = 0x1000;
    private const uint TextureHeight = 0x1001;

    private static readonly string[] s_Libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    private static IntPtr s_Library;

    /// <summary>Whether the GL functions this needs were all found.</summary>
    public static bool Available => Function("glGetIntegerv") != null && Function("glGetUniformfv") != null;

    /// <summary>Whether a capability (<see cref="Blend"/>, <see cref="CullFace"/>) is on.</summary>
    public static bool IsEnabled(uint capability) => ((delegate* unmanaged<uint, byte>)Function("glIsEnabled"))(capability) != 0;

    /// <summary>Whether depth writes are on.</summary>
    public static bool DepthWrite()
    {
        byte on = 0;
        ((delegate* unmanaged<uint, byte*, void>)Function("glGetBooleanv"))(DepthWriteMask, &on);
        return on != 0;
    }

    /// <summary>Whether culling, where on, throws away OpenGL's front faces.</summary>
    public static bool CullsFront() => Integer(CullFaceMode) == (int)Front;

    /// <summary>The bound shader program.</summary>
    public static uint Program() => (uint)Integer(CurrentProgram);

    /// <summary>The viewport: x and y from the bottom left, width and height, in framebuffer pixels.</summary>
    public static (int X, int Y, int Width, int Height) Viewport()
    {
        int* box = stackalloc int[4];
        ((delegate* unmanaged<uint, int*, void>)Function("glGetIntegerv"))(ViewportBox, box);
        return (box[0], box[1], box[2], box[3]);
    }

    /// <summary>Reads <paramref name="values"/>.Length floats of the uniform <paramref name="name"/> of <paramref name="program"/>; false where it has none.</summary>
    public static bool Uniform(uint program, string name, Span<float> values)
    {
        var bytes = Encoding.ASCII.GetBytes(name + "\0");
        int location;
        fixed (byte* n = bytes)
        {
            location = ((delegate* unmanaged<uint, byte*, int>)Function("glGetUniformLocation"))(program, n);
        }
        if (location < 0)
        {
            return false;
        }
        // glGetUniformfv writes the whole uniform, so it goes into room for the largest the scene uses (a matrix).
        float* all = stackalloc float[16];
        ((delegate* unmanaged<uint, int, float*, void>)Function("glGetUniformfv"))(program, location, all);
        new Span<float>(all, Math.Min(16, values.Length)).CopyTo(values);
        return true;
    }

    /// <summary>The size of a 2D texture's first level.</summary>
    public static (int Width, int Height) TextureSize(uint texture)
    {
        var bind = (delegate* unmanaged<uint, uint, void>)Function("glBindTexture");
        var level = (delegate* unmanaged<uint, int, uint, int*, void>)Function("glGetTexLevelParameteriv");
        int w = 0;
        int h = 0;
        bind(Texture2D, texture);
        level(Texture2D, 0, TextureWidth, &w);
        level(Texture2D, 0, TextureHeight, &h);
        bind(Texture2D, 0);
        return (w, h);
    }

    private static int Integer(uint name)
    {
        int value = 0;
        ((delegate* unmanaged<uint, int*, void>)Function("glGetIntegerv"))(name, &value);
        return value;
    }

    private static void* Function(string name)
    {
        if (s_Library == IntPtr.Zero)
        {
            foreach (var lib in s_Libraries)
            {
                if (NativeLibrary.TryLoad(lib, out s_Library))
                {
                    break;
                }
            }
        }
        if (s_Library == IntPtr.Zero)
        {
            return null;
        }
        if (NativeLibrary.TryGetExport(s_Library, name, out var f))
        {
            return (void*)f;
        }
        // Where the library exports only the oldest functions (Windows), the driver hands out the rest.
        string loader = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
        if (!NativeLibrary.TryGetExport(s_Library, loader, out var get))
        {
            return null;
        }
        var bytes = Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* n = bytes)
        {
            return (void*)((delegate* unmanaged<byte*, IntPtr>)get)(n);
        }
    }
}
