using System.Runtime.InteropServices;

namespace CupQueue.Desktop;

/// <summary>
/// The Windows build is a windowed program, which Windows starts with no console: without this, <c>--version</c>,
/// <c>--help</c> and a refused flag would print into nothing when the game is started from a console.
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;
    private const uint GenericWrite = 0x40000000;
    private const uint FileShareWrite = 0x2;
    private const uint OpenExisting = 3;

    /// <summary>Attaches to the console of the process that started this one, when there is one and output goes nowhere yet.</summary>
    /// <remarks>Call it first, before anything writes to the console. Output sent to a file or a pipe stays there.</remarks>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }
        bool outMissing = GetStdHandle(StdOutputHandle) == 0;
        bool errorMissing = GetStdHandle(StdErrorHandle) == 0;
        if (!outMissing && !errorMissing)
        {
            return;
        }
        if (!AttachConsole(AttachParentProcess))
        {
            // Started from Explorer or a shortcut: no console to reach, and the log has everything.
            return;
        }
        // Only the handles that were missing take the console's; one sent to a file keeps going there.
        if (outMissing)
        {
            SetStdHandle(StdOutputHandle, OpenConsoleOutput());
        }
        if (errorMissing)
        {
            SetStdHandle(StdErrorHandle, OpenConsoleOutput());
        }
    }

    private static nint OpenConsoleOutput() => CreateFileW("CONOUT$", GenericWrite, FileShareWrite, 0, OpenExisting, 0, 0);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int kind);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int kind, nint handle);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16, SetLastError = true)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
