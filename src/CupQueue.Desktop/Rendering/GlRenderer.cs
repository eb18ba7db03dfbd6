using System.Runtime.InteropServices;

namespace CupQueue.Desktop.Rendering;

/// <summary>Asks the current OpenGL context what renderer it runs on, straight through the system's GL library.</summary>
internal static class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    // Names of the renderers that draw on the CPU: Mesa's, the Windows fallback and the usual CPU Vulkan/GL layers.
    private static readonly string[] s_SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "basic render" };

    private static readonly string[] s_Libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    private static IntPtr s_Library;
    private static unsafe delegate* unmanaged<void> s_Flush;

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

    private static unsafe void* Function(string name)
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
