using System.Numerics;
using CupQueue.Game.Automation;
using CupQueue.Game.Board;
using CupQueue.Game.Board.Data;
using CupQueue.Game.Level;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Scene;
using CupQueue.Game.Services;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Scene;

namespace CupQueue.Game;

/// <summary>Registers the game's scenes and data loaders with an engine and loads the first scene.</summary>
public static class GameBoot
{
    /// <summary>Registers scene 0 and loads it now: the game, or <paramref name="demo"/> (the program's engine demo) in its place.</summary>
    /// <param name="engine">The engine to boot.</param>
    /// <param name="demo">The demo scene to show in place of the game, if any.</param>
    /// <param name="firstRunHelp">Whether the game explains itself to a new player by itself: only in a player's own window runs.</param>
    /// <param name="daily">The date whose daily puzzle to play instead of the stored level, or null.</param>
    /// <param name="today">Today's date, for the menu's daily entry; null leaves the entry out.</param>
    public static void Start(Engine engine, Action<SceneGraph>? demo = null, bool firstRunHelp = false, DateOnly? daily = null, DateOnly? today = null)
    {
        engine.FirstRunHelp = firstRunHelp;
        engine.Services.Register(new DailyChoice(daily, today));
        // A level is played only if it passes every check of the level tool's validate.
        engine.Resources.Register<LevelFile>(new[] { ".json" }, LevelRules.Read);
        engine.Resources.Register<MaterialData>(new[] { ".json" }, MaterialDataFile.Load);
        engine.Resources.Register<TweenSetting>(new[] { ".json" }, TweenSetting.Load);
        engine.Resources.Register<ParTable>(new[] { ".json" }, ParTable.Load);
        engine.Scene.RegisterScene(0, demo ?? GameScene.Build);
        engine.Scene.LoadSceneNow(0);
    }

    /// <summary>The built-in player of this engine's run, if one plays.</summary>
    public static AutoPlayer? Player(Engine engine) => engine.Services.Get<AutoPlayer>();

    /// <summary>Lets the built-in player drive the pointer (and, playing by keys or gamepad, the keys); with <paramref name="chain"/> it plays on through the levels up to <paramref name="lastLevel"/>.</summary>
    public static AutoPlayer EnableAutoplay(Engine engine, bool chain, int lastLevel = int.MaxValue, AutoplayInput input = AutoplayInput.Pointer)
    {
        var player = new AutoPlayer(engine) { Chain = chain, LastLevel = lastLevel, Input = input };
        engine.Services.Register(player);
        engine.PointerSource = player;
        if (input != AutoplayInput.Pointer)
        {
            engine.KeySource = player;
        }
        return player;
    }

    /// <summary>The scene's level manager, or null.</summary>
    public static LevelManager? Manager(Engine engine) => engine.Scene.FindObjectOfType<LevelManager>();

    /// <summary>The one-line state of the game for the exit summary, e.g. "level 3: won".</summary>
    public static string Status(Engine engine)
    {
        var m = Manager(engine);
        // Only the game scene has a level manager; the demo scene has none.
        if (m is null)
        {
            return "demo: playing";
        }
        string outcome = m.Outcome switch
        {
            LevelOutcome.Won => "won",
            LevelOutcome.Lost => "lost",
            LevelOutcome.Broken => "broken",
            _ => "playing",
        };
        string status = m.DailyDate is DateOnly daily
            ? $"daily {daily.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)}: {outcome}"
            : $"level {m.m_IdLevel + 1}: {outcome}";
        return Player(engine) is { Chain: true } p ? $"{status}, {p.LevelsWon} levels won" : status;
    }

    /// <summary>The process exit code: 4 when the level could not be loaded, 1 when the built-in player failed, else 0.</summary>
    public static int ExitCode(Engine engine)
    {
        if (Manager(engine)?.Outcome == LevelOutcome.Broken)
        {
            return 4;
        }
        return Player(engine) is { Failure: not null } ? 1 : 0;
    }

    /// <summary>Whether an automated run has nothing left to do.</summary>
    public static bool Finished(Engine engine) =>
        Player(engine) is { Finished: true } player && (player.Failure is not null || Manager(engine)?.m_WinPanel is { ActiveInHierarchy: true });

    /// <summary>The screen position of the tray with index <paramref name="index"/> among the level's trays, or null.</summary>
    public static Vector2? TrayScreenPosition(Engine engine, int index)
    {
        var trays = engine.GameManager?.m_Trays;
        var cam = engine.MainCamera;
        if (trays is null || cam is null || index < 0 || index >= trays.ChildCount)
        {
            return null;
        }
        return cam.WorldToScreen(trays.GetChild(index).Position);
    }
}
