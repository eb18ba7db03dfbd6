using System.Runtime.InteropServices;
using Raylib_cs;

namespace CupQueue.Desktop.Native;

/// <summary>Finds functions and data that raylib's library holds without exported names: its window layer and its sound mixer.</summary>
/// <remarks>
/// The names come from the library's full symbol table, which is checked against the loaded library first (a known
/// exported function must sit where the table says), so a table from another build is never trusted. The file is read
/// once, for every name any caller needs.
/// </remarks>
internal static unsafe class RaylibSymbols
{
    private static readonly string[] s_Names =
    {
        "InitWindow", "RLGL", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetWindowRefreshCallback",
        "AUDIO", "ma_device_stop", "ma_context_init__null", "ma_context_init__pulse", "ma_context_init__alsa", "ma_context_init__jack",
    };

    private static readonly Lock s_Lock = new();
    private static Dictionary<string, IntPtr>? s_Found;
    private static string s_Problem = "";

    /// <summary>The address of <paramref name="name"/> (one of the names above) in the loaded library; false with the reason when it cannot be found.</summary>
    public static bool TryFind(string name, out IntPtr address, out string problem)
    {
        address = IntPtr.Zero;
        if (!OperatingSystem.IsLinux())
        {
            problem = "only on Linux";
            return false;
        }
        lock (s_Lock)
        {
            if (s_Found is null)
            {
                try
                {
                    s_Found = Load(out s_Problem);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentOutOfRangeException)
                {
                    s_Found = new Dictionary<string, IntPtr>();
                    s_Problem = e.Message;
                }
            }
            if (s_Found.TryGetValue(name, out address))
            {
                problem = "";
                return true;
            }
        }
        problem = s_Problem.Length > 0 ? s_Problem : $"raylib's library names no {name}";
        return false;
    }

    private static Dictionary<string, IntPtr> Load(out string problem)
    {
        var found = new Dictionary<string, IntPtr>(StringComparer.Ordinal);
        var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        IntPtr initWindow = NativeLibrary.GetExport(raylib, "InitWindow");
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "dladdr", out var dladdrPtr))
        {
            problem = "no dladdr";
            return found;
        }
        var dladdr = (delegate* unmanaged[Cdecl]<IntPtr, DlInfo*, int>)dladdrPtr;
        DlInfo info;
        if (dladdr(initWindow, &info) == 0 || info.FileName == IntPtr.Zero)
        {
            problem = "the library's file is unknown";
            return found;
        }
        string file = Marshal.PtrToStringUTF8(info.FileName) ?? "";
        var symbols = ElfSymbols.Read(file, s_Names);
        if (!symbols.TryGetValue("InitWindow", out ulong init) || (ulong)info.Base + init != (ulong)initWindow)
        {
            problem = $"the symbol table of {file} does not match the loaded library";
            return found;
        }
        foreach (var (name, value) in symbols)
        {
            found[name] = (IntPtr)((ulong)info.Base + value);
        }
        problem = found.Count < 2 ? $"{file} holds no full symbol table" : "";
        return found;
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
