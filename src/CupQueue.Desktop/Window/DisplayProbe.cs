using System.Runtime.InteropServices;

namespace CupQueue.Desktop.Window;

/// <summary>Checks, without touching the window library, that there is a screen to open a window on.</summary>
internal static partial class DisplayProbe
{
    private static nint s_Held;

    /// <summary>True when a window can be opened; otherwise false with the reason.</summary>
    public static bool TryFind(out string problem)
    {
        problem = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // The bundled window library speaks X11 only; a Wayland desktop serves it through XWayland, which sets DISPLAY.
            problem = string.IsNullOrEmpty(wayland)
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : $"WAYLAND_DISPLAY is '{wayland}' but DISPLAY is not set, and the window needs X11 (XWayland)";
            return false;
        }
        try
        {
            nint handle = XOpenDisplay(0);
            if (handle == 0)
            {
                problem = $"the X display '{display}' cannot be opened";
                return false;
            }
            // Kept open until the window has its own connection: a virtual X server with no client left resets itself,
            // and the window would wait for that, some tens of milliseconds.
            s_Held = handle;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = $"libX11.so.6 cannot be loaded ({e.GetType().Name}); install the X11 client library (libx11-6)";
            return false;
        }
    }

    /// <summary>Closes the connection <see cref="TryFind"/> opened; call it once the window is open (or will not be).</summary>
    public static void Release()
    {
        if (s_Held != 0)
        {
            XCloseDisplay(s_Held);
            s_Held = 0;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
