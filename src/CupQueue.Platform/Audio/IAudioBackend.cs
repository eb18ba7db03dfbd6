namespace CupQueue.Platform.Audio;

/// <summary>The sound device: loads clips and plays voices. Voice ids are positive; 0 means nothing plays.</summary>
public interface IAudioBackend
{
    /// <summary>Loads a sound file; returns a handle, or null when there is no device.</summary>
    object? Load(string filePath, float lengthSeconds);

    /// <summary>Frees a handle returned by <see cref="Load"/>.</summary>
    void Unload(object handle);

    /// <summary>Starts a voice of the clip; returns its id or 0.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops a voice.</summary>
    void Stop(int voice);

    /// <summary>Pauses a voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Resumes a paused voice.</summary>
    void Resume(int voice);

    /// <summary>Sets a voice's volume (0 to 1).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Sets a voice's pitch (1 is normal).</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Whether a voice is playing (not paused, not ended).</summary>
    bool IsPlaying(int voice);

    /// <summary>Called once per frame, for streaming.</summary>
    void Update();
}
