using System.Text.Json;
using CupQueue.Game;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Services;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Hosting;

namespace CupQueue.Tests.Support;

/// <summary>An assets folder of a test's own: the repository's data, sounds and fonts, and only the level files the test writes.</summary>
internal sealed class LevelFolder : IDisposable
{
    private readonly ScratchDirectory m_Scratch = new();

    public LevelFolder()
    {
        Root = m_Scratch.File("assets");
        Directory.CreateDirectory(Path.Combine(Root, "Levels"));
        foreach (string folder in new[] { "Data", "Sounds", "Fonts" })
        {
            Directory.CreateSymbolicLink(Path.Combine(Root, folder), Path.Combine(TestHost.Assets, folder));
        }
    }

    public string Root { get; }

    public static string Json(LevelFile level) => JsonSerializer.Serialize(level, GameJsonContext.Default.LevelFile);

    public void Write(int asset, LevelFile level) => Write(asset, Json(level));

    public void Write(int asset, string json) => File.WriteAllText(Path.Combine(Root, "Levels", $"Level{asset}.json"), json);

    /// <summary>Starts the game on stored level index <paramref name="stored"/> and runs half a second.</summary>
    public (HeadlessHost Host, MemoryTraceSink Trace) Start(int stored)
    {
        var trace = new MemoryTraceSink();
        var host = HeadlessHost.CreateIsolated(Root, trace: trace);
        new GameSettings(host.Engine.Store).LevelIndex = stored;
        GameBoot.Start(host.Engine);
        host.RunFrames(30);
        return (host, trace);
    }

    public void Dispose() => m_Scratch.Dispose();
}
