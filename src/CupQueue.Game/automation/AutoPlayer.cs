using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Level;
using CupQueue.Game.Level.Solving;
using CupQueue.Game.Ui;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Input;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Automation;

/// <summary>A built-in player: solves the level it finds and plays the solution with real presses on the trays, waiting for the board to settle between moves.</summary>
/// <remarks>
/// With <see cref="Chain"/> it presses the win panel's next button and carries on with the next level. With keys or the
/// gamepad as its <see cref="Input"/> it leaves the pointer alone and presses keys instead, which the game's key controls
/// turn into the same taps; on the gamepad it steers the focus ring to each tray before pressing A.
/// </remarks>
public sealed class AutoPlayer : IPointerSource, IKeySource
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
    private GameKey? m_Key;
    private PadButton? m_Pad;
    private int m_Steering;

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

    /// <summary>How the player taps: pointer presses, number keys or the gamepad.</summary>
    public AutoplayInput Input { get; init; }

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
        var gm = m_Engine.GameManager;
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
        m_Plan = null;
        if (Input != AutoplayInput.Pointer)
        {
            // Enter (or A) presses the win panel's main button.
            Keyed(GameKey.Enter, PadButton.A);
            return;
        }
        m_Position = next.GetComponent<UiRect>()!.ScreenBox.Center;
        m_Release = true;
        state.Set(m_Position, true);
    }

    /// <inheritdoc />
    public void Poll(KeyState state)
    {
        state.Clear();
        if (m_Key is GameKey key)
        {
            state.Press(key);
        }
        if (m_Pad is PadButton pad)
        {
            state.Press(pad);
        }
        m_Key = null;
        m_Pad = null;
    }

    private void Keyed(GameKey key, PadButton pad)
    {
        if (Input == AutoplayInput.Keys)
        {
            m_Key = key;
        }
        else
        {
            m_Pad = pad;
        }
    }

    /// <summary>On the gamepad: one step of the focus ring towards <paramref name="tray"/>; false once the ring is on it.</summary>
    private bool SteerTowards(int tray)
    {
        if (m_Engine.KeyRouter is not KeyControls controls)
        {
            Fail("the game's key controls are missing");
            return true;
        }
        var trays = m_Engine.GameManager?.m_Trays;
        if (controls.Focus == tray || trays is null)
        {
            m_Steering = 0;
            return false;
        }
        // A ring left on a tray that has since gone moves from the first tray still in play.
        var from = GameBoot.TrayScreenPosition(m_Engine, TrayFocus.Valid(trays, controls.Focus));
        var to = GameBoot.TrayScreenPosition(m_Engine, tray);
        if (from is null || to is null || ++m_Steering > 40)
        {
            Fail($"the focus ring could not be brought to tray {tray} (it is on tray {controls.Focus})");
            return true;
        }
        var d = to.Value - from.Value;
        // Along the larger distance first, as a player would.
        m_Pad = MathF.Abs(d.Y) > MathF.Abs(d.X) ? (d.Y < 0f ? PadButton.Up : PadButton.Down) : (d.X < 0f ? PadButton.Left : PadButton.Right);
        return true;
    }

    private void Press(PointerState state, int tray)
    {
        if (Input == AutoplayInput.Pad && SteerTowards(tray))
        {
            return;
        }
        if (Input != AutoplayInput.Pointer)
        {
            if (Input == AutoplayInput.Keys && tray >= 10)
            {
                Fail($"tray {tray} has no number key");
                return;
            }
            Keyed(tray == 9 ? GameKey.Zero : GameKey.One + tray, PadButton.A);
            m_Next++;
            return;
        }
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
