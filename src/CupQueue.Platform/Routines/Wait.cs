using System.Runtime.CompilerServices;

namespace CupQueue.Platform.Routines;

/// <summary>The waits a routine can await, on the scheduler of one engine.</summary>
/// <remarks>
/// A component reaches its engine's as <c>Wait</c>, so a routine on a component reads <c>await Wait.Ms(100)</c>; other
/// code asks the engine (<c>engine.Wait</c>). Each wait hands the routine to that scheduler, which resumes it and logs
/// its failure.
/// </remarks>
public sealed class Wait
{
    private readonly RoutineScheduler m_Scheduler;

    internal Wait(RoutineScheduler scheduler) => m_Scheduler = scheduler;

    /// <summary>Waits <paramref name="ms"/> milliseconds of game time; 0 or less continues at once.</summary>
    /// <param name="ms">The wait in milliseconds of game time.</param>
    /// <param name="survivesReload">Let the routine resume even when the scene has been reloaded meanwhile (it must then touch only what it owns).</param>
    public MsAwaitable Ms(double ms, bool survivesReload = false) => new(m_Scheduler, ms, survivesReload);

    /// <summary>Waits until <paramref name="condition"/> holds; it is tested now and then once per frame.</summary>
    public UntilAwaitable Until(Func<bool> condition) => new(m_Scheduler, condition);

    /// <summary>Waits for the next frame.</summary>
    public NextFrameAwaitable NextFrame() => new(m_Scheduler);

    /// <summary>Awaitable of <see cref="Ms"/>.</summary>
    public readonly struct MsAwaitable : ICriticalNotifyCompletion
    {
        private readonly RoutineScheduler m_Scheduler;
        private readonly double m_Ms;
        private readonly bool m_Survives;

        internal MsAwaitable(RoutineScheduler scheduler, double ms, bool survives)
        {
            m_Scheduler = scheduler;
            m_Ms = ms;
            m_Survives = survives;
        }

        public MsAwaitable GetAwaiter() => this;

        /// <summary>True for a wait of 0 ms or less.</summary>
        public bool IsCompleted => m_Ms <= 0;

        public void GetResult()
        {
        }

        /// <inheritdoc />
        public void OnCompleted(Action continuation) => m_Scheduler.AddTimed(m_Ms, m_Survives, continuation);

        /// <inheritdoc />
        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }

    /// <summary>Awaitable of <see cref="Until"/>.</summary>
    public readonly struct UntilAwaitable : ICriticalNotifyCompletion
    {
        private readonly RoutineScheduler m_Scheduler;
        private readonly Func<bool> m_Condition;

        internal UntilAwaitable(RoutineScheduler scheduler, Func<bool> condition)
        {
            m_Scheduler = scheduler;
            m_Condition = condition;
        }

        public UntilAwaitable GetAwaiter() => this;

        /// <summary>True when the condition already holds.</summary>
        public bool IsCompleted => m_Condition();

        public void GetResult()
        {
        }

        /// <inheritdoc />
        public void OnCompleted(Action continuation) => m_Scheduler.AddCondition(m_Condition, continuation);

        /// <inheritdoc />
        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }

    /// <summary>Awaitable of <see cref="NextFrame"/>.</summary>
    public readonly struct NextFrameAwaitable : ICriticalNotifyCompletion
    {
        private readonly RoutineScheduler m_Scheduler;

        internal NextFrameAwaitable(RoutineScheduler scheduler) => m_Scheduler = scheduler;

        public NextFrameAwaitable GetAwaiter() => this;

        /// <summary>Always false: the routine resumes on the next frame.</summary>
        public bool IsCompleted => false;

        public void GetResult()
        {
        }

        /// <inheritdoc />
        public void OnCompleted(Action continuation) => m_Scheduler.AddNextFrame(continuation);

        /// <inheritdoc />
        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }
}
