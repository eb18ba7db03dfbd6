using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CupQueue.Desktop.Window;

/// <summary>Glides the music's gain sample by sample on the audio thread, so a switch or the end of the game never cuts it mid-wave.</summary>
/// <remarks>
/// raylib applies a stream's volume in steps, one per block it mixes, which clicks; a processor sees every frame.
/// A processor is handed only the samples, not the stream they belong to, so there is one fader and it belongs to
/// the looping music stream, of which the game plays one at a time.
/// </remarks>
internal static unsafe class MusicFader
{
    /// <summary>Output frames one glide takes, whatever its distance: 40 ms at 48 kHz, 43.5 ms at 44.1 kHz.</summary>
    public const int GlideFrames = 1920;

    // raylib mixes in interleaved stereo floats whatever the file holds.
    private const int Channels = 2;

    // Written on the main thread only.
    private static float s_Target;

    // Touched on the audio thread only, except while no stream is attached.
    private static float s_Gain;
    private static float s_Step;
    private static float s_StepTarget = -1f;
    private static long s_QuietFrames;

    /// <summary>Hands the stream to the fader, which starts it silent and glides it up to <paramref name="volume"/>.</summary>
    public static void Attach(Music music, float volume)
    {
        s_Gain = 0f;
        s_StepTarget = -1f;
        Target = volume;
        Raylib.AttachAudioStreamProcessor(music.Stream, &Process);
    }

    /// <summary>Takes the fader off the stream.</summary>
    public static void Detach(Music music) => Raylib.DetachAudioStreamProcessor(music.Stream, &Process);

    /// <summary>The gain the music glides to, 0 to 1.</summary>
    public static float Target
    {
        get => Volatile.Read(ref s_Target);
        set => Volatile.Write(ref s_Target, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Whether the music is silent now and is meant to stay so.</summary>
    public static bool Silent => Volatile.Read(ref s_Gain) == 0f && Target == 0f;

    /// <summary>Glides the music out and waits, at most <paramref name="timeoutSeconds"/> of real time, until the device has played the glide.</summary>
    public static void FadeOutAndWait(double timeoutSeconds)
    {
        if (Silent)
        {
            return;
        }
        Target = 0f;
        // Once this many silent frames have gone through, the glide has left raylib and the server's
        // buffer holds silence, so closing the device cuts nothing.
        long until = QuietFrames + 2 * GlideFrames;
        double deadline = Raylib.GetTime() + timeoutSeconds;
        while (QuietFrames < until && Raylib.GetTime() < deadline)
        {
            Thread.Sleep(2);
        }
    }

    /// <summary>How many frames the fader has let through at zero gain, ever; a rising count shows the device has played past the glide.</summary>
    public static long QuietFrames => Interlocked.Read(ref s_QuietFrames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Process(void* buffer, uint frames)
    {
        float* samples = (float*)buffer;
        float gain = s_Gain;
        float target = Target;
        // Every new target is reached over the full glide time, from wherever the gain is.
        if (target != s_StepTarget)
        {
            s_Step = MathF.Abs(target - gain) / GlideFrames;
            s_StepTarget = target;
        }
        long quiet = 0;
        for (uint i = 0; i < frames; i++)
        {
            gain = gain < target ? MathF.Min(target, gain + s_Step) : MathF.Max(target, gain - s_Step);
            if (gain == 0f)
            {
                quiet++;
            }
            samples[i * Channels] *= gain;
            samples[i * Channels + 1] *= gain;
        }
        s_Gain = gain;
        if (quiet > 0)
        {
            Interlocked.Add(ref s_QuietFrames, quiet);
        }
    }
}
