using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CupQueue.Desktop.Audio;

/// <summary>Glides the music's gain sample by sample on the audio thread, so its switch never cuts it mid-wave.</summary>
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

    // Used on the audio thread only, except while no stream is attached.
    private static readonly GainGlide s_Glide = new(GlideFrames);

    /// <summary>Hands the stream to the fader, which starts it silent and glides it up to <paramref name="volume"/>.</summary>
    public static void Attach(Music music, float volume)
    {
        s_Glide.Reset();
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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Process(void* buffer, uint frames)
    {
        s_Glide.Apply(new Span<float>(buffer, (int)frames * Channels), (int)frames, Target);
    }
}
