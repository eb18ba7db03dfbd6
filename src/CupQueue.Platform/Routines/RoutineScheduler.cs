using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Timing;

namespace CupQueue.Platform.Routines;

/// <summary>Resumes suspended routines once per frame: first timed waits that have ended and one-frame waits, then "wait until" conditions.</summary>
/// <remarks>
/// A wait of n ms resumes on the first frame whose clock is at or past its start + n ms; waits ending in the same frame resume
/// in the order they end, ties in the order they began. A wait begun by a routine that has just resumed from a timed wait (or a
/// tween's end) starts at that wait's deadline, not at the frame that noticed it, so chained waits keep their deadlines at any
/// frame rate; a deadline that the frame has already passed resumes within the same frame. When a scene loads, waits begun in
/// the old scene are dropped (their routines end) unless they asked to survive the reload.
/// </remarks>
public sealed class RoutineScheduler
{
    private readonly GameClock m_Clock;
    private readonly Func<int> m_Generation;
    private readonly ILog m_Log;
    private readonly List<TimedWait> m_Timed = new();
    private readonly List<TimedWait> m_Due = new();
    private List<Pending> m_NextFrame = new();
    private List<Pending> m_NextFrameRun = new();
    private readonly List<Condition> m_Conditions = new();
    private readonly List<Action> m_Ready = new();
    private long m_Sequence;

    // The deadline of the wait whose continuation runs now, per clock; NoDeadline outside such a continuation.
    private const long NoDeadline = long.MinValue;
    private long m_Deadline = NoDeadline;
    private long m_UnscaledDeadline = NoDeadline;

    /// <summary>The generation of the scene now loaded; a wait begun in an older one is dropped.</summary>
    internal int SceneGeneration => m_Generation();

    internal RoutineScheduler(GameClock clock, Func<int> generation, ILog log)
    {
        m_Clock = clock;
        m_Generation = generation;
        m_Log = log;
        Wait = new Wait(this);
    }

    /// <summary>Gives each list of waits room for <paramref name="waits"/>, so a play with that many at once grows none.</summary>
    public void Reserve(int waits)
    {
        Reserve(m_Timed, waits);
        Reserve(m_Due, waits);
        Reserve(m_NextFrame, waits);
        Reserve(m_NextFrameRun, waits);
        Reserve(m_Conditions, waits);
        Reserve(m_Ready, waits);
    }

    private static void Reserve<T>(List<T> list, int count)
    {
        if (list.Capacity < count)
        {
            list.Capacity = count;
        }
    }

    /// <summary>The waits of this scheduler's routines.</summary>
    public Wait Wait { get; }

    internal void ReportFailure(Exception exception) => m_Log.Error("a routine failed and has ended", exception);

    /// <summary>Makes this the scheduler of the routine behind <paramref name="continuation"/>, so its failure is logged here.</summary>
    internal void Adopt(Action continuation)
    {
        if (continuation.Target is RoutineBox box)
        {
            box.Scheduler = this;
        }
    }

    internal void AddTimed(double ms, bool survivesReload, Action continuation)
    {
        Adopt(continuation);
        // At least one microsecond, so a chain of tiny waits cannot keep a frame busy for ever.
        long due = StartMicros(unscaled: false) + Math.Max(1, GameClock.MsToMicros(ms));
        m_Timed.Add(new TimedWait(due, continuation, m_Generation(), survivesReload, m_Sequence++));
    }

    /// <summary>The time from which something begun now counts: the deadline of the wait just ended, else the clock.</summary>
    internal long StartMicros(bool unscaled)
    {
        if (unscaled)
        {
            return m_UnscaledDeadline != NoDeadline ? m_UnscaledDeadline : m_Clock.UnscaledTimeMicros;
        }
        return m_Deadline != NoDeadline ? m_Deadline : m_Clock.TimeMicros;
    }

    /// <summary>Runs <paramref name="continuation"/> as if at <paramref name="deadline"/> of the given clock.</summary>
    internal void RunAt(long deadline, bool unscaled, Action continuation)
    {
        long saved = unscaled ? m_UnscaledDeadline : m_Deadline;
        SetDeadline(unscaled, deadline);
        try
        {
            continuation();
        }
        finally
        {
            SetDeadline(unscaled, saved);
        }
    }

