using CupQueue.Platform.Timing;

namespace CupQueue.Platform.Audio;

/// <summary>An audio backend with no device: voices are tracked on the unscaled clock so playing and stopping behave as with sound.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly GameClock m_Clock;
    private readonly Dictionary<int, Voice> m_Voices = new();
    private int m_Next = 1;

    /// <summary>A silent backend timed by <paramref name="clock"/>.</summary>
    public SilentAudioBackend(GameClock clock) => m_Clock = clock;

    /// <inheritdoc />
    public object? Load(string filePath, float lengthSeconds) => filePath;

    /// <inheritdoc />
    public void Unload(object handle)
    {
    }

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // One-shots are not kept: nothing asks about them, and a long run must not grow the table.
        int id = m_Next++;
        if (loop || clip.Length > 1f)
        {
            m_Voices[id] = new Voice(m_Clock.UnscaledTimeMicros, clip.Length / Math.Max(0.01f, pitch), loop, false, 0);
        }
        return id;
    }

    /// <inheritdoc />
    public void Stop(int voice) => m_Voices.Remove(voice);

    /// <inheritdoc />
    public void Pause(int voice)
    {
        if (m_Voices.TryGetValue(voice, out var v) && !v.Paused)
        {
            m_Voices[voice] = v with { Paused = true, PausedAt = m_Clock.UnscaledTimeMicros };
        }
    }

    /// <inheritdoc />
    public void Resume(int voice)
    {
        if (m_Voices.TryGetValue(voice, out var v) && v.Paused)
        {
            m_Voices[voice] = v with { Paused = false, Start = v.Start + (m_Clock.UnscaledTimeMicros - v.PausedAt) };
        }
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice)
    {
        if (!m_Voices.TryGetValue(voice, out var v) || v.Paused)
        {
            return false;
        }
        return v.Loop || (m_Clock.UnscaledTimeMicros - v.Start) < v.Length * 1_000_000f;
    }

    /// <inheritdoc />
    public void Update()
    {
    }

    private readonly record struct Voice(long Start, float Length, bool Loop, bool Paused, long PausedAt);
}
