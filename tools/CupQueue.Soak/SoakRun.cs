using System.Numerics;
using CupQueue.Game;
using CupQueue.Game.Board;
using CupQueue.Game.Level;
using CupQueue.Game.Services;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Resources;
using CupQueue.Platform.Scene;
using CupQueue.Platform.Services;
using CupQueue.Platform.Storage;
using CupQueue.Platform.UI;

namespace CupQueue.Soak;

/// <summary>One seeded soak: levels in turn, random presses between random pauses, the board checked after every frame.</summary>
/// <remarks>
/// The input mixes presses on trays (often in pairs, so cups really move), presses anywhere on the screen, presses on the
/// interface's buttons (panels, switches, level list, next and retry) and bursts of presses on consecutive frames. Every
/// so often, and whenever a level ends, the input stops for ten seconds of game time and nothing may still be moving.
/// The same seed always plays the same run.
/// </remarks>
public sealed class SoakRun
{
    private const int LevelAssetCount = 49;
    private const int EventsPerLevel = 400;
    private const double SettleMs = 10_000;

    private static readonly string[] s_Buttons =
    [
        "ReloadButton", "MenuButton", "SettingsButton", "NextButton", "RetryButton", "CloseMenuButton", "CloseSettingsButton",
        "SoundToggle", "MusicToggle", "VibrateToggle", "LevelButton",
    ];

    private readonly Random m_Random;
    private readonly HeadlessHost m_Host;
    private readonly SoakLog m_Log = new();
    private readonly BoardCheck m_Check = new();
    private readonly string m_Folder;
    private readonly SoakResult m_Result = new();
    private GameManager? m_Board;
    private int m_Cups;

    /// <summary>A run with input from <paramref name="seed"/>, on a fresh engine over the repository's assets.</summary>
    public SoakRun(int seed)
    {
        m_Random = new Random(seed);
        string assets = ResourceLoader.FindAssetsRoot(AppContext.BaseDirectory) ?? ResourceLoader.FindAssetsRoot(Directory.GetCurrentDirectory())
            ?? throw new InvalidOperationException("cannot find the game's assets folder");
        m_Folder = Path.Combine(Path.GetTempPath(), $"cupqueue-soak-{Environment.ProcessId}");
        var services = new EngineServices
        {
            Log = m_Log,
            Store = new KeyValueStore(Path.Combine(m_Folder, "settings.json"), m_Log),
            AssetsRoot = assets,
            Random = new SeededRandom(seed),
        };
        m_Host = new HeadlessHost(services, 16.667);
    }

