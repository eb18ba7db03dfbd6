using CupQueue.Game.Board;
using CupQueue.Game.Level.Solving;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Help;

/// <summary>The hint on request: once the board is still, the hand shows the tray to pick up from, then the tray to put the cups on, for the first move of a shortest winning line.</summary>
/// <remarks>
/// Nothing shows until the search has answered. The hand leaves when the player picks up from another tray, when the
/// hinted move has been made, or when the board changes under a hint that is still on its way. The idle hand of the
/// board controller is a separate thing and goes on as before.
/// </remarks>
public sealed class MoveHint : Component
{
    /// <summary>The hand.</summary>
    public UiRect? m_Hand { get; init; }

    /// <summary>The rectangle the hand is placed in.</summary>
    public UiRect? m_CanvasRect { get; init; }

    private readonly BoardReading m_Board = new();
    private readonly SolverTicket m_Ticket = new();
    private bool m_Wanted;
    private int m_AskedAtSelection;
    private Tray? m_Source;
    private Tray? m_Target;
    private bool m_OnTarget;

    /// <summary>Whether a hint has been asked for and not yet shown or dropped.</summary>
    public bool IsPending => m_Wanted || m_Ticket.IsPending;

    /// <summary>The move the hand is showing, or null.</summary>
    public Move? Showing { get; private set; }

    /// <summary>Asks for a hint; it shows once the board is still and the search has answered.</summary>
    public void Request()
    {
        var gm = Engine.GameManager;
        if (gm is null || gm.state != GameState.STARTING || Showing is not null)
        {
            return;
        }
        m_Wanted = true;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var gm = Engine.GameManager;
        if (gm is null)
        {
            return;
        }
        if (gm.state != GameState.STARTING)
        {
            Drop();
            return;
        }
        if (Showing is not null)
        {
            Follow(gm);
            return;
        }
        if (!m_Ticket.IsPending)
        {
            if (!m_Wanted)
            {
                return;
            }
            if (!LiveBoard.Read(gm, m_Board, Engine.Log))
            {
                return;
            }
            m_Wanted = false;
            m_AskedAtSelection = gm.selectionVersion;
            Engine.Solving.Ask(m_Ticket, m_Board, SolverQuestion.NextMove, Engine.Clock.Frame);
            return;
        }
        if (!m_Ticket.TryAnswer(Engine.Clock.Frame, out var answer))
        {
            return;
        }
        if (gm.selectionVersion != m_AskedAtSelection)
        {
            // The player moved on while the search ran: the answer is for a board that is gone; ask again.
            m_Wanted = true;
            return;
        }
        if (answer.Move is Move move)
        {
            Show(gm, move);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        m_Ticket.Cancel();
    }

    private void Show(GameManager gm, Move move)
    {
        var trays = gm.m_Trays;
        if (trays is null || m_Hand is null || m_CanvasRect is null || move.Source >= trays.ChildCount || move.Target >= trays.ChildCount)
        {
            return;
        }
        m_Source = trays.GetChild(move.Source).GetComponent<Tray>();
        m_Target = trays.GetChild(move.Target).GetComponent<Tray>();
        Showing = move;
        m_OnTarget = false;
        Point(m_Source!);
        Engine.Trace.Begin("hint").Field("source", move.Source).Field("target", move.Target).End();
    }

    private void Follow(GameManager gm)
    {
        if (!m_OnTarget)
        {
            if (gm.currentTray is null)
            {
                return;
            }
            if (gm.currentTray != m_Source || !gm.isSelected)
            {
                Drop();
                return;
            }
            m_OnTarget = true;
            Point(m_Target!);
            return;
        }
        // Once the lifted cups are put down, on the target or anywhere else, the hint has done its work.
        if (!gm.isSelected)
        {
            Drop();
        }
    }

    private void Point(Tray tray)
    {
        m_Hand!.AnchoredPosition = Static.RectPosition(tray.Object.Position, m_CanvasRect!);
        m_Hand.Object.SetActive(true);
    }

    private void Drop()
    {
        m_Wanted = false;
        m_Ticket.Cancel();
        Showing = null;
        m_Source = null;
        m_Target = null;
        m_Hand?.Object.SetActive(false);
    }
}
