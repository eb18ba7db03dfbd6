using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CupQueue.Desktop.Input;

namespace CupQueue.Desktop.Window;

/// <summary>Notes when the window system asks for the window's content again (it was uncovered, restored or damaged).</summary>
/// <remarks>
/// The window skips frames whose picture would not change, so a part of the window the system has thrown away would stay
/// blank until something moved. The hook sits in front of any refresh callback already set on the window and passes every
/// call on. Where the window layer cannot be reached, the window's periodic redraw repaints instead.
/// </remarks>
internal static unsafe class RefreshHook
{
    private static delegate* unmanaged[Cdecl]<IntPtr, void> s_Previous;
    private static bool s_Asked;

    /// <summary>Whether the hook is in place.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>Whether a repaint was asked for since the last call.</summary>
    public static bool TakeRequest()
    {
        bool asked = s_Asked;
        s_Asked = false;
        return asked;
    }

    /// <summary>Puts the hook on the open window; false with the reason when it cannot.</summary>
    public static bool TryInstall(out string problem)
    {
        if (IsInstalled)
        {
            problem = "";
            return true;
        }
        if (!WindowLayer.TryFind("glfwSetWindowRefreshCallback", out var set, out problem))
        {
            return false;
        }
        IntPtr window = WindowLayer.CurrentWindow();
        if (window == IntPtr.Zero)
        {
            problem = "no window is open";
            return false;
        }
        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, void>, delegate* unmanaged[Cdecl]<IntPtr, void>>)set;
        s_Previous = setCallback(window, &OnRefresh);
        IsInstalled = true;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRefresh(IntPtr window)
    {
        s_Asked = true;
        if (s_Previous is not null)
        {
            s_Previous(window);
        }
    }
}
