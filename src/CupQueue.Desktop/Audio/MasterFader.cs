using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CupQueue.Desktop.Audio;

/// <summary>Glides the whole mix, music and effects alike, sample by sample on the audio thread, so quitting never cuts a sound mid-wave.</summary>
/// <remarks>It sits on raylib's final mix and takes the same glide as the music's switch.</remarks>
internal static unsafe class MasterFader
{
    // raylib mixes in interleaved stereo floats.
    private const int Channels = 2;

    private static readonly GainGlide s_Glide = new(MusicFader.GlideFrames);
    private static float s_Target = 1f;
    private static long s_QuietFrames;

    /// <summary>Puts the fader on the open device's mix, gliding up from silence to full.</summary>
    public static void Attach()
    {
        s_Glide.Reset();
        Volatile.Write(ref s_Target, 1f);
        Raylib.AttachAudioMixedProcessor(&Process);
    }

    /// <summary>Takes the fader off the mix.</summary>
    public static void Detach() => Raylib.DetachAudioMixedProcessor(&Process);

    /// <summary>How many frames have gone out at zero gain, ever.</summary>
    public static long QuietFrames => Interlocked.Read(ref s_QuietFrames);

    /// <summary>Glides the mix out and waits, at most <paramref name="timeoutSeconds"/> of real time, until the device has played the glide.</summary>
    /// <remarks>Gives up sooner when the device stops taking frames: a lost device plays nothing more.</remarks>
    public static void FadeOutAndWait(double timeoutSeconds)
    {
        Volatile.Write(ref s_Target, 0f);
        // Once this many silent frames have gone through, the glide has left raylib and the server's buffer holds
        // silence, so closing the device cuts nothing.
        long until = QuietFrames + 2 * MusicFader.GlideFrames;
        double start = Raylib.GetTime();
        double lastMove = start;
        long frames = DeviceClock.Frames;
        while (QuietFrames < until)
        {
            double now = Raylib.GetTime();
            if (DeviceClock.Frames != frames)
            {
                frames = DeviceClock.Frames;
                lastMove = now;
            }
            if (now - start > timeoutSeconds || now - lastMove > 0.1)
            {
                return;
            }
            // After the last frame, outside the game clock: the wait is for the device to play the glide out.
            Thread.Sleep(2);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Process(void* buffer, uint frames)
    {
        long quietBefore = s_Glide.QuietFrames;
        s_Glide.Apply(new Span<float>(buffer, (int)frames * Channels), (int)frames, Volatile.Read(ref s_Target));
        Interlocked.Add(ref s_QuietFrames, s_Glide.QuietFrames - quietBefore);
    }
}
