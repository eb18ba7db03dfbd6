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

    /// <summary>Boxes made on this thread so far: a play that finds its boxes in the pools makes none.</summary>
    [ThreadStatic]
    private static int t_Made;

    /// <summary>Boxes made on this thread so far.</summary>
    public static int Made => t_Made;

    public void MarkDone() => Done = true;

    protected static void CountMade() => t_Made++;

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

    public static RoutineBox<TStateMachine> Rent()
    {
        if (Pool.Count > 0)
        {
            return Pool.Pop();
        }
        CountMade();
        return new RoutineBox<TStateMachine>();
    }

    /// <summary>Fills this thread's pool to at least <paramref name="count"/> boxes.</summary>
    public static void Reserve(int count)
    {
        var pool = Pool;
        while (pool.Count < count)
        {
            CountMade();
            pool.Push(new RoutineBox<TStateMachine>());
        }
    }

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
