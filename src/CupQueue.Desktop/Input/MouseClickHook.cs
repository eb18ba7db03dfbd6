using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CupQueue.Desktop.Input;

/// <summary>Counts left-button presses as the window system delivers them, so a click released before the next frame still counts.</summary>
/// <remarks>
/// raylib keeps only the button's state at the end of each event poll. Its window layer calls a mouse-button callback for
/// every event; the hook puts itself in front of raylib's callback and passes every event on, so raylib sees exactly what
/// it saw before. The window layer is linked into raylib's library without exported names, so the hook finds the two
/// functions it needs in the library's symbol table (see <see cref="WindowLayer"/>). Where that is not possible
/// (another platform, a stripped library) the hook stays out and presses are sampled once a frame.
/// </remarks>
internal static unsafe class MouseClickHook
{
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_Previous;

    /// <summary>Whether the hook is in place.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>The presses the hook has counted.</summary>
    public static ClickCounter Clicks { get; } = new();

    /// <summary>Puts the hook in front of raylib's mouse-button callback of the open window; false with the reason when it cannot.</summary>
    public static bool TryInstall(out string problem)
    {
        if (IsInstalled)
        {
            problem = "";
            return true;
        }
        if (!WindowLayer.TryFind("glfwSetMouseButtonCallback", out var set, out problem))
        {
            return false;
        }
        IntPtr window = WindowLayer.CurrentWindow();
        if (window == IntPtr.Zero)
        {
            problem = "no window is open";
            return false;
        }
        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)set;
        s_Previous = setCallback(window, &OnButton);
        IsInstalled = true;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        Clicks.OnButton(button, action);
        if (s_Previous is not null)
        {
            s_Previous(window, button, action, mods);
        }
    }
}
