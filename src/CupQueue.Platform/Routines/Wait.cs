using System.Runtime.CompilerServices;
using CupQueue.Platform.Hosting;

namespace CupQueue.Platform.Routines;

/// <summary>The waits a routine can await.</summary>
public static class Wait
{
    /// <summary>Waits <paramref name="ms"/> milliseconds of game time; 0 or less continues at once.</summary>
    /// <param name="ms">The wait in milliseconds of game time.</param>
    /// <param name="survivesReload">Let the routine resume even when the scene has been reloaded meanwhile (it must then touch only what it owns).</param>
    public static MsAwaitable Ms(double ms, bool survivesReload = false) => new(ms, false, survivesReload);

    /// <summary>Waits <paramref name="ms"/> milliseconds of unscaled time, which runs on while the game's time scale is 0.</summary>
    public static MsAwaitable UnscaledMs(double ms) => new(ms, true, false);

    /// <summary>Waits until <paramref name="condition"/> holds; it is tested now and then once per frame.</summary>
    public static UntilAwaitable Until(Func<bool> condition) => new(condition);

    /// <summary>Waits for the next frame.</summary>
    public static NextFrameAwaitable NextFrame() => default;

    /// <summary>Awaitable of <see cref="Ms"/>.</summary>
    public readonly struct MsAwaitable : ICriticalNotifyCompletion
    {
        private readonly double m_Ms;
        private readonly bool m_Unscaled;
        private readonly bool m_Survives;

        internal MsAwaitable(double ms, bool unscaled, bool survives)
        {
            m_Ms = ms;
            m_Unscaled = unscaled;
            m_Survives = survives;
        }

        /// <summary>Returns the awaiter.</summary>
        public MsAwaitable GetAwaiter() => this;

        /// <summary>True for a wait of 0 ms or less.</summary>
        public bool IsCompleted => m_Ms <= 0;

        /// <summary>Ends the wait.</summary>
        public void GetResult()
        {
        }

        /// <inheritdoc />
        public void OnCompleted(Action continuation) => Engine.Current.Routines.AddTimed(m_Ms, m_Unscaled, m_Survives, continuation);

        /// <inheritdoc />
        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }

    /// <summary>Awaitable of <see cref="Until"/>.</summary>
    public readonly struct UntilAwaitable : ICriticalNotifyCompletion
    {
        private readonly Func<bool> m_Condition;

        internal UntilAwaitable(Func<bool> condition) => m_Condition = condition;

        /// <summary>Returns the awaiter.</summary>
        public UntilAwaitable GetAwaiter() => this;

        /// <summary>True when the condition already holds.</summary>
        public bool IsCompleted => m_Condition();

        /// <summary>Ends the wait.</summary>
        public void GetResult()
        {
        }

        /// <inheritdoc />
        public void OnCompleted(Action continuation) => Engine.Current.Routines.AddCondition(m_Condition, continuation);

        /// <inheritdoc />
        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }

    /// <summary>Awaitable of <see cref="NextFrame"/>.</summary>
    public readonly struct NextFrameAwaitable : ICriticalNotifyCompletion
    {
        /// <summary>Returns the awaiter.</summary>
        public NextFrameAwaitable GetAwaiter() => this;

        /// <summary>Always false: the routine resumes on the next frame.</summary>
        public bool IsCompleted => false;

        /// <summary>Ends the wait.</summary>
        public void GetResult()
        {
        }

        /// <inheritdoc />
        public void OnCompleted(Action continuation) => Engine.Current.Routines.AddNextFrame(continuation);

        /// <inheritdoc />
        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }
}
