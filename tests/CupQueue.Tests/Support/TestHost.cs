using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Resources;
using CupQueue.Platform.Services;
using CupQueue.Platform.Storage;

namespace CupQueue.Tests.Support;

/// <summary>Headless hosts over the repository's assets, for tests.</summary>
internal static class TestHost
{
    private static readonly Lazy<string> s_Assets = new(() =>
        ResourceLoader.FindAssetsRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("assets folder not found above the test binaries"));

    /// <summary>The repository's assets folder.</summary>
    public static string Assets => s_Assets.Value;

    /// <summary>A fresh engine with nothing loaded: settings in a fresh temporary file unless <paramref name="storePath"/> names one, a seeded
    /// random source, silent sound, and a vibration device and analytics that remember what they were asked.</summary>
    public static HeadlessHost Create(double stepMs = 16.667, MemoryTraceSink? trace = null, int seed = 1, string? storePath = null)
    {
        var log = new MemoryLog();
        var services = new EngineServices
        {
            Log = log,
            Store = new KeyValueStore(storePath ?? Path.Combine(Path.GetTempPath(), "cupqueue-tests", Guid.NewGuid().ToString("N"), "settings.json"), log),
            AssetsRoot = Assets,
            Random = new SeededRandom(seed),
            Vibration = new RecordingVibration(),
            Analytics = new RecordingAnalytics(),
            TraceSink = trace,
        };
        return new HeadlessHost(services, stepMs);
    }

    /// <summary>The log of a host made by <see cref="Create"/>.</summary>
    public static MemoryLog Log(this HeadlessHost host) => (MemoryLog)host.Engine.Log;
}
