using System.Runtime.InteropServices;
using System.Text.Json;
using Raylib_cs;

namespace CupQueue.Desktop;

/// <summary>Loads, on a worker thread, what the way to the window needs next while the command line is being read.</summary>
/// <remarks>
/// Before the window opens the program reads its flags, its log and its settings one after the other; the settings' JSON
/// reader and the window's native library take a noticeable share of that the first time they are touched. Touching them
/// here first, where nothing waits on the result, lets the main thread find them ready. Nothing here has an effect the
/// program could see: a JSON text is read and dropped, and the library is loaded as the first call into it would load it.
/// </remarks>
internal static class StartupWarmup
{
    /// <summary>Starts the worker; it ends by itself and is never waited for.</summary>
    public static void Begin()
    {
        var worker = new Thread(Run) { IsBackground = true, Name = "start-up warm-up" };
        worker.Start();
    }

    private static void Run()
    {
        try
        {
            using (JsonDocument.Parse("{\"warm\":1,\"up\":0.5}"u8.ToArray()))
            {
            }
            NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever fails here fails again where it matters, and is reported there.
        }
    }
}
