using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Board.Data;
using CupQueue.Game.Demo;
using CupQueue.Game.Level;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Scene;
using CupQueue.Game.Services;
using CupQueue.Platform.Hosting;

namespace CupQueue.Game;

/// <summary>Registers the game's scenes and data loaders with an engine and loads the first scene.</summary>
public static class GameBoot
{
    /// <summary>Registers scene 0 (the game, or the engine demo) and loads it now.</summary>
    public static void Start(Engine engine, bool demo = false)
    {
        // A new engine is a new run of the game: the services kept across scene loads start over with it.
        AudioManager.ResetForNewRun();
        HapticManager.ResetForNewRun();
        GameManager.instance = null;
        FeverController.instance = null;
        engine.Resources.Register<LevelFile>(new[] { ".json" }, LevelFileReader.Read);
        engine.Resources.Register<MaterialData>(new[] { ".json" }, MaterialDataFile.Load);
        engine.Scene.RegisterScene(0, demo ? DemoScene.Build : GameScene.Build);
        engine.Scene.LoadSceneNow(0);
        Demo = demo;
    }

    private static bool Demo { get; set; }

    /// <summary>The scene's level manager, or null.</summary>
    public static LevelManager? Manager(Engine engine) => engine.Scene.FindObjectOfType<LevelManager>();

    /// <summary>The one-line state of the game for the exit summary, e.g. "level 3: won".</summary>
    public static string Status(Engine engine)
    {
        var m = Manager(engine);
        if (Demo || m is null)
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
        return $"level {m.m_IdLevel + 1}: {outcome}";
    }

    /// <summary>The process exit code for the game's state: 0 unless the level could not be loaded.</summary>
    public static int ExitCode(Engine engine) => Manager(engine)?.Outcome == LevelOutcome.Broken ? 4 : 0;

    /// <summary>Whether an automated run has nothing left to do.</summary>
    public static bool Finished(Engine engine) => false;

    /// <summary>The screen position of the tray with index <paramref name="index"/> among the level's trays, or null.</summary>
    public static Vector2? TrayScreenPosition(Engine engine, int index)
    {
        var trays = GameManager.instance?.m_Trays;
        var cam = engine.MainCamera;
        if (trays is null || cam is null || index < 0 || index >= trays.ChildCount)
        {
            return null;
        }
        return cam.WorldToScreen(trays.GetChild(index).Position);
    }
}
