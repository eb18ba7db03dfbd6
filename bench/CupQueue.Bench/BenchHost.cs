using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Services;
using CupQueue.Platform.Storage;

namespace CupQueue.Bench;

/// <summary>A headless host like the tests' but with devices that keep nothing, so what it allocates is the game's own.</summary>
internal static class BenchHost
{
    /// <summary>A host on <paramref name="assets"/> with a fresh store, seed 1 and devices that record nothing.</summary>
    public static HeadlessHost Create(string assets)
    {
        var log = new MemoryLog();
        var services = new EngineServices
        {
            Log = log,
            Store = new KeyValueStore(Path.Combine(Path.GetTempPath(), "cupqueue-bench", Guid.NewGuid().ToString("N"), "settings.json"), log),
            AssetsRoot = assets,
            Random = new SeededRandom(1),
            Vibration = new NoVibration(),
            Analytics = new RecordingAnalytics(),
        };
        return new HeadlessHost(services);
    }

    private sealed class NoVibration : IVibration
    {
        public void Vibrate(int milliseconds)
        {
        }
    }
}
