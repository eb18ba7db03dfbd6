using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CupQueue.Desktop.Audio;

/// <summary>Keeps the ALSA library's own error lines off the console while the sound device is being looked for.</summary>
/// <remarks>
/// On a machine without a sound card ALSA prints dozens of "ALSA lib ..." lines to standard error while the
/// sound library probes its devices, before the game can say in one line that it plays silently. The handlers
/// are swapped for ones that drop the lines, and put back once a device has opened, so a machine that has sound
/// still sees what ALSA reports later. The library is looked up at run time: elsewhere than Linux, or without
/// ALSA, this does nothing.
/// </remarks>
internal static unsafe class AlsaErrorOutput
{
    private static delegate* unmanaged[Cdecl]<IntPtr, int> s_SetErrorHandler;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr> s_SetLogHandler;

    /// <summary>Drops ALSA's error lines from now on; false when there is no ALSA to silence.</summary>
    public static bool Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr library))
        {
            return false;
        }
        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setError))
        {
            s_SetErrorHandler = (delegate* unmanaged[Cdecl]<IntPtr, int>)setError;
            s_SetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&DropError);
        }
        // Newer ALSA releases route their messages through a log handler as well.
        if (NativeLibrary.TryGetExport(library, "snd_lib_log_set_handler", out IntPtr setLog))
        {
            s_SetLogHandler = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)setLog;
            s_SetLogHandler((IntPtr)(delegate* unmanaged[Cdecl]<int, int, IntPtr, int, IntPtr, int, IntPtr, IntPtr, void>)&DropLog);
        }
        return s_SetErrorHandler != null || s_SetLogHandler != null;
    }

    /// <summary>Gives ALSA its own handlers back.</summary>
    public static void Restore()
    {
        if (s_SetErrorHandler != null)
        {
            s_SetErrorHandler(IntPtr.Zero);
        }
        if (s_SetLogHandler != null)
        {
            s_SetLogHandler(IntPtr.Zero);
        }
    }

    // ALSA declares the handler with a trailing "..."; the fixed arguments arrive where a plain function expects them,
    // and nothing here reads any of them.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void DropError(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void DropLog(int priority, int area, IntPtr file, int line, IntPtr function, int error, IntPtr format, IntPtr arguments)
    {
    }
}
