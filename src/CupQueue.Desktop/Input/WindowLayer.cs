using System.Runtime.InteropServices;
using Raylib_cs;

namespace CupQueue.Desktop.Input;

/// <summary>Finds functions of the window layer that is linked into raylib's library without exported names.</summary>
/// <remarks>
/// The names come from the library's full symbol table, which is checked against the loaded library first (a known
/// exported function must sit where the table says), so a table from another build is never trusted. The file is read
/// once, for every function the hooks need.
/// </remarks>
internal static unsafe class WindowLayer
{
    private static readonly string[] s_Names = { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetWindowRefreshCallback" };

    private static Dictionary<string, IntPtr>? s_Functions;
    private static string s_Problem = "";

    /// <summary>The address of the window-layer function <paramref name="name"/> (one of those the hooks use); false with the reason when it cannot be found.</summary>
    public static bool TryFind(string name, out IntPtr function, out string problem)
    {
        function = IntPtr.Zero;
        if (!OperatingSystem.IsLinux())
        {
            problem = "only on Linux";
            return false;
        }
        if (s_Functions is null)
        {
            try
            {
                s_Functions = Load(out s_Problem);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentOutOfRangeException)
            {
                s_Functions = new Dictionary<string, IntPtr>();
                s_Problem = e.Message;
            }
        }
        if (s_Functions.TryGetValue(name, out function))
        {
            problem = "";
            return true;
        }
        problem = s_Problem.Length > 0 ? s_Problem : $"raylib's library names no {name}";
        return false;
    }

    /// <summary>The window of the current context, or zero when none is open or the layer cannot be reached.</summary>
    public static IntPtr CurrentWindow()
    {
        if (!TryFind("glfwGetCurrentContext", out var getContext, out _))
        {
            return IntPtr.Zero;
        }
        return ((delegate* unmanaged[Cdecl]<IntPtr>)getContext)();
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
        problem = found.Count < s_Names.Length ? $"{file} names no window-layer functions" : "";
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