    private void SetDeadline(bool unscaled, long deadline)
    {
        if (unscaled)
        {
            m_UnscaledDeadline = deadline;
        }
        else
        {
            m_Deadline = deadline;
        }
    }

    internal void AddNextFrame(Action continuation)
    {
        Adopt(continuation);
        m_NextFrame.Add(new Pending(continuation, m_Generation()));
    }

    internal void AddCondition(Func<bool> condition, Action continuation)
    {
        Adopt(continuation);
        m_Conditions.Add(new Condition(condition, continuation, m_Generation()));
    }

    /// <summary>Resumes a continuation now if it belongs to the current scene; used by tween awaiters.</summary>
    internal void ResumeNow(Action continuation, int generation)
    {
        if (generation == m_Generation())
        {
            continuation();
        }
    }

    /// <summary>Frame step 5.</summary>
    internal void Run()
    {
        // Resumed routines may begin waits whose deadline has already passed; those resume in this frame too.
        while (TakeDue())
        {
            for (int i = 0; i < m_Due.Count; i++)
            {
                var w = m_Due[i];
                RunAt(w.Due, unscaled: false, w.Continuation);
            }
            m_Due.Clear();
        }

        // The lists trade places: what waited for this frame runs, and what it asks for lands in the other.
        (m_NextFrameRun, m_NextFrame) = (m_NextFrame, m_NextFrameRun);
        for (int i = 0; i < m_NextFrameRun.Count; i++)
        {
            m_NextFrameRun[i].Continuation();
        }
        m_NextFrameRun.Clear();

        // Conditions are tested once each; those that hold resume after the walk so the list is not changed under it.
        int keep = 0;
        int count = m_Conditions.Count;
        for (int i = 0; i < count; i++)
        {
            var c = m_Conditions[i];
            bool holds;
            try
            {
                holds = c.Test();
            }
            catch (Exception e)
            {
                ReportFailure(e);
                continue;
            }
            if (holds)
            {
                m_Ready.Add(c.Continuation);
            }
            else
            {
                m_Conditions[keep++] = c;
            }
        }
        // Conditions added while testing (none can be, tests are plain functions) stay after the kept ones.
        for (int i = count; i < m_Conditions.Count; i++)
        {
            m_Conditions[keep++] = m_Conditions[i];
        }
        m_Conditions.RemoveRange(keep, m_Conditions.Count - keep);
        for (int i = 0; i < m_Ready.Count; i++)
        {
            m_Ready[i]();
        }
        m_Ready.Clear();
    }

    private bool TakeDue()
    {
        long now = m_Clock.TimeMicros;
        m_Due.Clear();
        int keep = 0;
        for (int i = 0; i < m_Timed.Count; i++)
        {
            var w = m_Timed[i];
            if (w.Due <= now)
            {
                m_Due.Add(w);
            }
            else
            {
                m_Timed[keep++] = w;
            }
        }
        m_Timed.RemoveRange(keep, m_Timed.Count - keep);
        if (m_Due.Count > 1)
        {
            m_Due.Sort(TimedWait.ByDue);
        }
        return m_Due.Count > 0;
    }

    /// <summary>Drops the waits of routines that belong to an unloaded scene.</summary>
    internal void DropStale(int generation)
    {
        m_Timed.RemoveAll(w => w.Generation != generation && !w.SurvivesReload);
        m_NextFrame.RemoveAll(w => w.Generation != generation);
        m_Conditions.RemoveAll(w => w.Generation != generation);
    }

    private readonly record struct Pending(Action Continuation, int Generation);

    private readonly record struct Condition(Func<bool> Test, Action Continuation, int Generation);

    private readonly record struct TimedWait(long Due, Action Continuation, int Generation, bool SurvivesReload, long Sequence)
    {
        // A cached delegate: sorting with an IComparer would wrap it in a new delegate on every sort.
        public static readonly Comparison<TimedWait> ByDue = static (a, b) =>
        {
            int c = a.Due.CompareTo(b.Due);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        };
    }
}
