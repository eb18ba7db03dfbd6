using CupQueue.Platform.Scene;

namespace CupQueue.Platform.Animation;

/// <summary>Plays named clips on its object in game time; playing a clip stops the one before, whose last pose stays.</summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> m_Clips = new();
    private AnimationClip? m_Current;
    private float m_Time;

    /// <summary>The clip playing now, or null.</summary>
    public string? Playing => m_Current?.Name;

    /// <summary>Name of the clip played last, even if it has ended.</summary>
    public string? LastPlayed { get; private set; }

    /// <summary>Adds a clip that can be played by name.</summary>
    public ClipPlayer Add(AnimationClip clip)
    {
        m_Clips[clip.Name] = clip;
        return this;
    }

    /// <summary>Whether a clip with this name is known.</summary>
    public bool Has(string name) => m_Clips.ContainsKey(name);

    /// <summary>Plays the clip named <paramref name="name"/> from its start; an unknown name does nothing.</summary>
    public bool Play(string name)
    {
        if (IsDestroyed || !m_Clips.TryGetValue(name, out var clip))
        {
            return false;
        }
        m_Current = clip;
        m_Time = 0f;
        LastPlayed = name;
        clip.Sample(Object, 0f);
        return true;
    }

    /// <summary>Stops the clip where it is.</summary>
    public void Stop() => m_Current = null;

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        var clip = m_Current;
        if (clip is null)
        {
            return;
        }
        m_Time += Engine.Clock.DeltaTime;
        if (m_Time >= clip.Duration)
        {
            if (clip.Loop && clip.Duration > 0f)
            {
                m_Time %= clip.Duration;
            }
            else
            {
                clip.Sample(Object, clip.Duration);
                m_Current = null;
                return;
            }
        }
        clip.Sample(Object, m_Time);
    }
}
