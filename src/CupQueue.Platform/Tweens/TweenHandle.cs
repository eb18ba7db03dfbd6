using System.Numerics;
using System.Runtime.CompilerServices;

namespace CupQueue.Platform.Tweens;

/// <summary>A handle to a running tween; once the tween has ended the handle is inert, even after the tween object is reused.</summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? m_Tween;
    private readonly int m_Version;

    internal TweenHandle(Tween tween)
    {
        m_Tween = tween;
        m_Version = tween.version;
    }

    /// <summary>True while the tween runs (neither completed nor killed).</summary>
    public bool IsActive => m_Tween is not null && m_Tween.version == m_Version && m_Tween.running;

    /// <summary>Sets the easing curve.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive)
        {
            m_Tween!.ease = ease;
        }
        return this;
    }

    /// <summary>Runs the tween on unscaled time, so it moves while the game's time scale is 0.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        if (IsActive)
        {
            m_Tween!.unscaled = unscaled;
        }
        return this;
    }

    /// <summary>Sets the action run when the tween completes (not when it is killed).</summary>
    public TweenHandle OnComplete(Action? action)
    {
        if (IsActive)
        {
            m_Tween!.onComplete = action;
        }
        return this;
    }

    /// <summary>Sets an action run after every step with the eased progress.</summary>
    public TweenHandle OnStep(Action<float>? action)
    {
        if (IsActive)
        {
            m_Tween!.onStep = action;
        }
        return this;
    }

    /// <summary>Starts a vector tween from <paramref name="value"/> instead of the current value, applying it at once.</summary>
    public TweenHandle From(Vector3 value)
    {
        if (IsActive)
        {
            m_Tween!.from = value;
            m_Tween.Apply(0f);
        }
        return this;
    }

    /// <summary>Starts a single-value tween (an axis, an alpha, a free value) from <paramref name="value"/>, applying it at once.</summary>
    public TweenHandle From(float value)
    {
        if (IsActive)
        {
            m_Tween!.from = new Vector3(value, 0f, 0f);
            m_Tween.Apply(0f);
        }
        return this;
    }

    /// <summary>Stops the tween where it is, without completing it.</summary>
    public void Kill()
    {
        if (IsActive)
        {
            m_Tween!.Owner.Kill(m_Tween);
        }
    }

    /// <summary>Awaits the end of the tween (completion or kill).</summary>
    public Awaiter GetAwaiter() => new(this);

    /// <inheritdoc />
    public bool Equals(TweenHandle other) => m_Tween == other.m_Tween && m_Version == other.m_Version;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(m_Tween, m_Version);

    /// <summary>Handles are equal when they name the same run of the same tween.</summary>
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    /// <summary>Handles differ when they name different runs.</summary>
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);

    /// <summary>Awaiter for the end of a tween.</summary>
    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly TweenHandle m_Handle;

        internal Awaiter(TweenHandle handle) => m_Handle = handle;

        /// <summary>True once the tween has ended.</summary>
        public bool IsCompleted => !m_Handle.IsActive;

        /// <summary>Ends the wait.</summary>
        public void GetResult()
        {
        }

        /// <inheritdoc />
        public void OnCompleted(Action continuation)
        {
            if (!m_Handle.IsActive)
            {
                continuation();
                return;
            }
            var tween = m_Handle.m_Tween!;
            tween.Owner.Routines.Adopt(continuation);
            tween.awaiters.Add((continuation, tween.Owner.SceneGeneration));
        }

        /// <inheritdoc />
        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }
}
