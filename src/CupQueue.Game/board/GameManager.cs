using System.Numerics;
using CupQueue.Game.Level;
using CupQueue.Game.Serving;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Board;

/// <summary>The board controller of a level: the shared board lists, the hint, the idle waving and the win and loss tests.</summary>
public sealed partial class GameManager : Component
{
    /// <summary>Parent of the customer rows.</summary>
    public SceneObject? m_Rows { get; init; }

    /// <summary>Parent of the trays; each child is one tray.</summary>
    public SceneObject? m_Trays { get; init; }

    /// <summary>Parent of the table places.</summary>
    public SceneObject? m_TableSlots { get; init; }

    /// <summary>Only the open-end cup of each tray shows its colour at the start.</summary>
    public bool isHideLevel { get; init; }

    /// <summary>STARTING until the level is won or lost.</summary>
    public GameState state = GameState.STARTING;

    public TableWait? table;

    /// <summary>Trays the customers of the level will take; counted before the first frame.</summary>
    public int m_TrayNumber { get; private set; }

    /// <summary>The scene's level manager.</summary>
    private LevelManager? m_LevelManager;

    /// <summary>Every customer row, in the order finished trays look for a row.</summary>
    public List<StickmanRow> stickmanRowList { get; init; } = new();

    /// <summary>The cups picked up from the selected tray, open-end cup first.</summary>
    public List<Coffee> coffeeCanMove { get; init; } = new();

    /// <summary>The tray the current selection came from; cleared when a move's routine ends.</summary>
    public Tray? currentTray;

    /// <summary>A selection is lifted and waits for a target tray.</summary>
    public bool isSelected;

    /// <summary>Every customer still waiting in a row, nearest first.</summary>
    public List<Stickman> stickmanList { get; init; } = new();

    /// <summary>Seconds since the last idle wave.</summary>
    private float m_Time;

    /// <summary>Seconds to wait before the next idle wave.</summary>
    private float m_RandomTime;

    /// <summary>Trays served so far.</summary>
    public int m_CurrentTray { get; private set; }

    /// <summary>Finished trays that found no free table place, oldest first.</summary>
    public List<Tray> trayWait { get; init; } = new();

    /// <summary>Seconds since the last tap on a tray.</summary>
    public float hintTime;

    /// <summary>Trays still in play, in the order they registered.</summary>
    public List<Tray> trayActive { get; init; } = new();

    /// <summary>The canvas the hint hand is placed in.</summary>
    public UiRect? rect;

    /// <summary>The hint hand.</summary>
    public UiRect? m_Gesture;

    /// <summary>The "✕" shown over a tray that refuses the cups offered to it.</summary>
    public Ui.RefusalMark? m_RefusalMark;

    /// <summary>Counts first taps, so a move that ends after a newer pick-up leaves that pick-up's source alone.</summary>
    internal int selectionVersion;

    /// <summary>The tray whose landing runs the next loss test; the lit tray once the level is lost.</summary>
    internal Tray? m_LandedTray;

    /// <summary>Why the level was lost, in words for the lose panel; empty while it is not.</summary>
    public string LossText { get; private set; } = "";

    /// <summary>The number of trays the level needs (for automation and the interface).</summary>
    public int TrayNumber => m_TrayNumber;

    /// <summary>Trays served so far.</summary>
    public int ServedTrays => m_CurrentTray;

    // Registered as it is created, before any other board object starts, so every board object finds it as Engine.GameManager.
    /// <inheritdoc />
    protected override void OnCreate() => Engine.Services.Register(this);

    /// <inheritdoc />
    protected override void OnDestroy() => Engine.Services.Unregister(this);

    /// <inheritdoc />
    protected override void OnStart()
    {
        m_LevelManager = Engine.Scene.FindObjectOfType<LevelManager>();
        m_RandomTime = Engine.Random.Range(4f, 5f);
        foreach (var row in stickmanRowList)
        {
            m_TrayNumber += row.stickmanList.Count / 4;
        }
        PlaceTrays();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        float dt = Engine.Clock.DeltaTime;
        if (hintTime < 10f && state == GameState.STARTING)
        {
            hintTime += dt;
        }
        else if (hintTime >= 10f && currentTray is null)
        {
            AutoHint();
            hintTime = 0f;
        }

        if (m_Time < m_RandomTime && state == GameState.STARTING)
        {
            m_Time += dt;
        }
        else if (stickmanList.Count > 0)
        {
            int pick = Engine.Random.Range(0, Math.Min(stickmanList.Count, 20));
            stickmanList[pick].Waving();
            m_Time = 0f;
            m_RandomTime = Engine.Random.Range(5f, 6f);
        }
    }

    /// <summary>The loss test: with every table place holding a landed tray nobody is serving, the level is lost.</summary>
    public void CheckSlots()
    {
        if (state == GameState.END || table is null)
        {
            return;
        }
        foreach (var slot in table.tableSlots)
        {
            if (slot.tray is null || slot.tray.isSell || slot.tray.isMoving)
            {
                return;
            }
        }
        state = GameState.END;
        LossText = LossReason.Describe(this, m_LandedTray is null ? CoffeeColor.NONE : (CoffeeColor)m_LandedTray.Colour);
        Engine.Trace.Begin("lose").Field("reason", LossText).End();
        m_LevelManager?.Lose();
    }

    /// <summary>Counts a move the board accepted: a run offered to a tray with room for at least one of its cups.</summary>
    public void CountMove() => m_LevelManager?.MoveMade();

    /// <summary>The win test: counts one served tray and wins when the count reaches the level's total.</summary>
    public void CheckWin()
    {
        if (state == GameState.END)
        {
            return;
        }
        m_CurrentTray++;
        if (m_CurrentTray == m_TrayNumber)
        {
            state = GameState.END;
            Engine.Trace.Begin("win").End();
            m_LevelManager?.Win();
        }
    }

    /// <summary>Picks the tray to tap first and puts the hint hand over it.</summary>
    private void AutoHint()
    {
        for (int a = 0; a < trayActive.Count; a++)
        {
            var trayA = trayActive[a];
            if (trayA.CupCount == 0)
            {
                continue;
            }
            for (int b = 0; b < trayActive.Count; b++)
            {
                var trayB = trayActive[b];
                if (trayB == trayA)
                {
                    continue;
                }
                if (trayB.CupCount == 0)
                {
                    Hint(trayA);
                    return;
                }
                if (trayB.OuterCoffee() != trayA.OuterCoffee() || trayB.FreePlaces == 0)
                {
                    continue;
                }
                int runA = trayA.CountOuterCoffeeSameColor();
                int runB = trayB.CountOuterCoffeeSameColor();
                if (runA < runB)
                {
                    Hint(trayA);
                    return;
                }
                if (runA > runB)
                {
                    continue;
                }
                if (trayB.FreePlaces >= trayA.FreePlaces)
                {
                    Hint(trayA);
                    return;
                }
            }
        }
    }

    private void Hint(Tray tray)
    {
        if (m_Gesture is null || rect is null)
        {
            return;
        }
        m_Gesture.AnchoredPosition = Static.RectPosition(tray.Object.Position, rect);
        m_Gesture.Object.SetActive(true);
    }

    /// <summary>Hides the hint hand; a first tap on a tray does this.</summary>
    public void HideHint() => m_Gesture?.Object.SetActive(false);

    private void PlaceTrays()
    {
        if (m_Trays is not null && TrayContainerZ(m_Trays.ChildCount) is float z)
        {
            m_Trays.Position = new Vector3(0f, 0f, z);
        }
    }
}