    /// <summary>Plays until <paramref name="events"/> presses have been made or an invariant breaks.</summary>
    public SoakResult Play(long events)
    {
        try
        {
            GameBoot.Start(m_Host.Engine);
            int asset = 1;
            while (m_Result.Events < events && m_Result.Failure is null)
            {
                StartLevel(asset);
                PlayLevel(Math.Min(EventsPerLevel, events - m_Result.Events));
                if (m_Result.Failure is null)
                {
                    Settle();
                }
                asset = asset % LevelAssetCount + 1;
            }
        }
        finally
        {
            try
            {
                Directory.Delete(m_Folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
        return m_Result;
    }

    private void StartLevel(int asset)
    {
        m_Result.Asset = asset;
        m_Result.Levels++;
        // Index for the asset: the first forty play in order, the rest come round in the cycle from index 40 on.
        new GameSettings(m_Host.Engine.Store).LevelIndex = asset <= 40 ? asset - 1 : asset + 30;
        m_Host.Engine.Scene.LoadScene(0);
        Frames(2);
    }

    private void PlayLevel(long budget)
    {
        long end = m_Result.Events + budget;
        while (m_Result.Events < end && m_Result.Failure is null)
        {
            int roll = m_Random.Next(100);
            if (roll < 55)
            {
                PressTray();
                if (m_Random.Next(3) > 0)
                {
                    Frames(m_Random.Next(1, 12));
                    PressTray();
                }
            }
            else if (roll < 70)
            {
                Press(new Vector2(m_Random.Next(1080), m_Random.Next(1920)));
            }
            else if (roll < 82)
            {
                PressButton(s_Buttons[m_Random.Next(s_Buttons.Length)]);
            }
            else if (roll < 92)
            {
                // A burst: presses on consecutive frames, on trays and anywhere.
                int n = m_Random.Next(2, 9);
                for (int i = 0; i < n && m_Result.Failure is null; i++)
                {
                    if (m_Random.Next(4) == 0)
                    {
                        Press(new Vector2(m_Random.Next(1080), m_Random.Next(1920)));
                    }
                    else
                    {
                        PressTray();
                    }
                }
            }
            else if (m_Random.Next(8) == 0)
            {
                Settle();
            }
            Frames(m_Random.Next(0, 40));
            if (GameBoot.Manager(m_Host.Engine)?.Outcome is LevelOutcome.Won or LevelOutcome.Lost)
            {
                Count(GameBoot.Manager(m_Host.Engine)!.Outcome);
                Settle();
                return;
            }
        }
    }

    private void Count(LevelOutcome outcome)
    {
        if (outcome == LevelOutcome.Won)
        {
            m_Result.Won++;
        }
        else
        {
            m_Result.Lost++;
        }
    }

    private void PressTray()
    {
        int trays = m_Board?.m_Trays?.ChildCount ?? 0;
        if (trays > 0 && GameBoot.TrayScreenPosition(m_Host.Engine, m_Random.Next(trays)) is Vector2 at)
        {
            Press(at);
        }
    }

    private void PressButton(string name)
    {
        SceneObject? target = name == "LevelButton" ? RandomLevelEntry() : m_Host.Engine.Scene.Find(name);
        if (target is { ActiveInHierarchy: true } && target.GetComponent<UiRect>() is { } rect)
        {
            Press(rect.ScreenBox.Center);
        }
    }

    private SceneObject? RandomLevelEntry()
    {
        var entries = new List<LevelButton>();
        m_Host.Engine.Scene.FindObjectsOfType(entries);
        return entries.Count == 0 ? null : entries[m_Random.Next(entries.Count)].Object;
    }

    // One press: down on the next frame, up on the one after; both frames are checked.
    private void Press(Vector2 at)
    {
        m_Result.Events++;
        m_Host.Press(at);
        Frames(2);
    }

    private void Settle()
    {
        m_Result.Settles++;
        long end = m_Host.Engine.Clock.TimeMicros + (long)(SettleMs * 1000);
        while (m_Host.Engine.Clock.TimeMicros < end && m_Result.Failure is null)
        {
            Frames(1);
        }
        if (m_Result.Failure is null && m_Board is not null && BoardCheck.Stuck(m_Board) is string stuck)
        {
            m_Result.Failure = "after a settle: " + stuck;
        }
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n && m_Result.Failure is null; i++)
        {
            m_Host.RunFrames(1);
            m_Result.Frames++;
            var board = m_Host.Engine.GameManager;
            if (board != m_Board)
            {
                // A scene load (a button, or the next level): the fresh board is counted before its first check.
                m_Board = board;
                m_Cups = board is null ? 0 : BoardCheck.CountCups(board);
                if (board is not null)
                {
                    m_Result.Asset = GameBoot.Manager(m_Host.Engine)?.AssetNumber ?? m_Result.Asset;
                }
            }
            if (m_Board is not null && m_Check.Invariants(m_Board, m_Cups) is string broken)
            {
                m_Result.Failure = broken;
            }
            CheckLog();
        }
    }

    private void CheckLog()
    {
        if (m_Log.FirstError is string error)
        {
            m_Result.Failure ??= "the game logged an error: " + error;
        }
    }
}
