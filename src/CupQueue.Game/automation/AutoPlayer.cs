using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Level;
using CupQueue.Game.Level.Solving;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Input;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Automation;

/// <summary>A built-in player: solves the level it finds and plays the solution with real presses on the trays, waiting for the board to settle between moves.</summary>
/// <remarks>With <see cref="Chain"/> it presses the win panel's next button and carries on with the next level.</remarks>
public sealed class AutoPlayer : IPointerSource
{
    /// <summary>Frames the board must stay settled before the next move.</summary>
    public const int SettleFrames = 3;

    private readonly Engine m_Engine;
    private IReadOnlyList<Move>? m_Plan;
    private GameManager? m_Board;
    private int m_Next;
    private int m_Settled;
    private int m_Stalled;
    private bool m_Release;
    private bool m_WaitingForPick;
    private Vector2 m_Position;

    /// <summary>A player for the engine's game.</summary>
    public AutoPlayer(Engine engine) => m_Engine = engine;

    /// <summary>Press the next-level button after a win and play on.</summary>
    public bool Chain { get; init; }

    /// <summary>Stop chaining once the level with this number has been won.</summary>
    public int LastLevel { get; init; } = int.MaxValue;

    /// <summary>Levels won so far.</summary>
    public int LevelsWon { get; private set; }

    /// <summary>Why the player gave up, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Whether the player has nothing more to do: it failed, the level is lost, or the last level is won.</summary>
    public bool Finished { get; private set; }

    /// <inheritdoc />
    public void Poll(PointerState state)
    {
        if (m_Release)
        {
            m_Release = false;
            state.Set(m_Position, false);
            return;
        }
        state.Set(m_Position, false);
        if (Finished)
        {
            return;
        }
        var gm = GameManager.instance;
        var manager = GameBoot.Manager(m_Engine);
        if (gm is null || manager is null)
        {
            return;
        }
        switch (manager.Outcome)
        {
            case LevelOutcome.Lost:
            case LevelOutcome.Broken:
                Fail($"level {manager.m_IdLevel + 1} was {(manager.Outcome == LevelOutcome.Lost ? "lost" : "not loadable")}");
                return;
            case LevelOutcome.Won:
                AfterWin(state, manager);
                return;
        }
        if (gm != m_Board)
        {
            StartLevel(gm);
        }
        if (m_Plan is null || m_Next >= m_Plan.Count * 2)
        {
            return;
        }
        var move = m_Plan[m_Next / 2];
        bool pickUp = m_Next % 2 == 0;
        if (pickUp)
        {
            m_Settled = BoardSnapshot.IsSettled(gm) ? m_Settled + 1 : 0;
            if (m_Settled < SettleFrames || ShieldUp(manager))
            {
                return;
            }
            Press(state, move.Source);
            m_WaitingForPick = true;
            m_Stalled = 0;
            return;
        }
        if (m_WaitingForPick && !gm.isSelected)
        {
            if (++m_Stalled > 120)
            {
                Fail($"the press on tray {move.Source} picked nothing up");
            }
            return;
        }
        m_WaitingForPick = false;
        Press(state, move.Target);
    }

    private void StartLevel(GameManager gm)
    {
        m_Board = gm;
        m_Next = 0;
        m_Settled = 0;
        var level = GameBoot.Manager(m_Engine)?.m_IdLevel + 1 ?? 0;
        SolveResult result;
        try
        {
            result = Solver.Solve(BoardSnapshot.ToPuzzle(gm), 5_000_000);
        }
        catch (ArgumentException e)
        {
            Fail($"level {level} cannot be solved: {e.Message}");
            return;
        }
        m_Engine.Trace.Begin("autoplay").Field("level", level).Field("status", result.Status.ToString()).Field("moves", result.Length).Field("states", result.StatesExpanded).End();
        if (result.Status != SolveStatus.Won)
        {
            Fail($"level {level} has no winning sequence the player could find ({result.Status}, {result.StatesExpanded} states searched)");
            return;
        }
        m_Plan = result.Moves;
    }

    private void AfterWin(PointerState state, LevelManager manager)
    {
        if (m_Plan is not null && m_Next >= 0)
        {
            LevelsWon++;
            m_Next = -1;
        }
        if (!Chain || manager.m_IdLevel + 1 >= LastLevel)
        {
            Finished = true;
            return;
        }
        var next = manager.m_WinPanel?.Find("NextButton");
        if (next is null || !next.ActiveInHierarchy || next.GetComponent<UiButton>() is not { AcceptsInput: true })
        {
            return;
        }
        m_Position = next.GetComponent<UiRect>()!.ScreenBox.Center;
        m_Release = true;
        m_Plan = null;
        state.Set(m_Position, true);
    }

    private void Press(PointerState state, int tray)
    {
        var p = GameBoot.TrayScreenPosition(m_Engine, tray);
        if (p is null)
        {
            Fail($"there is no tray {tray} to press");
            return;
        }
        m_Position = p.Value;
        state.Set(m_Position, true);
        m_Release = true;
        m_Next++;
    }

    private static bool ShieldUp(LevelManager manager) => manager.m_Shield is { Object.ActiveInHierarchy: true };

    private void Fail(string why)
    {
        Failure ??= why;
        Finished = true;
        m_Engine.Log.Error($"autoplay: {why}");
    }
}
