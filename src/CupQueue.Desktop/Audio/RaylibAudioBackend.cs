using System.Diagnostics;
using CupQueue.Platform.Audio;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Timing;
using Raylib_cs;

namespace CupQueue.Desktop.Audio;

/// <summary>Sound through raylib: short clips as sounds with a few aliases so one effect can overlap itself, long or looping ones streamed.</summary>
/// <remarks>
/// Without a sound device every call goes to a silent backend timed by its own clock, so voices still start and end.
/// A device that stops playing mid-game (its sound server went away) is closed and looked for again; meanwhile voices
/// are kept without sound, and the music picks up where it was once a device plays again.
/// </remarks>
internal sealed partial class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const float StreamAbove = 3f;
    private const double DeviceStartTimeoutSeconds = 2.0;

    private readonly Dictionary<int, Voice> m_Voices = new();
    private readonly List<int> m_Ended = new();
    private readonly List<SoundClip> m_Clips = new();
    private readonly ILog m_Log;
    private readonly GameClock? m_SilentClock;
    private readonly SilentAudioBackend? m_Silent;
    private double m_SilentLast;
    private int m_Next = 1;
    private int m_FadedVoice;

    /// <summary>Uses the sound device that <see cref="OpenDevice"/> opened, or falls back to silence with one log line.</summary>
    /// <param name="device">Whether the device opened, from <see cref="OpenDevice"/>.</param>
    /// <param name="log">Where a missing or lost device is reported.</param>
    public RaylibAudioBackend(Task<bool> device, ILog log)
    {
        m_Log = log;
        if (!device.GetAwaiter().GetResult())
        {
            log.Warn("no sound device could be opened; the game runs silent");
            m_SilentClock = new GameClock();
            m_Silent = new SilentAudioBackend(m_SilentClock);
            m_SilentLast = Raylib.GetTime();
            return;
        }
        m_LastMove = Stopwatch.GetTimestamp();
    }

    /// <summary>Opens the sound device on a worker thread; true once it is open, false when there is none.</summary>
    /// <remarks>
    /// Opening a device takes tens of milliseconds and its stream starts some time after, so the window's thread goes on
    /// meanwhile. raylib would report a missing device itself; the game's own line is the one that says so, so the caller
    /// keeps raylib's messages to errors until the result is in.
    /// </remarks>
    public static Task<bool> OpenDevice() => SoundDevice.Open(refuseNullBackend: false);

    /// <summary>Waits until the device's stream really runs, so music started in the first frame is heard with it.</summary>
    /// <remarks>Call it once the rest of the window has loaded: the server starts the stream meanwhile.</remarks>
    public void WaitUntilRunning(ILog log)
    {
        if (m_Silent is null && !DeviceClock.WaitUntilRunning(DeviceStartTimeoutSeconds))
        {
            log.Warn("the sound device has not started playing yet; the music may begin late");
        }
        m_LastMove = Stopwatch.GetTimestamp();
    }

    /// <summary>Whether sound really plays.</summary>
    public bool HasDevice => m_Silent is null && m_Link == Link.Playing;

    /// <inheritdoc />
    public object? Load(string filePath, float lengthSeconds)
    {
        if (m_Silent is not null)
        {
            return m_Silent.Load(filePath, lengthSeconds);
        }
        // Without a device now, the clip is loaded once one plays again.
        var clip = m_Link == Link.Playing ? SoundClip.Load(filePath, lengthSeconds > StreamAbove) : SoundClip.Later(filePath, lengthSeconds > StreamAbove);
        if (clip is not null)
        {
            m_Clips.Add(clip);
        }
        return clip;
    }

    /// <inheritdoc />
    public void Unload(object handle)
    {
        if (m_Silent is not null || handle is not SoundClip clip)
        {
            m_Silent?.Unload(handle);
            return;
        }
        foreach (var (id, v) in m_Voices)
        {
            if (v.Clip == clip)
            {
                m_Ended.Add(id);
            }
        }
        foreach (int id in m_Ended)
        {
            Stop(id);
        }
        m_Ended.Clear();
        if (m_Link == Link.Playing)
        {
            clip.Free();
        }
        m_Clips.Remove(clip);
    }

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (m_Silent is not null)
        {
            return m_Silent.Play(clip, volume, pitch, loop);
        }
        if (clip.Handle is not SoundClip h)
        {
            return 0;
        }
        int id = m_Next++;
        volume = Math.Clamp(volume, 0f, 1f);
        if (m_Link != Link.Playing)
        {
            if (loop)
            {
                HandOverFader();
                MusicFader.Target = volume;
                m_FadedVoice = id;
            }
            long endsAt = Stopwatch.GetTimestamp() + (long)(clip.Length / Math.Max(0.01f, pitch) * Stopwatch.Frequency);
            m_Voices[id] = new Voice(h, -1, default, false, loop, volume, pitch, false, endsAt, 0f);
            return id;
        }
        if (h.Streamed || loop)
        {
            var music = Raylib.LoadMusicStream(h.Path);
            if (!Raylib.IsMusicValid(music))
            {
                return 0;
            }
            music.Looping = loop;
            Raylib.SetMusicPitch(music, pitch);
            if (loop)
            {
                // The looping stream is the music: its volume glides on the fader, raylib's own stays at full.
                HandOverFader();
                Raylib.SetMusicVolume(music, 1f);
                MusicFader.Attach(music, volume);
                m_FadedVoice = id;
            }
            else
            {
                Raylib.SetMusicVolume(music, volume);
            }
            Raylib.PlayMusicStream(music);
            // Filled now rather than at the next frame's update, which after a slow first frame comes too late to start with the game.
            Raylib.UpdateMusicStream(music);
            m_Voices[id] = new Voice(h, -1, music, false, loop, volume, pitch, true, 0, 0f);
            return id;
        }
        if (h.Sounds is null)
        {
            return 0;
        }
        int slot = h.FreeSlot();
        var sound = h.Sounds[slot];
        h.Owners![slot] = id;
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        m_Voices[id] = new Voice(h, slot, default, false, false, volume, pitch, true, 0, 0f);
        return id;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (m_Silent is not null)
        {
            m_Silent.Stop(voice);
            return;
        }
        if (!m_Voices.Remove(voice, out var v))
        {
            return;
        }
        if (!v.Attached)
        {
            if (voice == m_FadedVoice)
            {
                m_FadedVoice = 0;
            }
            return;
        }
        if (v.Slot < 0)
        {
            Raylib.StopMusicStream(v.Music);
            if (voice == m_FadedVoice)
            {
                MusicFader.Detach(v.Music);
                m_FadedVoice = 0;
            }
            Raylib.UnloadMusicStream(v.Music);
        }
        else if (v.Clip.Owners![v.Slot] == voice)
        {
            Raylib.StopSound(v.Clip.Sounds![v.Slot]);
            v.Clip.Owners[v.Slot] = 0;
        }
    }

    /// <inheritdoc />
    public void Pause(int voice) => SetPaused(voice, true);

    /// <inheritdoc />
    public void Resume(int voice) => SetPaused(voice, false);

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (m_Silent is not null || !m_Voices.TryGetValue(voice, out var v))
        {
            return;
        }
        m_Voices[voice] = v with { Volume = volume };
        if (voice == m_FadedVoice)
        {
            MusicFader.Target = volume;
        }
        else if (!v.Attached)
        {
            return;
        }
        else if (v.Slot < 0)
        {
            Raylib.SetMusicVolume(v.Music, volume);
        }
        else if (v.Clip.Owners![v.Slot] == voice)
        {
            Raylib.SetSoundVolume(v.Clip.Sounds![v.Slot], volume);
        }
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        if (m_Silent is not null || !m_Voices.TryGetValue(voice, out var v))
        {
            return;
        }
        m_Voices[voice] = v with { Pitch = pitch };
        if (!v.Attached)
        {
            return;
        }
        if (v.Slot < 0)
        {
            Raylib.SetMusicPitch(v.Music, pitch);
        }
        else if (v.Clip.Owners![v.Slot] == voice)
        {
            Raylib.SetSoundPitch(v.Clip.Sounds![v.Slot], pitch);
        }
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice)
    {
        if (m_Silent is not null)
        {
            return m_Silent.IsPlaying(voice);
        }
        return m_Voices.TryGetValue(voice, out var v) && !v.Paused && Sounding(voice, v);
    }

    /// <inheritdoc />
    public void Update()
    {
        if (m_Silent is not null)
        {
            double now = Raylib.GetTime();
            m_SilentClock!.Advance(GameClock.MsToMicros((now - m_SilentLast) * 1000.0));
            m_SilentLast = now;
            return;
        }
        if (m_Link != Link.Playing || !Watch())
        {
            FollowLink();
        }
        foreach (var (id, v) in m_Voices)
        {
            if (v.Paused)
            {
                continue;
            }
            if (v.Attached && v.Slot < 0)
            {
                Raylib.UpdateMusicStream(v.Music);
            }
            if (!Sounding(id, v))
            {
                m_Ended.Add(id);
            }
        }
        foreach (int id in m_Ended)
        {
            Stop(id);
        }
        m_Ended.Clear();
    }

    // Only one stream can own the fader; an older music stream keeps its level as a plain volume.
    private void HandOverFader()
    {
        if (m_FadedVoice != 0 && m_Voices.TryGetValue(m_FadedVoice, out var old) && old.Attached)
        {
            MusicFader.Detach(old.Music);
            Raylib.SetMusicVolume(old.Music, MusicFader.Target);
        }
        m_FadedVoice = 0;
    }

    private static bool Sounding(int id, Voice v)
    {
        if (!v.Attached)
        {
            return v.Loop || Stopwatch.GetTimestamp() < v.EndsAt;
        }
        return v.Slot < 0
            ? Raylib.IsMusicStreamPlaying(v.Music)
            : v.Clip.Owners![v.Slot] == id && Raylib.IsSoundPlaying(v.Clip.Sounds![v.Slot]);
    }

    private void SetPaused(int voice, bool paused)
    {
        if (m_Silent is not null)
        {
            if (paused)
            {
                m_Silent.Pause(voice);
            }
            else
            {
                m_Silent.Resume(voice);
            }
            return;
        }
        if (!m_Voices.TryGetValue(voice, out var v) || v.Paused == paused)
        {
            return;
        }
        if (!v.Attached)
        {
            // Nothing sounds; the pause is kept for when the music plays again.
        }
        else if (v.Slot < 0)
        {
            if (paused)
            {
                Raylib.PauseMusicStream(v.Music);
            }
            else
            {
                Raylib.ResumeMusicStream(v.Music);
            }
        }
        else if (v.Clip.Owners![v.Slot] == voice)
        {
            if (paused)
            {
                Raylib.PauseSound(v.Clip.Sounds![v.Slot]);
            }
            else
            {
                Raylib.ResumeSound(v.Clip.Sounds![v.Slot]);
            }
        }
        m_Voices[voice] = v with { Paused = paused };
    }

    /// <summary>A voice: its clip, its copy of a short clip (-1 for a stream), the stream, and what it needs to sound again on another device.</summary>
    /// <remarks>A voice without a device (<c>Attached</c> false) ends at <c>EndsAt</c> unless it loops; a looping one resumes at <c>Position</c> seconds.</remarks>
    private readonly record struct Voice(SoundClip Clip, int Slot, Music Music, bool Paused, bool Loop, float Volume, float Pitch, bool Attached, long EndsAt, float Position);
}
