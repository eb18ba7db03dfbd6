using System.Runtime.ExceptionServices;
using CupQueue.Game.Level.Solving;

namespace CupQueue.Game.Help;

/// <summary>One asker's board search: asked again for each new board, and asked each frame whether its answer is due.</summary>
/// <remarks>
/// An answer is handed over on a fixed frame after the question, never sooner, whichever form ran the search: so a
/// hint or a warning lands on the same frame in a window, headless and in a replay. A search on the worker that has not
/// finished by then is waited for; the searches' budgets keep that from happening on any shipped level. The asker owns
/// the ticket and asks with it again and again, so asking makes nothing; asking again, or <see cref="Cancel"/>, drops
/// whatever the last question would have answered.
/// </remarks>
public sealed class SolverTicket
{
    // Everything below is written by the asking thread, and by the worker only under the worker's lock.
    internal readonly BoardReading Board = new();
    internal SolverService? Service;
    internal SolverQuestion Question;
    internal int Version;
    internal bool Queued;
    internal bool Done;
    internal SolverAnswer Result;
    internal Exception? Fault;

    /// <summary>Whether a question was asked and its answer has not been taken or dropped.</summary>
    public bool IsPending { get; internal set; }

    /// <summary>The first frame on which the answer is handed over.</summary>
    public long DueFrame { get; internal set; }

    /// <summary>The answer once <paramref name="frame"/> has reached <see cref="DueFrame"/>; the ticket is then free to ask again.</summary>
    public bool TryAnswer(long frame, out SolverAnswer answer)
    {
        if (!IsPending || frame < DueFrame)
        {
            answer = default;
            return false;
        }
        Service!.Take(this);
        answer = Result;
        if (Fault is { } fault)
        {
            Fault = null;
            ExceptionDispatchInfo.Throw(fault);
        }
        return true;
    }

    /// <summary>Drops the question: its answer, should the search still run, is never handed over.</summary>
    public void Cancel()
    {
        if (IsPending)
        {
            Service!.Drop(this);
        }
    }
}
