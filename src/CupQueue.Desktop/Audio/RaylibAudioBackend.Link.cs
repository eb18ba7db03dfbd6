using System.Diagnostics;
using CupQueue.Desktop.Window;
using Raylib_cs;

namespace CupQueue.Desktop.Audio;

/// <summary>Watching the device: noticing that it stopped playing, closing it without waiting on it, and finding one again.</summary>
internal sealed partial class RaylibAudioBackend
{
    // A device takes frames every few milliseconds; this long without any and its server has gone.
    private const double LostAfterSeconds = 0.75;
    private const double StartGraceSeconds = 4.0;
    private const double RetrySeconds = 1.0;
    private const double QuitFadeTimeoutSeconds = 0.3;
    private const int CloseTimeoutMs = 500;

    private Link m_Link = Link.Playing;
    private Task? m_Closing;
    private Task<bool>? m_Opening;
    private long m_LastFrames;
    private long m_LastMove;
    private long m_NextTry;
    private bool m_PlayedSinceOpen;

    private enum Link
    {
        Playing,
        Closing,
        Lost,
        Opening,
    }

    /// <summary>Disposes the device: glides the mix out, stops every voice and closes the device, waiting for it at most half a second.</summary>
    public void Dispose()
    {
        if (m_Silent is not null)
        {
            return;
        }
        switch (m_Link)
        {
            case Link.Playing:
                // Effects and music glide out together before the device closes, as the music does at its switch.
                MasterFader.FadeOutAndWait(QuitFadeTimeoutSeconds);
                DropVoices();
                foreach (var clip in m_Clips)
                {
                    clip.Free();
                }
                m_Clips.Clear();
                CloseWithin(SoundDevice.Close(), CloseTimeoutMs);
                break;
            case Link.Closing:
                CloseWithin(m_Closing!, CloseTimeoutMs);
                break;
            case Link.Opening:
                var stopwatch = Stopwatch.StartNew();
                if (m_Opening!.Wait(CloseTimeoutMs) && m_Opening.Result)
                {
                    CloseWithin(SoundDevice.Close(), Math.Max(0, CloseTimeoutMs - (int)stopwatch.ElapsedMilliseconds));
                }
                break;
            default:
                break;
        }
        m_Link = Link.Lost;
    }

    private void CloseWithin(Task closing, int timeoutMs)
    {
        // A device that does not close in time is left to the worker: the process ends without it.
        if (!closing.Wait(timeoutMs))
        {
            m_Log.Info("the sound device did not close in time; the game leaves without waiting for it");
        }
    }

    // True while the device plays; false once it has been found lost.
    private bool Watch()
    {
        long frames = DeviceClock.Frames;
        long now = Stopwatch.GetTimestamp();
        if (frames != m_LastFrames)
        {
            m_PlayedSinceOpen = true;
            m_LastFrames = frames;
            m_LastMove = now;
            return true;
        }
        // A new stream can take a server a second or two to start; one that ran and stopped is lost much sooner.
        double allowed = m_PlayedSinceOpen ? LostAfterSeconds : StartGraceSeconds;
        if (now - m_LastMove < allowed * Stopwatch.Frequency)
        {
            return true;
        }
        // A device that never played since it opened is quietly tried again; one that played and stopped is reported once.
        if (m_PlayedSinceOpen)
        {
            m_Log.Warn("the sound device stopped playing, as it does when its sound server goes away; the game plays on silently and reconnects when a server is back");
        }
        Lose();
        return false;
    }

    private void Lose()
    {
        foreach (var (id, v) in m_Voices)
        {
            if (v.Loop && v.Attached)
            {
                m_Ended.Add(id);
            }
        }
        // A looping voice (the music) is kept with its place in the track; every other voice ends here.
        foreach (int id in m_Ended)
        {
            var v = m_Voices[id];
            float at = Raylib.GetMusicTimePlayed(v.Music);
            if (id == m_FadedVoice)
            {
                MusicFader.Detach(v.Music);
            }
            Raylib.UnloadMusicStream(v.Music);
            m_Voices[id] = v with { Attached = false, Music = default, Position = at };
        }
        m_Ended.Clear();
        DropVoices(keepDetached: true);
        foreach (var clip in m_Clips)
        {
            clip.Free();
        }
        m_Closing = SoundDevice.Close();
        m_Link = Link.Closing;
    }

    private void FollowLink()
    {
        long now = Stopwatch.GetTimestamp();
        switch (m_Link)
        {
            case Link.Closing when m_Closing!.IsCompleted:
                m_Closing = null;
                m_Link = Link.Lost;
                m_NextTry = now + (long)(RetrySeconds * Stopwatch.Frequency);
                break;
            case Link.Lost when now >= m_NextTry:
                // raylib's and the backends' complaints about a server that is not there yet stay off the console.
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                m_Opening = SoundDevice.Open(refuseNullBackend: true);
                m_Link = Link.Opening;
                break;
            case Link.Opening when m_Opening!.IsCompleted:
                Raylib.SetTraceLogLevel(DesktopWindow.NativeLogLevel);
                bool open = m_Opening.Result;
                m_Opening = null;
                if (open)
                {
                    Reattach();
                }
                else
                {
                    m_Link = Link.Lost;
                    m_NextTry = now + (long)(RetrySeconds * Stopwatch.Frequency);
                }
                break;
            default:
                break;
        }
    }

    // On the new device: every clip is loaded again, and the music starts where it was, gliding up from silence.
    private void Reattach()
    {
        foreach (var clip in m_Clips)
        {
            clip.Reload();
        }
        foreach (var (id, v) in m_Voices)
        {
            m_Ended.Add(id);
        }
        foreach (int id in m_Ended)
        {
            var v = m_Voices[id];
            var music = v.Loop ? Raylib.LoadMusicStream(v.Clip.Path) : default;
            if (!v.Loop || !Raylib.IsMusicValid(music))
            {
                m_Voices.Remove(id);
                continue;
            }
            music.Looping = true;
            Raylib.SetMusicPitch(music, v.Pitch);
            if (id == m_FadedVoice)
            {
                Raylib.SetMusicVolume(music, 1f);
                MusicFader.Attach(music, MusicFader.Target);
            }
            else
            {
                Raylib.SetMusicVolume(music, v.Volume);
            }
            Raylib.PlayMusicStream(music);
            if (v.Position > 0f)
            {
                Raylib.SeekMusicStream(music, v.Position);
            }
            if (v.Paused)
            {
                Raylib.PauseMusicStream(music);
            }
            Raylib.UpdateMusicStream(music);
            m_Voices[id] = v with { Attached = true, Music = music, Slot = -1 };
        }
        m_Ended.Clear();
        m_Link = Link.Playing;
        m_LastFrames = DeviceClock.Frames;
        m_LastMove = Stopwatch.GetTimestamp();
        m_PlayedSinceOpen = false;
        m_Log.Info("the sound device plays again: the music resumes and effects sound");
    }

    // Stops every voice that has a device; with keepDetached, voices already without one stay.
    private void DropVoices(bool keepDetached = false)
    {
        foreach (var (id, v) in m_Voices)
        {
            if (!keepDetached || v.Attached)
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
}
