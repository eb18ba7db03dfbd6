using CupQueue.Game.Board;
using CupQueue.Game.Level.Solving;
using CupQueue.Game.Ui;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Help;

/// <summary>After each move, once the board is still, asks whether it can still be won; the first time it cannot, shows the warning once.</summary>
/// <remarks>
/// It only watches: the level plays on exactly as before (its events, its timings, its own loss), and the player may
/// retry from the warning or play on. A board the search could not settle within its budget says nothing.
/// </remarks>
public sealed class LostBoardWatch : Component
{
    /// <summary>The warning with its Retry button, shown once.</summary>
    public SceneObject? m_Warning { get; init; }

    // The watch reads every board into the same buffers and asks with the same ticket: a move makes nothing.
    private readonly BoardReading m_Board = new();
    private readonly SolverTicket m_Ticket = new();
    private int m_CheckedSelection;
    private int m_AskedAtSelection;

    /// <summary>Whether a board has been asked about and its answer is not yet in.</summary>
    public bool IsAsking => m_Ticket.IsPending;

    /// <summary>Whether the warning has been given in this attempt.</summary>
    public bool Warned { get; private set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        // The board as the level opens is not a move of the player's.
        m_CheckedSelection = Engine.GameManager?.selectionVersion ?? 0;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var gm = Engine.GameManager;
        if (Warned || gm is null || gm.state != GameState.STARTING)
        {
            return;
        }
        if (m_Ticket.IsPending)
        {
            if (!m_Ticket.TryAnswer(Engine.Clock.Frame, out var answer))
            {
                return;
            }
            // A verdict on a board the player has since changed is dropped; the new board is asked about in turn.
            if (answer.Status == SolveStatus.Unwinnable && gm.selectionVersion == m_AskedAtSelection)
            {
                Warn();
            }
            return;
        }
        // Every pick-up counts one; a board is asked about once it is still after a pick-up it has not been asked about.
        if (gm.selectionVersion == m_CheckedSelection)
        {
            return;
        }
        if (!LiveBoard.Read(gm, m_Board, Engine.Log))
        {
            return;
        }
        m_CheckedSelection = gm.selectionVersion;
        m_AskedAtSelection = gm.selectionVersion;
        Engine.Solving.Ask(m_Ticket, m_Board, SolverQuestion.CanWin, Engine.Clock.Frame);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // The level is going: a search still under way for it is of no use to the next.
        m_Ticket.Cancel();
    }

    // The warning may shrink a little to fit a free band, never so far that its Retry button gets small.
    private const float MinWarningScale = 0.85f;

    private void Warn()
    {
        Warned = true;
        Engine.Trace.Begin("lost_board").End();
        if (m_Warning is not null)
        {
            FreeBand.Place(Engine, m_Warning, MinWarningScale);
            m_Warning.SetActive(true);
        }
    }
}
