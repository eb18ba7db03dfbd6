using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Resources;

namespace CupQueue.Tests.Support;

/// <summary>Headless hosts over the repository's assets, for tests.</summary>
internal static class TestHost
{
    private static readonly Lazy<string> s_Assets = new(() =>
        ResourceLoader.FindAssetsRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("assets folder not found above the test binaries"));

    /// <summary>The repository's assets folder.</summary>
    public static string Assets => s_Assets.Value;

    /// <summary>A fresh engine with nothing loaded.</summary>
    public static HeadlessHost Create(double stepMs = 16.667, MemoryTraceSink? trace = null, int seed = 1, string? storePath = null) =>
        HeadlessHost.CreateForTests(Assets, seed, stepMs, trace, storePath);

    /// <summary>The log of a host made by <see cref="Create"/>.</summary>
    public static MemoryLog Log(this HeadlessHost host) => (MemoryLog)host.Engine.Log;
}
