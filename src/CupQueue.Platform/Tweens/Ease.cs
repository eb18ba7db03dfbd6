namespace CupQueue.Platform.Tweens;

/// <summary>Easing curves for tweens.</summary>
public enum Ease
{
    /// <summary>The facility's default: a quadratic ease-out.</summary>
    Default,

    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Fast start, slowing to the end (t(2 - t)).</summary>
    OutQuad,

    /// <summary>Slow start, speeding up (t²).</summary>
    InQuad,

    /// <summary>Slow at both ends.</summary>
    InOutQuad,

    /// <summary>Overshoots the end a little, then settles.</summary>
    OutBack,
}
