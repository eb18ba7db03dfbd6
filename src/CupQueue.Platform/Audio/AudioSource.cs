using CupQueue.Platform.Scene;

namespace CupQueue.Platform.Audio;

/// <summary>Plays clips: a current clip that can stop, pause and resume, and one-shots laid over it.</summary>
public sealed class AudioSource : Component
{
    private int m_Voice;
    private float m_Volume = 1f;
    private float m_Pitch = 1f;
    private bool m_Paused;

    /// <summary>The current clip.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the current clip starts over at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Start the current clip when the component starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>The source's own volume, 0 to 1; one-shot factors multiply it.</summary>
    public float Volume
    {
        get => m_Volume;
        set
        {
            m_Volume = Math.Clamp(value, 0f, 1f);
            if (m_Voice != 0)
            {
                Engine.Audio.SetVolume(m_Voice, m_Volume);
            }
        }
    }

    /// <summary>Playback speed and pitch; 1 is normal.</summary>
    public float Pitch
    {
        get => m_Pitch;
        set
        {
            m_Pitch = value;
            if (m_Voice != 0)
            {
                Engine.Audio.SetPitch(m_Voice, value);
            }
        }
    }

    /// <summary>Whether the current clip is playing.</summary>
    public bool IsPlaying => m_Voice != 0 && !m_Paused && Engine.Audio.IsPlaying(m_Voice);

    /// <summary>Plays the current clip from its start, stopping what it played before.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || Clip.IsUnloaded)
        {
            return;
        }
        m_Voice = Engine.Audio.Play(Clip, m_Volume, m_Pitch, Loop);
    }

    /// <summary>Plays a clip once over whatever the source already plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.IsUnloaded || IsDestroyed)
        {
            return;
        }
        Engine.Audio.Play(clip, Math.Clamp(m_Volume * volumeScale, 0f, 1f), m_Pitch, false);
    }

    /// <summary>Stops the current clip.</summary>
    public void Stop()
    {
        if (m_Voice != 0)
        {
            Engine.Audio.Stop(m_Voice);
            m_Voice = 0;
        }
        m_Paused = false;
    }

    /// <summary>Pauses the current clip where it is.</summary>
    public void Pause()
    {
        if (m_Voice != 0 && !m_Paused)
        {
            Engine.Audio.Pause(m_Voice);
            m_Paused = true;
        }
    }

    /// <summary>Resumes a paused clip.</summary>
    public void UnPause()
    {
        if (m_Voice != 0 && m_Paused)
        {
            Engine.Audio.Resume(m_Voice);
            m_Paused = false;
        }
    }

    /// <inheritdoc />
    protected internal override bool HasUpdate => false;

    /// <inheritdoc />
    protected internal override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDestroy() => Stop();
}
