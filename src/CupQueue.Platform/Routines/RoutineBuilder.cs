using System.ComponentModel;
using System.Runtime.ExceptionServices;
using System.Runtime.CompilerServices;

namespace CupQueue.Platform.Routines;

/// <summary>Builds <see cref="Routine"/> async methods; the state machine is boxed once, on its first real wait, into a pooled box.</summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public struct RoutineBuilder
{
    private RoutineBox? m_Box;

    public static RoutineBuilder Create() => default;

    /// <summary>The routine handle returned to the caller.</summary>
    public readonly Routine Task => default;

    /// <summary>Runs the routine synchronously up to its first wait.</summary>
    public readonly void Start<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine => stateMachine.MoveNext();

    /// <summary>Not used: the box holds the state machine.</summary>
    public readonly void SetStateMachine(IAsyncStateMachine stateMachine)
    {
    }

    /// <summary>The routine ran to its end.</summary>
    public readonly void SetResult() => m_Box?.MarkDone();

    /// <summary>The routine threw: after a wait its scheduler logs it with its stack and only this routine ends; before its first wait it is thrown to the caller, as from any method.</summary>
    public readonly void SetException(Exception exception)
    {
        if (m_Box?.Scheduler is not { } scheduler)
        {
            // Not suspended yet, so no scheduler has it: it still runs inside its caller.
            ExceptionDispatchInfo.Throw(exception);
            return;
        }
        scheduler.ReportFailure(exception);
        m_Box.MarkDone();
    }

    /// <summary>Suspends the routine on an awaiter.</summary>
    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion
        where TStateMachine : IAsyncStateMachine
        => awaiter.OnCompleted(GetBox(ref stateMachine).Resume);

    /// <summary>Suspends the routine on an awaiter.</summary>
    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion
        where TStateMachine : IAsyncStateMachine
        => awaiter.UnsafeOnCompleted(GetBox(ref stateMachine).Resume);

    private RoutineBox GetBox<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine
    {
        if (m_Box is null)
        {
            var box = RoutineBox<TStateMachine>.Rent();
            // Set the box first: the copy below carries it, so later waits on the boxed machine reuse it.
            m_Box = box;
            box.StateMachine = stateMachine;
        }
        return m_Box;
    }
}
