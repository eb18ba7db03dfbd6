using CupQueue.Platform.Scene;

namespace CupQueue.Platform.Animation;

/// <summary>Plays named clips on its object in game time; playing a clip stops the one before, whose last pose stays, and a clip that does not loop may name the one that follows it.</summary>
/// <remarks>
/// Like a tween, a clip keeps the game time it started at and is posed at the time since then, so a long frame lands on
/// the right pose and a clip that follows another starts exactly where the first one ended, overshoot and all.
/// </remarks>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, (AnimationClip Clip, string? Next)> m_Clips = new();
    private AnimationClip? m_Current;
    private string? m_Next;
    private long m_StartMicros;

    /// <summary>The clip playing now, by the name it was added under, or null.</summary>
    public string? Playing { get; private set; }

    /// <summary>The name played last, even if it has ended.</summary>
    public string? LastPlayed { get; private set; }

    /// <summary>Whether the clip playing now is an ambient one (<see cref="AnimationClip.Ambient"/>).</summary>
    public bool PlayingAmbient => m_Current is { Ambient: true };

    /// <summary>Adds a clip that can be played by its own name.</summary>
    public ClipPlayer Add(AnimationClip clip) => Add(clip.Name, clip);

    /// <summary>Adds a clip under <paramref name="name"/>; when it ends (it must not loop) <paramref name="next"/> plays.</summary>
    public ClipPlayer Add(string name, AnimationClip clip, string? next = null)
    {
        m_Clips[name] = (clip, next);
        return this;
    }

    /// <summary>Whether a clip with this name is known.</summary>
    public bool Has(string name) => m_Clips.ContainsKey(name);

    /// <summary>Plays the clip named <paramref name="name"/> from its start, even if it is playing; an unknown name does nothing.</summary>
    public bool Play(string name) => Start(name, restart: true);

    /// <summary>Plays the clip named <paramref name="name"/> unless it is playing already, in which case it carries on; an unknown name does nothing.</summary>
    /// <remarks>For a state asked for again and again (the end of a level asks every customer for a wave every frame), which must not snap back to its first pose.</remarks>
    public bool PlayOrContinue(string name) => Start(name, restart: false);

    /// <summary>Stops the clip where it is.</summary>
    public void Stop()
    {
        m_Current = null;
        Playing = null;
    }

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        var clip = m_Current;
        if (clip is null)
        {
            return;
        }
        long elapsed = Engine.Clock.TimeMicros - m_StartMicros;
        long length = LengthMicros(clip);
        if (elapsed >= length)
        {
            if (clip.Loop && length > 0)
            {
                elapsed %= length;
            }
            else
            {
                clip.Sample(Object, clip.Duration);
                Stop();
                if (m_Next is string next && m_Clips.ContainsKey(next) && !IsDestroyed)
                {
                    // The next clip starts where this one ended; the frame poses it at its overshoot (a further end
                    // is seen on the next frame).
                    Begin(next, m_StartMicros + length);
                    m_Current!.Sample(Object, Math.Min(elapsed - length, LengthMicros(m_Current)) / 1_000_000f);
                }
                return;
            }
        }
        clip.Sample(Object, elapsed / 1_000_000f);
    }

    private bool Start(string name, bool restart)
    {
        if (IsDestroyed || !m_Clips.ContainsKey(name))
        {
            return false;
        }
        if (!restart && Playing == name)
        {
            return true;
        }
        Begin(name, Engine.Clock.TimeMicros);
        m_Current!.Sample(Object, 0f);
        return true;
    }

    private void Begin(string name, long startMicros)
    {
        var (clip, next) = m_Clips[name];
        m_Current = clip;
        m_Next = next;
        m_StartMicros = startMicros;
        Playing = name;
        LastPlayed = name;
    }

    private static long LengthMicros(AnimationClip clip) => (long)Math.Round(clip.Duration * 1_000_000.0);
}
