using System.Runtime.CompilerServices;

namespace CupQueue.Platform.Routines;

/// <summary>Holds a suspended routine's state machine with a cached resume delegate, so waiting allocates nothing.</summary>
internal abstract class RoutineBox
{
    protected RoutineBox() => Resume = Run;

    /// <summary>The continuation handed to awaiters; created once per box.</summary>
    public Action Resume { get; }

    protected bool Done { get; set; }

    /// <summary>The scheduler the routine last waited on; it logs the routine's failure. Null until the first wait.</summary>
    public RoutineScheduler? Scheduler { get; set; }

    public void MarkDone() => Done = true;

    protected abstract void Run();
}

/// <summary>A pooled box for one kind of routine.</summary>
internal sealed class RoutineBox<TStateMachine> : RoutineBox where TStateMachine : IAsyncStateMachine
{
    // A pool per thread, as engines are: a box is rented and returned by the one thread that runs its engine.
    [ThreadStatic]
    private static Stack<RoutineBox<TStateMachine>>? t_Pool;

    public TStateMachine StateMachine = default!;

    private static Stack<RoutineBox<TStateMachine>> Pool => t_Pool ??= new Stack<RoutineBox<TStateMachine>>();

    public static RoutineBox<TStateMachine> Rent() => Pool.Count > 0 ? Pool.Pop() : new RoutineBox<TStateMachine>();

    protected override void Run()
    {
        StateMachine.MoveNext();
        if (Done)
        {
            // Only recycle once the machine has returned: it was running inside this box until now.
            Done = false;
            Scheduler = null;
            StateMachine = default!;
            Pool.Push(this);
        }
    }
}
