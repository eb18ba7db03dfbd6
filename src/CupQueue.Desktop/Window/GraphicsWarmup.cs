using System.Runtime.InteropServices;

namespace CupQueue.Desktop.Window;

/// <summary>Loads the system's OpenGL driver on a worker while the main thread reads the settings, so opening the window
/// finds it ready.</summary>
/// <remarks>
/// Most of the time to a window's first frame is the GL driver: its libraries (a software renderer brings a whole
/// compiler) are loaded and relocated when the window's context is made. Asking the X server's GLX for its extensions on
/// a connection of our own makes the GL library load the same driver for the same screen, and what is loaded stays loaded
/// for the window's own connection. Nothing is drawn and no context is made; the connection is closed once the window is
/// open. Linux with X11 only; anything that fails here fails again when the window opens, and is reported there.
/// </remarks>
internal static unsafe partial class GraphicsWarmup
{
    private static readonly Lock s_Lock = new();
    private static ManualResetEventSlim? s_Loaded;
    private static ManualResetEventSlim? s_WindowOpen;

    /// <summary>Starts the worker, once per process; a run without a display or off Linux does nothing.</summary>
    public static void Begin()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }
        lock (s_Lock)
        {
            if (s_Loaded is not null)
            {
                return;
            }
            s_Loaded = new ManualResetEventSlim();
            s_WindowOpen = new ManualResetEventSlim();
        }
        var worker = new Thread(Run) { IsBackground = true, Name = "GL driver warm-up" };
        worker.Start();
    }

    /// <summary>Waits until the driver is loaded (or the worker gave up), so the window does not load it at the same time.</summary>
    public static void WaitUntilLoaded()
    {
        // A stuck X server is the window's to report: after this long it opens anyway.
        s_Loaded?.Wait(TimeSpan.FromSeconds(3));
    }

    /// <summary>Lets the worker close its connection: the window has its own by now.</summary>
    public static void WindowOpened() => s_WindowOpen?.Set();

    private static void Run()
    {
        nint display = 0;
        try
        {
            display = XOpenDisplay(0);
            if (display != 0 && LoadExport("glXQueryExtensionsString") is var query && query != 0)
            {
                ((delegate* unmanaged<nint, int, nint>)query)(display, XDefaultScreen(display));
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No X11 client library: the display check says so.
        }
        finally
        {
            s_Loaded!.Set();
        }
        if (display != 0)
        {
            s_WindowOpen!.Wait();
            XCloseDisplay(display);
        }
    }

    // The window library looks for GLX in this order too.
    private static nint LoadExport(string name)
    {
        foreach (string library in (ReadOnlySpan<string>)["libGLX.so.0", "libGL.so.1"])
        {
            if (NativeLibrary.TryLoad(library, out nint handle) && NativeLibrary.TryGetExport(handle, name, out nint export))
            {
                return export;
            }
        }
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
