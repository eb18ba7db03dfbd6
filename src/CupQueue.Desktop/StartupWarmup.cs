using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using CupQueue.Game;
using Raylib_cs;

namespace CupQueue.Desktop;

/// <summary>Loads, on a worker thread, what the way to the window and to the first level needs next, while the main thread
/// is busy with something else.</summary>
/// <remarks>
/// Before the window opens the program reads its flags, its log and its settings one after the other; the settings' JSON
/// reader and the window's native library take a noticeable share of that the first time they are touched. Touching them
/// here first, where nothing waits on the result, lets the main thread find them ready. Then, once the window shows its
/// first frame, the readers of the game's data files are built while the main thread makes the shaders and the fonts'
/// textures; the first level's files are read through them next. Not before: on a busy machine every thread of the
/// process takes from the same share of the processor, and the first frame would wait for them. Nothing here has an
/// effect the program could see: JSON texts are read and dropped, and the library is loaded as the first call into it
/// would load it.
/// </remarks>
internal static class StartupWarmup
{
    private static readonly ManualResetEventSlim s_WindowShown = new();

    /// <summary>Starts the worker; it ends by itself and is never waited for.</summary>
    public static void Begin()
    {
        var worker = new Thread(Run) { IsBackground = true, Name = "start-up warm-up" };
        worker.Start();
    }

    /// <summary>Tells the worker that the window shows its first frame, so the data readers' turn has come.</summary>
    public static void WindowShown() => s_WindowShown.Set();

    private static void Run()
    {
        try
        {
            using (JsonDocument.Parse("{\"warm\":1,\"up\":0.5}"u8.ToArray()))
            {
            }
            NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _);
            // A run that opens no window (headless, --version) does not get further; its worker ends after a while.
            if (!s_WindowShown.Wait(TimeSpan.FromSeconds(10)))
            {
                return;
            }
            var files = GameJsonContext.Default;
            Read(files.LevelFile);
            Read(files.MaterialDataFile);
            Read(files.TweenSettingFile);
            Read(files.ParTable);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever fails here fails again where it matters, and is reported there.
        }
    }

    // An empty object builds the reader's metadata and converters for the type, which the real files then reuse.
    private static void Read<T>(JsonTypeInfo<T> type)
    {
        try
        {
            JsonSerializer.Deserialize("{}"u8, type);
        }
        catch (JsonException)
        {
            // A type that insists on members it was not given is still warmed up to that point.
        }
    }
}
