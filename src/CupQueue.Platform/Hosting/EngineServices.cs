using CupQueue.Platform.Audio;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Input;
using CupQueue.Platform.Services;
using CupQueue.Platform.Storage;

namespace CupQueue.Platform.Hosting;

/// <summary>What a host hands the engine: the machine's services and the device backends.</summary>
public sealed class EngineServices
{
    /// <summary>Where log lines go.</summary>
    public required ILog Log { get; init; }

    public required KeyValueStore Store { get; init; }

    /// <summary>The player's results (best per level), kept in a file of their own; null keeps them in "results.json" beside the settings.</summary>
    public KeyValueStore? Results { get; init; }

    /// <summary>Folder holding the game's assets.</summary>
    public required string AssetsRoot { get; init; }

    /// <summary>Random numbers for the game's choices.</summary>
    public required IRandomSource Random { get; init; }

    /// <summary>Device vibration; null for a run without one.</summary>
    public IVibration? Vibration { get; init; }

    /// <summary>The publisher's analytics interface; null reports nothing.</summary>
    public IAnalytics? Analytics { get; init; }

    /// <summary>The automation trace; null for none.</summary>
    public ITraceSink? TraceSink { get; init; }

    /// <summary>The sound device; null plays silently.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>The pointer device or script; null leaves the pointer to the caller.</summary>
    public IPointerSource? Pointer { get; init; }
}
