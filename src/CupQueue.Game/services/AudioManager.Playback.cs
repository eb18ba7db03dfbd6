using CupQueue.Platform.Audio;

namespace CupQueue.Game.Services;

/// <summary>Effects, music, voice and the clip cache.</summary>
public sealed partial class AudioManager
{
    /// <summary>Plays a clip once over the effect source, unless sound effects are switched off.</summary>
    public void PlaySfx(AudioClip? audioClip, float volumeScale)
    {
        if (Settings.Sound.IsOff)
        {
            return;
        }
        float factor = SfxVolume * DefaultSfxVolumeScale * volumeScale;
        m_SfxSource?.PlayOneShot(audioClip, factor);
        TraceSfx(audioClip, factor);
    }

    /// <summary>Plays an effect loaded by name from the effect folder, once or as the source's current clip.</summary>
    public void PlaySfx(string audioName, float volumeScale, bool oneShot)
    {
        if (Settings.Sound.IsOff)
        {
            return;
        }
        CacheClip(m_SfxPath, audioName);
        var clip = m_AudioDict[audioName];
        if (oneShot)
        {
            float factor = SfxVolume * DefaultSfxVolumeScale * volumeScale;
            m_SfxSource?.PlayOneShot(clip, factor);
            TraceSfx(clip, factor, audioName);
        }
        else if (m_SfxSource is not null)
        {
            m_SfxSource.Clip = clip;
            m_SfxSource.Play();
            TraceSfx(clip, 1f, audioName);
        }
    }

    public void PlayButtonTapSfx() => PlaySfx(tapSfx, 1f);

    /// <summary>Starts a music track from the music folder, or keeps the one playing if it has that name.</summary>
    public void PlayBgm(string audioName, float volumeScale)
    {
        m_Levels.bgmVolumeScale = volumeScale;
        var source = m_BgmSource;
        if (source is null)
        {
            return;
        }
        source.Volume = m_Levels.bgmVolumeScale * BgmVolume * DefaultBgmVolumeScale;
        if (source.Clip is not null)
        {
            if (source.Clip.Name == audioName)
            {
                if (!source.IsPlaying)
                {
                    source.Play();
                }
                return;
            }
            StopBgm(true);
        }
        source.Clip = Engine.Resources.Load<AudioClip>(m_BgmPath + "/" + audioName);
        source.Play();
    }

    /// <summary>Stops the music and, when asked, unloads its clip.</summary>
    public void StopBgm(bool clearClip)
    {
        var source = m_BgmSource;
        if (source is null)
        {
            return;
        }
        if (source.IsPlaying)
        {
            source.Stop();
        }
        if (clearClip && source.Clip is not null)
        {
            Engine.Resources.Unload(source.Clip);
            source.Clip = null;
        }
    }

    /// <summary>True pauses the music, false resumes it where it paused.</summary>
    public bool pauseBgm
    {
        set
        {
            if (value)
            {
                m_BgmSource?.Pause();
            }
            else
            {
                m_BgmSource?.UnPause();
            }
        }
    }

    /// <summary>Plays a voice line once, without the sound switch; returns its length in seconds.</summary>
    public float PlayVoice(AudioClip? audioClip, float volumeScale)
    {
        m_VoiceSource?.PlayOneShot(audioClip, VoiceVolume * DefaultVoiceVolumeScale * volumeScale);
        return audioClip?.Length ?? 0f;
    }

    /// <summary>Sets the voice source's pitch.</summary>
    public void SetVoicePitch(float pitch)
    {
        if (m_VoiceSource is not null)
        {
            m_VoiceSource.Pitch = pitch;
        }
    }

    /// <summary>The length of the clip cached under <paramref name="audioName"/>; 0 when not cached or cached without a clip.</summary>
    public float GetLength(string audioName) => m_AudioDict.TryGetValue(audioName, out var clip) && clip is not null ? clip.Length : 0f;

    /// <summary>Loads and caches the clip at <paramref name="path"/>/<paramref name="audioName"/> unless the name is cached.</summary>
    public void CacheClip(string path, string audioName)
    {
        if (!m_AudioDict.ContainsKey(audioName))
        {
            m_AudioDict[audioName] = Engine.Resources.Load<AudioClip>(path + "/" + audioName);
        }
    }

    /// <summary>Caches a clip under a name unless the name is cached.</summary>
    public void CacheClip(AudioClip? clip, string audioName) => m_AudioDict.TryAdd(audioName, clip);

    /// <summary>Caches an effect by name.</summary>
    public void CacheSfx(string audioName) => CacheClip(m_SfxPath, audioName);

    /// <summary>Removes one cached name, unloading its clip when asked.</summary>
    public void ClearCacheClip(string audioName, bool unloadClip)
    {
        if (m_AudioDict.Remove(audioName, out var clip) && unloadClip && clip is not null)
        {
            Engine.Resources.Unload(clip);
        }
    }

    /// <summary>Unloads every cached clip and empties the cache.</summary>
    public void ClearCacheClip()
    {
        foreach (var clip in m_AudioDict.Values)
        {
            if (clip is not null)
            {
                Engine.Resources.Unload(clip);
            }
        }
        m_AudioDict.Clear();
    }

    /// <summary>Whether a name is cached.</summary>
    public bool IsCached(string audioName) => m_AudioDict.ContainsKey(audioName);

    private void TraceSfx(AudioClip? clip, float factor, string? loadedName = null)
    {
        var trace = Engine.Trace;
        if (!trace.Enabled)
        {
            return;
        }
        string name = clip == tapSfx && clip is not null ? "tapSfx"
            : clip == flySfx && clip is not null ? "flySfx"
            : clip == moveSfx && clip is not null ? "moveSfx"
            : clip == doneSfx && clip is not null ? "doneSfx"
            : clip == trayDoneSfx && clip is not null ? "trayDoneSfx"
            : clip == textSfx && clip is not null ? "textSfx"
            : loadedName ?? clip?.Name ?? "none";
        trace.Begin("sfx").Field("clip", name).Field("factor", factor).End();
    }
}
