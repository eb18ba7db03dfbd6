using CupQueue.Game.Level.Solving;

namespace CupQueue.Game.Help;

/// <summary>Runs the board searches behind the hint and the lost-board warning: inline where the game runs headless, on a worker in a window.</summary>
public sealed class SolverService : IDisposable
{
    /// <summary>Frames from a question to its answer, whichever form runs the search.</summary>
    public const int AnswerFrames = 3;

    /// <summary>Most states the hint's search expands; far more than any shipped level needs from any board.</summary>
    public const int HintBudget = 200_000;

    /// <summary>Most states the lost-board check visits; a check that runs out says nothing.</summary>
    public const int CheckBudget = 200_000;

    // The inline form's tables, one set per thread: tests run many games at once, each on its own thread.
    [ThreadStatic]
    private static BoardSearch? t_Search;

    private readonly SolverWorker? m_Worker;

    private SolverService(bool worker) => m_Worker = worker ? new SolverWorker() : null;

    /// <summary>Searches on the thread that asks, at once: the form for headless runs, tests and replays.</summary>
    public static SolverService Inline { get; } = new(false);

    /// <summary>Searches on one standing background thread, so the frame goes on while it runs: the form for a window.</summary>
    public static SolverService Worker { get; } = new(true);

    /// <summary>A worker of its own, which its owner ends with <see cref="Dispose"/>.</summary>
    internal static SolverService NewWorker() => new(true);

    /// <summary>Whether searches run off the thread that asks.</summary>
    public bool OnWorker => m_Worker is not null;

    /// <summary>The worker form's own state, for tests.</summary>
    internal SolverWorker? Standing => m_Worker;

    /// <summary>
    /// Asks <paramref name="question"/> about <paramref name="board"/> on <paramref name="frame"/> with the asker's
    /// <paramref name="ticket"/>, dropping whatever it was asked before. The board is copied: the asker may read the
    /// next one into it at once.
    /// </summary>
    public void Ask(SolverTicket ticket, BoardReading board, SolverQuestion question, long frame)
    {
        ArgumentNullException.ThrowIfNull(ticket);
        ArgumentNullException.ThrowIfNull(board);
        ticket.Cancel();
        ticket.Service = this;
        long due = frame + AnswerFrames;
        if (m_Worker is not null)
        {
            m_Worker.Post(ticket, board, question, due);
            return;
        }
        ticket.Version++;
        ticket.Question = question;
        ticket.DueFrame = due;
        ticket.Fault = null;
        try
        {
            ticket.Result = Search(board, question);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A board the search cannot take gives no answer rather than a wrong one.
            ticket.Result = new SolverAnswer(SolveStatus.Unknown, null, 0);
        }
        ticket.Done = true;
        ticket.IsPending = true;
    }

    /// <summary>On a worker, starts its thread and runs both searches once on a tiny board, so the first real question finds their code compiled.</summary>
    /// <remarks>A window's first hint otherwise spends most of a frame compiling the board reader and the searches.</remarks>
    public void WarmUp() => m_Worker?.Start(warmUp: true);

    /// <summary>Ends the worker's thread; questions still open are answered as undecided. Nothing to end inline.</summary>
    public void Dispose() => m_Worker?.Dispose();

    /// <summary>The answer to <paramref name="question"/> about <paramref name="state"/>, worked out on the calling thread.</summary>
    public static SolverAnswer Answer(PuzzleState state, SolverQuestion question)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (question == SolverQuestion.CanWin)
        {
            var probe = new WinProbe(CheckBudget);
            return new SolverAnswer(probe.Probe(state), null, 0);
        }
        var result = Solver.Solve(state, HintBudget);
        Move? first = result.Status == SolveStatus.Won && result.Length > 0 ? result.Moves[0] : null;
        return new SolverAnswer(result.Status, first, result.StatesExpanded);
    }

    // Waits for the ticket's answer where a worker searches, and marks it taken.
    internal void Take(SolverTicket ticket)
    {
        if (m_Worker is not null)
        {
            m_Worker.Take(ticket);
            return;
        }
        ticket.IsPending = false;
    }

    internal void Drop(SolverTicket ticket)
    {
        if (m_Worker is not null)
        {
            m_Worker.Drop(ticket);
            return;
        }
        ticket.Version++;
        ticket.IsPending = false;
        ticket.Done = false;
    }

    // The inline form's search, on the asking thread's own tables.
    private static SolverAnswer Search(BoardReading board, SolverQuestion question) => (t_Search ??= new BoardSearch()).Answer(board, question);
}
