using CupQueue.Game.Board;
using CupQueue.Platform.Routines;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Level;

/// <summary>The one-move guide: a hand shows the tray to pick from, then the tray to put the cups on, until a move has finished.</summary>
public sealed class Tutorial : Component
{
    /// <summary>Entry 0 is the tray shown first, entry 1 the other tray of the guided move.</summary>
    public Tray[] m_TrayTutorial { get; init; } = Array.Empty<Tray>();

    /// <summary>The hand.</summary>
    public UiRect? m_Gesture { get; init; }

    /// <summary>The rectangle the hand is placed in; the tutorial's own.</summary>
    public UiRect? m_CanvasRect;

    /// <summary>Whether the guide has ended.</summary>
    public bool IsOver { get; private set; }

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <inheritdoc />
    protected override void OnCreate() => m_CanvasRect = Object.GetComponent<UiRect>();

    /// <inheritdoc />
    protected override void OnStart() => Guide();

    private async Routine Guide()
    {
        var hand = m_Gesture;
        var canvas = m_CanvasRect;
        if (hand is null || canvas is null || m_TrayTutorial.Length < 2 || m_TrayTutorial[0] is null || m_TrayTutorial[1] is null)
        {
            return;
        }
        hand.AnchoredPosition = Static.RectPosition(m_TrayTutorial[0].Object.Position, canvas);
        await Wait.Until(() => Engine.GameManager is { currentTray: not null });
        if (IsDestroyed)
        {
            return;
        }
        hand.Object.SetActive(false);
        var target = Engine.GameManager!.currentTray == m_TrayTutorial[1] ? m_TrayTutorial[0] : m_TrayTutorial[1];
        await Wait.Ms(500);
        if (IsDestroyed)
        {
            return;
        }
        hand.AnchoredPosition = Static.RectPosition(target.Object.Position, canvas);
        hand.Object.SetActive(true);
        await Wait.Until(() => Engine.GameManager is not { currentTray: not null });
        if (IsDestroyed)
        {
            return;
        }
        hand.Object.SetActive(false);
        IsOver = true;
    }
}
