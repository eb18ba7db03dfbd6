using System.Runtime.InteropServices;

namespace CupQueue.Desktop.Window;

/// <summary>Hands back to the system the native memory that only starting up needed.</summary>
/// <remarks>
/// Opening the window, compiling the GL driver's shaders and loading the fonts and the level leave many megabytes of
/// native heap freed but still held by the C allocator; nothing later needs them back at once. Linux only (glibc); a
/// system without the call keeps the memory, as before.
/// </remarks>
internal static partial class StartUpMemory
{
    private static bool s_Missing = !OperatingSystem.IsLinux();

    /// <summary>Returns the free native heap to the system; takes a few milliseconds.</summary>
    public static void Release()
    {
        if (s_Missing)
        {
            return;
        }
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_Missing = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
