using System.Runtime.InteropServices;

namespace CupQueue.Desktop.Rendering;

/// <summary>Asks the current OpenGL context what renderer it runs on, straight through the system's GL library.</summary>
internal static class GlRenderer
{
    private const uint GlRendererName = 0x1F01;
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x100;
    private const uint StencilBufferBit = 0x400;

    // Names of the renderers that draw on the CPU: Mesa's, the Windows fallback and the usual CPU Vulkan/GL layers.
    private static readonly string[] s_SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "basic render" };

    private static readonly string[] s_Libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    private static IntPtr s_Library;
    private static unsafe delegate* unmanaged<void> s_Flush;
    private static unsafe delegate* unmanaged<uint, void> s_Clear;

    /// <summary>The GL renderer string of the current context, or "unknown" where it cannot be read.</summary>
    public static unsafe string Name()
    {
        var getString = (delegate* unmanaged<uint, IntPtr>)Function("glGetString");
        if (getString == null)
        {
            return "unknown";
        }
        IntPtr text = getString(GlRendererName);
        return text == IntPtr.Zero ? "unknown" : Marshal.PtrToStringUTF8(text) ?? "unknown";
    }

    /// <summary>Hands every command sent so far to the renderer without waiting for it to finish (glFlush); rlgl's own batch must be drawn first.</summary>
    public static unsafe void Flush()
    {
        if (s_Flush == null)
        {
            s_Flush = (delegate* unmanaged<void>)Function("glFlush");
            if (s_Flush == null)
            {
                return;
            }
        }
        s_Flush();
    }

    /// <summary>Clears colour, depth and stencil at once (where glClear cannot be found, colour and depth through raylib).</summary>
    /// <remarks>
    /// The game never uses the stencil, but depth and stencil share one buffer: clearing depth alone makes a software
    /// renderer keep every pixel's stencil bits, a read and a masked write per pixel instead of one plain fill.
    /// </remarks>
    public static unsafe void ClearAll(Raylib_cs.Color color)
    {
        if (s_Clear == null)
        {
            s_Clear = (delegate* unmanaged<uint, void>)Function("glClear");
            if (s_Clear == null)
            {
                Raylib_cs.Raylib.ClearBackground(color);
                return;
            }
        }
        Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        s_Clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    /// <summary>Whether <paramref name="renderer"/> names a renderer that draws on the CPU.</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var name in s_SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The address of the GL function <paramref name="name"/> exported by the system's GL library, or null.</summary>
    /// <remarks>The library exports the functions of GL 1.1 on every system; later ones need the context's own loader.</remarks>
    internal static unsafe void* Function(string name)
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
        return s_Library != IntPtr.Zero && NativeLibrary.TryGetExport(s_Library, name, out var f) ? (void*)f : null;
    }
}
