using CupQueue.Game.Level.Solving;

namespace CupQueue.Game.Help;

/// <summary>One board search under way; the frame thread asks it each frame whether its answer is due.</summary>
/// <remarks>
/// An answer is handed over on a fixed frame after the question, never sooner, whichever form ran the search: so a
/// hint or a warning lands on the same frame in a window, headless and in a replay. A search on a worker that has not
/// finished by then is waited for; the searches' budgets keep that from happening on any shipped level.
/// </remarks>
public sealed class SolverTicket
{
    private readonly Task<SolverAnswer>? m_Work;
    private SolverAnswer m_Answer;

    internal SolverTicket(long dueFrame, SolverAnswer answer)
    {
        DueFrame = dueFrame;
        m_Answer = answer;
    }

    internal SolverTicket(long dueFrame, Task<SolverAnswer> work)
    {
        DueFrame = dueFrame;
        m_Work = work;
    }

    /// <summary>The first frame on which the answer is handed over.</summary>
    public long DueFrame { get; }

    /// <summary>The answer once <paramref name="frame"/> has reached <see cref="DueFrame"/>.</summary>
    public bool TryAnswer(long frame, out SolverAnswer answer)
    {
        if (frame < DueFrame)
        {
            answer = default;
            return false;
        }
        if (m_Work is not null)
        {
            m_Answer = m_Work.IsCompletedSuccessfully ? m_Work.Result : Finish(m_Work);
        }
        answer = m_Answer;
        return true;
    }

    private static SolverAnswer Finish(Task<SolverAnswer> work)
    {
        try
        {
            return work.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A board the search cannot take gives no answer rather than a wrong one.
            return new SolverAnswer(SolveStatus.Unknown, null, 0);
        }
    }
}
