using System.Numerics;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Mathematics;
using CupQueue.Platform.Routines;
using CupQueue.Platform.Scene;
using CupQueue.Platform.Timing;

namespace CupQueue.Platform.Tweens;

/// <summary>The tweening facility: creates pooled tweens and advances them once per frame.</summary>
/// <remarks>
/// Tweens are independent: a new tween on a property does not stop an older one; each frame they run in start order, so
/// the newest applies last. A tween keeps its absolute start time and computes its value from the clock, so a long frame
/// lands exactly on the right value. A tween whose target is destroyed stops without completing.
/// </remarks>
public sealed class TweenEngine
{
    private readonly GameClock m_Clock;
    private readonly RoutineScheduler m_Routines;
    private readonly ILog m_Log;
    private readonly List<Tween> m_Running = new();
    private readonly Stack<Tween> m_Pool = new();

    /// <summary>The generation of the scene now loaded, which a routine awaiting a tween resumes only in.</summary>
    internal int SceneGeneration => m_Routines.SceneGeneration;

    /// <summary>The scheduler that resumes routines awaiting these tweens.</summary>
    internal RoutineScheduler Routines => m_Routines;

    internal TweenEngine(GameClock clock, RoutineScheduler routines, ILog log)
    {
        m_Clock = clock;
        m_Routines = routines;
        m_Log = log;
    }

    /// <summary>Tweens made so far: a play that finds its tweens in the pool makes none.</summary>
    internal int Made { get; private set; }

    /// <summary>Makes the pool and the running list hold <paramref name="count"/> tweens, so a play running that many at once makes none.</summary>
    public void Reserve(int count)
    {
        if (m_Running.Capacity < count)
        {
            m_Running.Capacity = count;
        }
        while (m_Pool.Count + m_Running.Count < count)
        {
            Made++;
            m_Pool.Push(new Tween(this));
        }
    }

