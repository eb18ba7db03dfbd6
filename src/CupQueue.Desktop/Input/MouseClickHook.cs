using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CupQueue.Desktop.Input;

/// <summary>Counts left-button presses as the window system delivers them, so a click released before the next frame still counts.</summary>
/// <remarks>
/// raylib keeps only the button's state at the end of each event poll. Its window layer calls a mouse-button callback for
/// every event; the hook puts itself in front of raylib's callback and passes every event on, so raylib sees exactly what
/// it saw before. The window layer is linked into raylib's library without exported names, so the hook finds the two
/// functions it needs in the library's symbol table, and checks the table against the loaded library first. Where that
/// is not possible (another platform, a stripped library) the hook stays out and presses are sampled once a frame.
/// </remarks>
internal static unsafe class MouseClickHook
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_Previous;
    private static int s_Presses;

    /// <summary>Whether the hook is in place.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>Presses counted since the last call.</summary>
    public static int TakePresses()
    {
        int n = s_Presses;
        s_Presses = 0;
        return n;
    }

    /// <summary>Puts the hook in front of raylib's mouse-button callback of the open window; false with the reason when it cannot.</summary>
    public static bool TryInstall(out string problem)
    {
        problem = "";
        if (IsInstalled)
        {
            return true;
        }
        if (!OperatingSystem.IsLinux())
        {
            problem = "only on Linux";
            return false;
        }
        try
        {
            return Install(out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentOutOfRangeException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static bool Install(out string problem)
    {
        var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        IntPtr initWindow = NativeLibrary.GetExport(raylib, "InitWindow");
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "dladdr", out var dladdrPtr))
        {
            problem = "no dladdr";
            return false;
        }
        var dladdr = (delegate* unmanaged[Cdecl]<IntPtr, DlInfo*, int>)dladdrPtr;
        DlInfo info;
        if (dladdr(initWindow, &info) == 0 || info.FileName == IntPtr.Zero)
        {
            problem = "the library's file is unknown";
            return false;
        }
        string file = Marshal.PtrToStringUTF8(info.FileName) ?? "";
        var symbols = ElfSymbols.Read(file, new[] { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback" });
        if (!symbols.TryGetValue("InitWindow", out ulong init) || (ulong)info.Base + init != (ulong)initWindow)
        {
            problem = $"the symbol table of {file} does not match the loaded library";
            return false;
        }
        if (!symbols.TryGetValue("glfwGetCurrentContext", out ulong context) || !symbols.TryGetValue("glfwSetMouseButtonCallback", out ulong set))
        {
            problem = $"{file} names no window-layer functions";
            return false;
        }
        var getContext = (delegate* unmanaged[Cdecl]<IntPtr>)((ulong)info.Base + context);
        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)((ulong)info.Base + set);
        IntPtr window = getContext();
        if (window == IntPtr.Zero)
        {
            problem = "no window is open";
            return false;
        }
        s_Previous = setCallback(window, &OnButton);
        IsInstalled = true;
        problem = "";
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press)
        {
            s_Presses++;
        }
        if (s_Previous is not null)
        {
            s_Previous(window, button, action, mods);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }
}
