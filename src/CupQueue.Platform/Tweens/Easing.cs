/*
 * Maps linear progress to eased progress without keeping state; input is clamped first, and each
 * curve runs from 0 to 1.
 */
namespace CupQueue.Platform.Tweens;

/// <summary>Evaluates <see cref="Ease"/> curves.</summary>
public static class Easing
{
    /// <summary>The eased progress for linear progress <paramref name="t"/> in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutBack:
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                float u = t - 1f;
                // With u = t - 1 the curve gives 0 at t = 0 and 1 at t = 1, peaking near 1.1
                // around t = 0.58.
                return 1f + c3 * u * u * u + c1 * u * u;
            case Ease.Default:
            case Ease.OutQuad:
            default:
                return t * (2f - t);
        }
    }
}
