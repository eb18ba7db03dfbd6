using CupQueue.Desktop.Native;

namespace CupQueue.Desktop.Input;

/// <summary>Finds functions of the window layer that is linked into raylib's library without exported names.</summary>
internal static unsafe class WindowLayer
{
    /// <summary>The address of the window-layer function <paramref name="name"/> (one of those the hooks use); false with the reason when it cannot be found.</summary>
    public static bool TryFind(string name, out IntPtr function, out string problem) => RaylibSymbols.TryFind(name, out function, out problem);

    /// <summary>The window of the current context, or zero when none is open or the layer cannot be reached.</summary>
    public static IntPtr CurrentWindow()
    {
        if (!TryFind("glfwGetCurrentContext", out var getContext, out _))
        {
            return IntPtr.Zero;
        }
        return ((delegate* unmanaged[Cdecl]<IntPtr>)getContext)();
    }
}
