using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Level;
using CupQueue.Game.Scene;
using CupQueue.Platform.Routines;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Explains the game to a new player once: the "How to play" card on the first level, after the guide's move has been served, and one line about "?" cups the first time they appear.</summary>
/// <remarks>
/// Only a player's own window runs show them; headless runs, scripts, the built-in player, recordings and replays never
/// do, so their timelines and traces stay as they are. Neither piece stops or slows the game: the card is a panel over
/// a board that waits for the player anyway, and the line takes no presses.
/// </remarks>
public sealed class FirstRunHelp : Component
{
    /// <summary>Stored 1 once the card has been shown by itself.</summary>
    public const string CardKey = "HOW_TO_PLAY_SHOWN";

    /// <summary>Stored 1 once the line about "?" cups has been shown.</summary>
    public const string HiddenCupsKey = "HIDDEN_CUPS_TIP_SHOWN";

    /// <summary>The line about "?" cups.</summary>
    public const string HiddenCupsLine = "A \"?\" cup shows its colour once the cups above it have moved";

    /// <summary>How long the line about "?" cups stays up, in ms of game time.</summary>
    public const int TipMs = 7000;

    /// <summary>Whether this run shows the help by itself.</summary>
    public bool m_Enabled { get; init; }

    /// <summary>The "How to play" panel.</summary>
    public SceneObject? m_Card { get; init; }

    /// <summary>The banner with the line about "?" cups.</summary>
    public SceneObject? m_Tip { get; init; }

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <inheritdoc />
    protected override void OnStart()
    {
        var gm = Engine.GameManager;
        var manager = GameBoot.Manager(Engine);
        if (!m_Enabled || gm is null || manager is null)
        {
            return;
        }
        if (manager.m_IdLevel == 0 && Engine.Store.GetInt(CardKey, 0) != 1)
        {
            ShowCardAfterFirstMove(gm);
        }
        if (gm.isHideLevel && Engine.Store.GetInt(HiddenCupsKey, 0) != 1)
        {
            ShowTip();
        }
    }

    private async Routine ShowCardAfterFirstMove(GameManager gm)
    {
        // The guide teaches the first move; the card follows once the player has seen a tray go to its customers.
        var guide = Engine.Scene.FindObjectOfType<Tutorial>();
        await Wait.Until(() => guide is null || guide.IsDestroyed || guide.IsOver);
        await Wait.Until(() => gm.IsDestroyed || gm.ServedTrays > 0 || gm.state == GameState.END);
        if (IsDestroyed || gm.IsDestroyed || m_Card is null)
        {
            return;
        }
        Engine.Store.SetInt(CardKey, 1);
        m_Card.SetActive(true);
    }

    private async Routine ShowTip()
    {
        if (m_Tip is null)
        {
            return;
        }
        Engine.Store.SetInt(HiddenCupsKey, 1);
        Engine.Trace.Begin("tip").Field("text", HiddenCupsLine).End();
        // The board takes the window's shape as the level starts, so the free room is measured a frame later.
        await Wait.NextFrame();
        if (IsDestroyed)
        {
            return;
        }
        FreeBand.Place(Engine, m_Tip, MinTipScale);
        m_Tip.SetActive(true);
        await Wait.Ms(TipMs);
        if (!IsDestroyed)
        {
            m_Tip.SetActive(false);
        }
    }

    // On a board too full for a free band the line may shrink to this share of its size.
    private const float MinTipScale = 0.7f;

    /// <summary>Builds the banner with the line about "?" cups, hidden, under <paramref name="canvas"/>, just below the order strips.</summary>
    public static SceneObject BuildTip(SceneObject canvas)
    {
        var banner = UiFactory.Image(canvas, "HiddenCupsTip", new Vector2(0f, -BoardFraming.QueueTop - 70f), new Vector2(940f, 112f), Palette.Rgb(62, 34, 20, 0.9f), ImageShape.Rounded, 40f);
        UiFactory.Anchor(banner.Object.GetComponent<UiRect>()!, new Vector2(0.5f, 1f));
        banner.RaycastTarget = false;
        var badge = UiFactory.Image(banner.Object, "Badge", new Vector2(-400f, 0f), new Vector2(80f, 80f), Palette.Rgb(110, 102, 96), ImageShape.Ellipse);
        badge.RaycastTarget = false;
        UiFactory.Label(badge.Object, "Mark", "?", 56f, new Vector2(0f, 2f), UiFactory.Cream, 80f);
        var line = UiFactory.Label(banner.Object, "Line", TextWrap.Lines(HiddenCupsLine, 34), 36f, new Vector2(50f, 0f), UiFactory.Cream, 800f);
        line.Object.GetComponent<UiRect>()!.SizeDelta = new Vector2(800f, 100f);
        banner.Object.SetActive(false);
        return banner.Object;
    }
}
