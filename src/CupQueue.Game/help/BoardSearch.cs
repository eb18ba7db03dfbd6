using CupQueue.Game.Level.Solving;

namespace CupQueue.Game.Help;

/// <summary>Answers the hint's and the lost-board check's questions about boards read from play, keeping its tables from one question to the next.</summary>
/// <remarks>One per thread that searches: the board state and the probe it reuses are its own.</remarks>
internal sealed class BoardSearch
{
    // A probe that went this far is let go rather than kept: its tables would hold megabytes between moves.
    private const int KeptProbeStates = 20_000;

    private readonly MidwayBoard m_Board = new();
    private WinProbe? m_Probe;

    /// <summary>The answer to <paramref name="question"/> about the board; throws as <see cref="PuzzleState.Midway"/> does for a board no search can take.</summary>
    public SolverAnswer Answer(BoardReading board, SolverQuestion question)
    {
        var state = m_Board.Load(board);
        if (question != SolverQuestion.CanWin)
        {
            return SolverService.Answer(state, question);
        }
        var probe = m_Probe ?? new WinProbe(SolverService.CheckBudget, remember: false);
        var status = probe.Probe(state);
        m_Probe = probe.Visited > KeptProbeStates ? null : probe;
        return new SolverAnswer(status, null, 0);
    }
}
