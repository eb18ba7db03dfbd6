using Raylib_cs;

namespace CupQueue.Desktop.Audio;

/// <summary>Opens and closes raylib's sound device on worker threads, so neither a slow sound server nor a lost one holds up the window.</summary>
/// <remarks>
/// While a task of this class runs, the window's thread makes no other raylib sound call: the device and the mixer's
/// lists are raylib's own globals. Touches no window or GL state.
/// </remarks>
internal static class SoundDevice
{
    // raylib sizes a stream's buffer to the device's period by default, a few tens of milliseconds: one slow frame and
    // the music runs dry. Two buffers of this many frames carry it over a frame of 150 ms and more.
    private const int StreamBufferFrames = 8192;

    /// <summary>Why the device could not be stopped before it closes, or empty when it can be.</summary>
    public static string StopProblem { get; private set; } = "";

    /// <summary>Opens the device; true once it is open and its mix runs through the game's processors.</summary>
    /// <param name="refuseNullBackend">Close it again when it only plays to nothing, as when no server answers yet: a later try may find one.</param>
    public static Task<bool> Open(bool refuseNullBackend) => Task.Run(() =>
    {
        bool alsaSilenced = AlsaErrorOutput.Silence();
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (ready && refuseNullBackend && MixerDevice.IsNullBackend)
        {
            Raylib.CloseAudioDevice();
            ready = false;
        }
        if (alsaSilenced && ready)
        {
            AlsaErrorOutput.Restore();
        }
        if (ready)
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            StopProblem = MixerDevice.TryLocate(out string problem) ? "" : problem;
            DeviceClock.Start();
            MasterFader.Attach();
        }
        return ready;
    });

    /// <summary>Closes the device; the task ends once it is closed, which may be never when the device cannot be stopped and its server is gone.</summary>
    public static Task Close() => Task.Run(() =>
    {
        MasterFader.Detach();
        DeviceClock.Stop();
        MixerDevice.Stop();
        Raylib.CloseAudioDevice();
        MixerDevice.Forget();
    });
}
