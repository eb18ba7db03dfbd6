using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CupQueue.Desktop.Audio;

/// <summary>Counts the frames the sound device has asked for, which shows whether its stream really runs yet.</summary>
/// <remarks>A sound server can take the better part of a second to start a new stream; music started before then would lag the game.</remarks>
internal static unsafe class DeviceClock
{
    private static long s_Frames;

    /// <summary>Output frames mixed since the clock was started.</summary>
    public static long Frames => Interlocked.Read(ref s_Frames);

    /// <summary>Starts counting the device's frames.</summary>
    public static void Start() => Raylib.AttachAudioMixedProcessor(&Count);

    /// <summary>Stops counting.</summary>
    public static void Stop() => Raylib.DetachAudioMixedProcessor(&Count);

    /// <summary>Waits, at most <paramref name="timeoutSeconds"/> of real time, until the device has mixed its first frames.</summary>
    public static bool WaitUntilRunning(double timeoutSeconds)
    {
        double deadline = Raylib.GetTime() + timeoutSeconds;
        while (Frames == 0 && Raylib.GetTime() < deadline)
        {
            // Before the first frame, outside the game clock: the wait is for the sound device itself.
            Thread.Sleep(5);
        }
        return Frames > 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Count(void* buffer, uint frames) => Interlocked.Add(ref s_Frames, frames);
}
