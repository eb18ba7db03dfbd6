using System.Numerics;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Input;
using CupQueue.Platform.Services;
using CupQueue.Platform.Storage;
using CupQueue.Platform.Timing;
using CupQueue.Platform.UI;

namespace CupQueue.Platform.Hosting;

/// <summary>Runs the engine without a window on the caller's thread, with a fixed step and scripted presses: for tests and automation.</summary>
public sealed class HeadlessHost
{
    /// <summary>A host around an engine built from <paramref name="services"/>; presses come from a script unless the services name a pointer.</summary>
    public HeadlessHost(EngineServices services, double stepMs = 16.667)
    {
        Pointer = services.Pointer as ScriptedPointer ?? new ScriptedPointer();
        Engine = new Engine(services);
        Engine.PointerSource = Pointer;
        StepMicros = GameClock.MsToMicros(stepMs);
    }

    /// <summary>A host that touches nothing of the player's (for the level tool and the benchmark): log lines kept in memory, settings in a
    /// fresh temporary file unless <paramref name="storePath"/> names one, a seeded random source, no devices and no analytics.</summary>
    public static HeadlessHost CreateIsolated(string assetsRoot, int seed = 1, double stepMs = 16.667, ITraceSink? trace = null, string? storePath = null)
    {
        var log = new MemoryLog();
        var services = new EngineServices
        {
            Log = log,
            Store = new KeyValueStore(storePath ?? Path.Combine(Path.GetTempPath(), "cupqueue-tests", Guid.NewGuid().ToString("N"), "settings.json"), log),
            AssetsRoot = assetsRoot,
            Random = new SeededRandom(seed),
            TraceSink = trace,
        };
        return new HeadlessHost(services, stepMs);
    }

    public Engine Engine { get; }

    public ScriptedPointer Pointer { get; }

    /// <summary>The fixed step of every frame, in microseconds.</summary>
    public long StepMicros { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.RunFrame(StepMicros);
        }
    }

    /// <summary>Runs frames until the game clock has advanced by at least <paramref name="ms"/> milliseconds.</summary>
    public void Advance(double ms)
    {
        long end = Engine.Clock.TimeMicros + GameClock.MsToMicros(ms);
        int guard = 0;
        while (Engine.Clock.TimeMicros < end && guard++ < 10_000_000)
        {
            Engine.RunFrame(StepMicros);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (tested after each frame); false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Engine.RunFrame(StepMicros);
        }
        return condition();
    }

    /// <summary>Queues a press at a screen position; it goes down on the next frame and up on the one after.</summary>
    public void Press(Vector2 screen) => Pointer.Press(screen);

    /// <summary>Presses at a screen position and runs the two frames of the press and its release.</summary>
    public void Tap(Vector2 screen)
    {
        Pointer.Press(screen);
        RunFrames(2);
    }

    /// <summary>Clicks the interface element named <paramref name="name"/> with a real press at its centre; false when it is not found or not visible.</summary>
    public bool Click(string name)
    {
        var obj = Engine.Scene.Find(name);
        var rect = obj?.GetComponent<UiRect>();
        if (obj is null || rect is null || !obj.ActiveInHierarchy)
        {
            return false;
        }
        Tap(rect.ScreenBox.Center);
        return true;
    }
}
