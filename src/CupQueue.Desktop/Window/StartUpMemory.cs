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

    /// <summary>Makes the C allocator give every block of a megabyte or more back to the system as soon as it is freed.</summary>
    /// <remarks>
    /// Left to itself, glibc raises that bar to the size of the largest block freed so far, so after the first font atlas
    /// the next atlas-sized buffers come from the heap, and what they leave there when freed stays with the process.
    /// Nothing the window does each frame asks for blocks that large. Fixing that bar also fixes how much free memory at the
    /// top of the heap is handed back at once, which would stay at 128 KB: small enough that the driver's work of every
    /// frame gave pages back and took them again many times a frame. It is set to twice the bar, the ratio glibc keeps.
    /// </remarks>
    public static void BeforeLoading()
    {
        if (s_Missing)
        {
            return;
        }
        try
        {
            MallOpt(MmapThreshold, 1 << 20);
            MallOpt(TrimThreshold, 2 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_Missing = true;
        }
    }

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

    // glibc's name for the size from which blocks get their own mapping.
    private const int MmapThreshold = -3;

    // ... and for the free memory at the top of the heap beyond which it is handed back.
    private const int TrimThreshold = -1;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
