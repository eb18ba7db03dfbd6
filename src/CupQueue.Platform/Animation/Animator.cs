using CupQueue.Platform.Scene;

namespace CupQueue.Platform.Animation;

/// <summary>Plays named states on its object in game time; a state that does not loop moves on to its next state when it ends.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, (AnimationClip Clip, string? Next)> m_States = new();
    private AnimationClip? m_Current;
    private string? m_Next;
    private float m_Time;

    /// <summary>The state playing now, or null.</summary>
    public string? State { get; private set; }

    /// <summary>Adds a state; <paramref name="next"/> is played when a non-looping state ends.</summary>
    public Animator AddState(string name, AnimationClip clip, string? next = null)
    {
        m_States[name] = (clip, next);
        return this;
    }

    /// <summary>Plays the state named <paramref name="name"/> from its start; a state that is playing already carries on, and an unknown name does nothing.</summary>
    public bool Play(string name)
    {
        if (IsDestroyed || !m_States.TryGetValue(name, out var s))
        {
            return false;
        }
        // Asked again while it plays (the end of a level asks for a wave every frame), the state carries on rather than
        // snapping back to its first pose.
        if (State == name && m_Current == s.Clip)
        {
            return true;
        }
        m_Current = s.Clip;
        m_Next = s.Next;
        m_Time = 0f;
        State = name;
        s.Clip.Sample(Object, 0f);
        return true;
    }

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
                if (m_Next is not null)
                {
                    Play(m_Next);
                }
                return;
            }
        }
        clip.Sample(Object, m_Time);
    }
}
