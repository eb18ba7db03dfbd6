/*
 * Holds the state of one animation and writes its current value to the target. TweenEngine rents a
 * tween, fills in what its kind needs, and calls Apply with eased progress on each update. At the
 * end the engine schedules completeAction, which leads back to the engine's Complete. A stopped
 * tween keeps its fields until the engine compacts its list, raises version and calls Reset before
 * pooling it.
 */
using System.Numerics;
using CupQueue.Platform.Scene;

namespace CupQueue.Platform.Tweens;

/// <summary>One running tween. Pooled: reach it only through a <see cref="TweenHandle"/>, whose version guards against recycling.</summary>
internal sealed class Tween
{
    /// <summary>
    /// The engine passes each pair to the scheduler when the tween ends, whether it completed or
    /// was killed.
    /// </summary>
    public readonly List<(Action Continuation, int Generation)> awaiters = new(2);
    public int version;
    public bool running;
    public TweenKind kind;
    public SceneObject? target;
    public IAlphaTarget? alphaTarget;
    /// <summary>
    /// Single-number kinds (one axis, alpha, free value) keep their endpoints in X, whichever axis
    /// moves.
    /// </summary>
    public Vector3 from;
    public Vector3 to;
    public Quaternion fromRotation;
    public Quaternion toRotation;
    public int axis;
    public float jumpPower;
    public int jumpCount;
    public long startMicros;
    public long startUnscaledMicros;
    public float duration;
    public Ease ease;
    public bool unscaled;
    public Action? onComplete;
    public Action<float>? onValue;
    public Action<float>? onStep;

    // Ends this tween; made once per pooled tween, so completing one allocates nothing.
    public readonly Action completeAction;
    private readonly TweenEngine m_Owner;

    public Tween(TweenEngine owner)
    {
        m_Owner = owner;
        completeAction = CompleteNow;
    }

    private void CompleteNow() => m_Owner.Complete(this);

    /// <summary>The tween engine that runs this tween.</summary>
    public TweenEngine Owner => m_Owner;

    /// <summary>
    /// Leaves version alone, since handles depend on it, and also kind, endpoints, duration and
    /// start times, which the engine sets for the next use.
    /// </summary>
    public void Reset()
    {
        running = false;
        target = null;
        alphaTarget = null;
        onComplete = null;
        onValue = null;
        onStep = null;
        awaiters.Clear();
        ease = Ease.Default;
        unscaled = false;
        jumpPower = 0f;
        jumpCount = 1;
        axis = 0;
    }

    /// <summary>
    /// A free value may have neither target, and then this stays false. The engine checks it before
    /// each Apply.
    /// </summary>
    public bool TargetGone => target is { IsDestroyed: true } || alphaTarget is not null && alphaTarget.Object.IsDestroyed;

    /// <summary>Sets the animated property for eased progress <paramref name="e"/>.</summary>
    public void Apply(float e)
    {
        switch (kind)
        {
            case TweenKind.Position:
                target!.Position = Vector3.Lerp(from, to, e);
                break;
            case TweenKind.LocalPosition:
                target!.LocalPosition = Vector3.Lerp(from, to, e);
                break;
            case TweenKind.PositionAxis:
                {
                    // Reading the position afresh keeps the other two axes as they are now, so an
                    // x tween and a z tween can run together.
                    var p = target!.Position;
                    target.Position = WithAxis(p, axis, float.Lerp(from.X, to.X, e));
                    break;
                }
            case TweenKind.LocalPositionAxis:
                {
                    var p = target!.LocalPosition;
                    target.LocalPosition = WithAxis(p, axis, float.Lerp(from.X, to.X, e));
                    break;
                }
            case TweenKind.Jump:
                target!.Position = JumpPoint(e);
                break;
            case TweenKind.LocalJump:
                target!.LocalPosition = JumpPoint(e);
                break;
            case TweenKind.Rotation:
                target!.Rotation = Quaternion.Slerp(fromRotation, toRotation, e);
                break;
            case TweenKind.LocalRotation:
                target!.LocalRotation = Quaternion.Slerp(fromRotation, toRotation, e);
                break;
            case TweenKind.Scale:
                target!.LocalScale = Vector3.Lerp(from, to, e);
                break;
            case TweenKind.Alpha:
                alphaTarget!.Alpha = float.Lerp(from.X, to.X, e);
                break;
            case TweenKind.Value:
                onValue?.Invoke(float.Lerp(from.X, to.X, e));
                break;
        }
    }

    private Vector3 JumpPoint(float e)
    {
        var p = Vector3.Lerp(from, to, e);
        // Each hop is a parabola whose apex, half-way through the hop, is jumpPower above the straight line.
        float hops = e * jumpCount;
        float s = hops - MathF.Floor(hops);
        // OutBack can push e past 1, where a new hop would begin; zero keeps the overshoot on the
        // straight line.
        if (e >= 1f)
        {
            s = 0f;
        }
        // 4s(1 - s) is 0 at both ends of a hop and 1 at s = 0.5. With two hops, e = 0.25 gives s =
        // 0.5 and the full jumpPower.
        p.Y += jumpPower * 4f * s * (1f - s);
        return p;
    }

    private static Vector3 WithAxis(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
