using CupQueue.Game.Level.Solving;

namespace CupQueue.Game.Help;

/// <summary>Runs the board searches behind the hint and the lost-board warning: inline where the game runs headless, on a worker in a window.</summary>
public sealed class SolverService
{
    /// <summary>Frames from a question to its answer, whichever form runs the search.</summary>
    public const int AnswerFrames = 3;

    /// <summary>Most states the hint's search expands; far more than any shipped level needs from any board.</summary>
    public const int HintBudget = 200_000;

    /// <summary>Most states the lost-board check visits; a check that runs out says nothing.</summary>
    public const int CheckBudget = 200_000;

    private SolverService(bool worker) => OnWorker = worker;

    /// <summary>Searches on the thread that asks, at once: the form for headless runs, tests and replays.</summary>
    public static SolverService Inline { get; } = new(false);

    /// <summary>Searches on a pool thread, so the frame goes on while it runs: the form for a window.</summary>
    public static SolverService Worker { get; } = new(true);

    /// <summary>Whether searches run off the thread that asks.</summary>
    public bool OnWorker { get; }

    /// <summary>Starts a search of <paramref name="state"/>, asked on <paramref name="frame"/>; the state must not be changed afterwards.</summary>
    public SolverTicket Ask(PuzzleState state, SolverQuestion question, long frame)
    {
        ArgumentNullException.ThrowIfNull(state);
        long due = frame + AnswerFrames;
        if (!OnWorker)
        {
            return new SolverTicket(due, Answer(state, question));
        }
        return new SolverTicket(due, Task.Run(() => Answer(state, question)));
    }

    /// <summary>On a worker, runs both searches once on a tiny board, so the first real question finds their code compiled.</summary>
    /// <remarks>A window's first hint otherwise spends most of a frame compiling the board reader and the searches.</remarks>
    public void WarmUp()
    {
        if (!OnWorker)
        {
            return;
        }
        Task.Run(() =>
        {
            var board = PuzzleState.Midway(
                new[] { new[] { 1, 1, 1, 2 }, new[] { 2, 2, 2 }, new[] { 1 } },
                new[] { 0, 0, 0 },
                new[] { false, false, false },
                new[] { 0, 0 },
                Array.Empty<int>(),
                new[] { new[] { 2 }, new[] { 1 } });
            Answer(board, SolverQuestion.NextMove);
            Answer(board, SolverQuestion.CanWin);
        });
    }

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
}