    /// <summary>Number of tweens running now.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in m_Running)
            {
                if (t.running)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Whether a running tween moves, turns or scales <paramref name="root"/> or anything below it.</summary>
    public bool AnyMovingUnder(SceneObject root)
    {
        foreach (var t in m_Running)
        {
            if (t.running && t.target is { } target && target.IsWithin(root))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Moves an object's world position to <paramref name="to"/>.</summary>
    public TweenHandle Move(SceneObject target, Vector3 to, float duration) => Vector(TweenKind.Position, target, target.Position, to, duration);

    /// <summary>Moves an object's local position to <paramref name="to"/>.</summary>
    public TweenHandle MoveLocal(SceneObject target, Vector3 to, float duration) => Vector(TweenKind.LocalPosition, target, target.LocalPosition, to, duration);

    /// <summary>Moves one axis (0 x, 1 y, 2 z) of an object's world position.</summary>
    public TweenHandle MoveAxis(SceneObject target, int axis, float to, float duration) =>
        Axis(TweenKind.PositionAxis, target, axis, Component(target.Position, axis), to, duration);

    /// <summary>Moves one axis (0 x, 1 y, 2 z) of an object's local position.</summary>
    public TweenHandle MoveLocalAxis(SceneObject target, int axis, float to, float duration) =>
        Axis(TweenKind.LocalPositionAxis, target, axis, Component(target.LocalPosition, axis), to, duration);

    /// <summary>Jumps an object in world space to <paramref name="to"/> in <paramref name="count"/> hops whose apex is <paramref name="power"/> above the line.</summary>
    public TweenHandle Jump(SceneObject target, Vector3 to, float power, int count, float duration)
    {
        var t = Rent(TweenKind.Jump, duration);
        t.target = target;
        t.from = target.Position;
        t.to = to;
        t.jumpPower = power;
        t.jumpCount = Math.Max(1, count);
        return Begin(t);
    }

    /// <summary>Jumps an object in local space.</summary>
    public TweenHandle JumpLocal(SceneObject target, Vector3 to, float power, int count, float duration)
    {
        var t = Rent(TweenKind.LocalJump, duration);
        t.target = target;
        t.from = target.LocalPosition;
        t.to = to;
        t.jumpPower = power;
        t.jumpCount = Math.Max(1, count);
        return Begin(t);
    }

    /// <summary>Rotates an object's world rotation the shortest way to Euler angles <paramref name="euler"/>.</summary>
    public TweenHandle Rotate(SceneObject target, Vector3 euler, float duration) =>
        Rotation(TweenKind.Rotation, target, target.Rotation, EulerMath.ToQuaternion(euler), duration);

    /// <summary>Rotates an object's local rotation the shortest way to Euler angles <paramref name="euler"/>.</summary>
    public TweenHandle RotateLocal(SceneObject target, Vector3 euler, float duration) =>
        Rotation(TweenKind.LocalRotation, target, target.LocalRotation, EulerMath.ToQuaternion(euler), duration);

    /// <summary>Turns an object so its forward axis (+z) faces <paramref name="point"/>.</summary>
    public TweenHandle LookAt(SceneObject target, Vector3 point, float duration) =>
        Rotation(TweenKind.Rotation, target, target.Rotation, EulerMath.LookRotation(point - target.Position, Vector3.UnitY), duration);

    /// <summary>Scales an object's local scale to <paramref name="to"/>.</summary>
    public TweenHandle Scale(SceneObject target, Vector3 to, float duration) => Vector(TweenKind.Scale, target, target.LocalScale, to, duration);

    /// <summary>Fades an image's or canvas group's alpha to <paramref name="to"/>.</summary>
    public TweenHandle Fade(IAlphaTarget target, float to, float duration)
    {
        var t = Rent(TweenKind.Alpha, duration);
        t.alphaTarget = target;
        t.from = new Vector3(target.Alpha, 0f, 0f);
        t.to = new Vector3(to, 0f, 0f);
        return Begin(t);
    }

    /// <summary>Tweens a free value from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="onValue"/> each step; stops if <paramref name="owner"/> is destroyed.</summary>
    public TweenHandle Value(float from, float to, float duration, Action<float> onValue, SceneObject? owner = null)
    {
        var t = Rent(TweenKind.Value, duration);
        t.target = owner;
        t.onValue = onValue;
        t.from = new Vector3(from, 0f, 0f);
        t.to = new Vector3(to, 0f, 0f);
        return Begin(t);
    }

    /// <summary>Kills every running tween without completing it.</summary>
    public void KillAll()
    {
        for (int i = 0; i < m_Running.Count; i++)
        {
            if (m_Running[i].running)
            {
                Kill(m_Running[i]);
            }
        }
    }

    /// <summary>Kills every tween on <paramref name="target"/> without completing it.</summary>
    public void KillOn(SceneObject target)
    {
        for (int i = 0; i < m_Running.Count; i++)
        {
            var t = m_Running[i];
            if (t.running && (t.target == target || t.alphaTarget?.Object == target))
            {
                Kill(t);
            }
        }
    }

    internal void Kill(Tween t)
    {
        t.running = false;
        Release(t);
    }

    /// <summary>Frame step 6: advance every tween; completion actions run as each tween ends. Ended tweens are recycled after the walk.</summary>
    internal void Update()
    {
        int count = m_Running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = m_Running[i];
            if (!t.running)
            {
                continue;
            }
            if (t.TargetGone)
            {
                Kill(t);
                continue;
            }
            long elapsed = t.unscaled ? m_Clock.UnscaledTimeMicros - t.startUnscaledMicros : m_Clock.TimeMicros - t.startMicros;
            float p = t.duration <= 0f ? 1f : Math.Clamp(elapsed / (t.duration * 1_000_000f), 0f, 1f);
            try
            {
                float e = p >= 1f ? 1f : Easing.Evaluate(t.ease, p);
                t.Apply(e);
                t.onStep?.Invoke(e);
            }
            catch (Exception ex)
            {
                m_Log.Error("a tween step failed", ex);
                Kill(t);
                continue;
            }
            if (p >= 1f)
            {
                // What the completion starts counts from the tween's exact end, not from the frame that saw it.
                long end = (t.unscaled ? t.startUnscaledMicros : t.startMicros) + GameClock.MsToMicros(Math.Max(0f, t.duration) * 1000.0);
                m_Routines.RunAt(end, t.unscaled, t.completeAction);
            }
        }
        Compact();
    }

    internal void Complete(Tween t)
    {
        t.running = false;
        try
        {
            t.onComplete?.Invoke();
        }
        catch (Exception ex)
        {
            m_Log.Error("a tween's completion action failed", ex);
        }
        Release(t);
    }

    private void Release(Tween t)
    {
        // Resume routines awaiting this tween, then leave the object for Compact to recycle.
        for (int i = 0; i < t.awaiters.Count; i++)
        {
            var (continuation, generation) = t.awaiters[i];
            m_Routines.ResumeNow(continuation, generation);
        }
        t.awaiters.Clear();
    }

    private void Compact()
    {
        int keep = 0;
        for (int i = 0; i < m_Running.Count; i++)
        {
            var t = m_Running[i];
            if (t.running)
            {
                m_Running[keep++] = t;
            }
            else
            {
                t.version++;
                t.Reset();
                m_Pool.Push(t);
            }
        }
        m_Running.RemoveRange(keep, m_Running.Count - keep);
    }

    private Tween Rent(TweenKind kind, float duration)
    {
        Tween t;
        if (m_Pool.Count > 0)
        {
            t = m_Pool.Pop();
        }
        else
        {
            Made++;
            t = new Tween(this);
        }
        t.Reset();
        t.kind = kind;
        t.duration = duration;
        // A tween begun by a routine that just resumed starts at that routine's deadline, so its timeline holds too.
        t.startMicros = m_Routines.StartMicros(unscaled: false);
        t.startUnscaledMicros = m_Routines.StartMicros(unscaled: true);
        return t;
    }

    private TweenHandle Begin(Tween t)
    {
        t.running = true;
        m_Running.Add(t);
        return new TweenHandle(t);
    }

    private TweenHandle Vector(TweenKind kind, SceneObject target, Vector3 from, Vector3 to, float duration)
    {
        var t = Rent(kind, duration);
        t.target = target;
        t.from = from;
        t.to = to;
        return Begin(t);
    }

    private TweenHandle Axis(TweenKind kind, SceneObject target, int axis, float from, float to, float duration)
    {
        var t = Rent(kind, duration);
        t.target = target;
        t.axis = axis;
        t.from = new Vector3(from, 0f, 0f);
        t.to = new Vector3(to, 0f, 0f);
        return Begin(t);
    }

    private TweenHandle Rotation(TweenKind kind, SceneObject target, Quaternion from, Quaternion to, float duration)
    {
        var t = Rent(kind, duration);
        t.target = target;
        t.fromRotation = from;
        t.toRotation = to;
        return Begin(t);
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
