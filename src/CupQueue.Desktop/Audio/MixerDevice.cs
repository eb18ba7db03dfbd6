using CupQueue.Desktop.Native;

namespace CupQueue.Desktop.Audio;

/// <summary>The playback device inside raylib's sound mixer, reached through the library's symbol table: which backend it runs on, and a way to stop it.</summary>
/// <remarks>
/// raylib closes its device without stopping it first and waits for the device's worker to notice. With PulseAudio the
/// worker notices only when the server talks to it, so once the server has gone the close waits for ever. Stopping the
/// device first wakes the worker through the backend's own wake-up, and the close then returns at once. raylib offers
/// neither the device nor a stop, so both are found in its mixer's data: the mixer begins with the backend's context,
/// whose first word is the backend's set-up function, and the device follows it, starting with a pointer back to the
/// context. Every address used is checked against the symbol table, so a build laid out otherwise is never touched.
/// </remarks>
internal static unsafe class MixerDevice
{
    // The context is about a kilobyte; the device comes right after it, well inside the mixer's data.
    private const int SearchBytes = 4096;
    private const int PlaybackDevice = 1;

    private static IntPtr s_Device;

    /// <summary>Whether the open device runs on miniaudio's null backend, which plays to nothing; false when that cannot be told.</summary>
    public static bool IsNullBackend =>
        RaylibSymbols.TryFind("AUDIO", out var mixer, out _) && RaylibSymbols.TryFind("ma_context_init__null", out var nullInit, out _)
        && *(IntPtr*)mixer == nullInit;

    /// <summary>Whether the open device's backend is one this build is known to hold, which shows the mixer is laid out as expected.</summary>
    public static bool IsKnownBackend
    {
        get
        {
            if (!RaylibSymbols.TryFind("AUDIO", out var mixer, out _))
            {
                return false;
            }
            IntPtr init = *(IntPtr*)mixer;
            foreach (string name in new[] { "ma_context_init__pulse", "ma_context_init__alsa", "ma_context_init__jack", "ma_context_init__null" })
            {
                if (RaylibSymbols.TryFind(name, out var known, out _) && known == init)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Finds the open device; call it once the device is open. False with the reason when it cannot be found.</summary>
    public static bool TryLocate(out string problem)
    {
        s_Device = IntPtr.Zero;
        if (!RaylibSymbols.TryFind("AUDIO", out var mixer, out problem) || !RaylibSymbols.TryFind("ma_device_stop", out _, out problem))
        {
            return false;
        }
        if (!IsKnownBackend)
        {
            problem = "raylib's mixer is laid out in a way this game does not know";
            return false;
        }
        for (int at = sizeof(IntPtr); at + 16 <= SearchBytes; at += sizeof(IntPtr))
        {
            byte* candidate = (byte*)mixer + at;
            if (*(IntPtr*)candidate != mixer)
            {
                continue;
            }
            int type = *(int*)(candidate + 8);
            uint rate = *(uint*)(candidate + 12);
            if (type == PlaybackDevice && rate is >= 8000 and <= 384000)
            {
                s_Device = (IntPtr)candidate;
                return true;
            }
        }
        problem = "the playback device was not found in raylib's mixer";
        return false;
    }

    /// <summary>Stops the located device, which wakes its worker whatever its backend waits for; false when none was located.</summary>
    /// <remarks>It waits for the worker to stop: call it on a thread that may be left waiting.</remarks>
    public static bool Stop()
    {
        if (s_Device == IntPtr.Zero || !RaylibSymbols.TryFind("ma_device_stop", out var stop, out _))
        {
            return false;
        }
        ((delegate* unmanaged[Cdecl]<IntPtr, int>)stop)(s_Device);
        return true;
    }

    /// <summary>Forgets the located device once it is closed.</summary>
    public static void Forget() => s_Device = IntPtr.Zero;
}
