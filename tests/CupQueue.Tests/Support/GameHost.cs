using System.Numerics;
using CupQueue.Game;
using CupQueue.Game.Board;
using CupQueue.Game.Level;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Services;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Hosting;

namespace CupQueue.Tests.Support;

/// <summary>The real game scene on a headless host, driven by real presses.</summary>
internal sealed class GameHost
{
    private GameHost(HeadlessHost host, MemoryTraceSink trace)
    {
        Host = host;
        Trace = trace;
    }

    public HeadlessHost Host { get; }

    public MemoryTraceSink Trace { get; }

    public Engine Engine => Host.Engine;

    public GameManager Board => Engine.GameManager ?? throw new InvalidOperationException("no board");

    public LevelManager Manager => GameBoot.Manager(Engine) ?? throw new InvalidOperationException("no level manager");

    public RecordingAnalytics Analytics => (RecordingAnalytics)Engine.Analytics;

    public RecordingVibration Vibration => (RecordingVibration)Engine.Vibration;

    /// <summary>Starts the game on level number <paramref name="level"/> (1-based) and runs its first frame; with <paramref name="firstRunHelp"/> as a player's own window run that explains the game.</summary>
    public static GameHost Start(int level = 1, double stepMs = 16.667, int seed = 1, string? storePath = null, Action<Engine>? beforeLoad = null, bool firstRunHelp = false, DateOnly? today = null)
    {
        var trace = new MemoryTraceSink();
        var host = TestHost.Create(stepMs, trace, seed, storePath);
        new GameSettings(host.Engine.Store).LevelIndex = level - 1;
        beforeLoad?.Invoke(host.Engine);
        GameBoot.Start(host.Engine, firstRunHelp: firstRunHelp, today: today);
        var game = new GameHost(host, trace);
        // The shield fades out over the first 0.3 s and takes presses until it is gone.
        host.RunUntil(() => game.Manager.m_Shield is not { Object.ActiveSelf: true }, 60);
        return game;
    }

    /// <summary>Starts the game on a level built in memory, played as level number <paramref name="number"/>; every other asset comes from the repository.</summary>
    public static GameHost StartLevel(LevelFile level, int number = 1, double stepMs = 16.667, string? storePath = null, Action<Engine>? beforeLoad = null)
    {
        LevelFileReader.Check(level, "test level");
        // The level manager loads its level through the resource cache: a level cached under the level's path before
        // the scene loads is the one it plays.
        return Start(number, stepMs, storePath: storePath, beforeLoad: e =>
        {
            e.Resources.Register<LevelFile>(new[] { ".json" }, _ => level);
            e.Resources.Load<LevelFile>(LevelAssets.PathOf(LevelAssets.AssetNumber(number - 1)));
            beforeLoad?.Invoke(e);
        });
    }

    public Tray Tray(int index) => Board.m_Trays!.GetChild(index).GetComponent<Tray>()!;

    /// <summary>Presses on a tray's screen position and runs the press frame and the release frame.</summary>
    public void TapTray(int index)
    {
        var p = GameBoot.TrayScreenPosition(Engine, index) ?? throw new ArgumentOutOfRangeException(nameof(index));
        Host.Tap(p);
    }

    /// <summary>Presses on a tray and runs only the frame of the press.</summary>
    public void PressTray(int index)
    {
        var p = GameBoot.TrayScreenPosition(Engine, index) ?? throw new ArgumentOutOfRangeException(nameof(index));
        Host.Press(p);
        Host.RunFrames(1);
    }

    public void TapAt(Vector2 screen) => Host.Tap(screen);

    public bool Click(string button) => Host.Click(button);

    public void Advance(double ms) => Host.Advance(ms);

    public void RunFrames(int n) => Host.RunFrames(n);

    public bool RunUntil(Func<bool> condition, int maxFrames = 6000) => Host.RunUntil(condition, maxFrames);

    /// <summary>Trace events of one kind, as JSON.</summary>
    public IEnumerable<System.Text.Json.JsonElement> Events(string name) => Trace.Events(name);

    /// <summary>The cups of a tray, closed end first, as colour names ('-' for an empty place).</summary>
    public string Cups(int tray)
    {
        var t = Tray(tray);
        return string.Join(" ", t.coffeeSlot.Select(s => s.coffee is null ? "-" : s.coffee.coffeeColor.ToString()));
    }
}
