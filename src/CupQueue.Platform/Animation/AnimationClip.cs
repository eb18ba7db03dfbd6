namespace CupQueue.Platform.Animation;

/// <summary>A named procedural animation: a sampler that poses an object over a duration.</summary>
public sealed class AnimationClip
{
    /// <summary>A clip named <paramref name="name"/> lasting <paramref name="duration"/> seconds.</summary>
    public AnimationClip(string name, float duration, ClipSampler sample, bool loop = false)
    {
        Name = name;
        Duration = duration;
        Sample = sample;
        Loop = loop;
    }

    /// <summary>The name it is played by.</summary>
    public string Name { get; }

    /// <summary>Length of one play in seconds.</summary>
    public float Duration { get; }

    /// <summary>Whether it starts over at its end.</summary>
    public bool Loop { get; }

    /// <summary>Poses the object.</summary>
    public ClipSampler Sample { get; }

    /// <summary>Whether the clip plays on its own while nobody acts (a breath, an idle wave), so a window may show its
    /// movement a little less often than movement the player caused.</summary>
    public bool Ambient { get; init; }
}
