using System.Diagnostics;
using System.Numerics;
using CupQueue.Game;
using CupQueue.Game.Services;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Input;
using CupQueue.Platform.Recording;

namespace CupQueue.Bench;

/// <summary>What recording a session costs: the recorder alone, and an idle level with and without it, side by side in one run.</summary>
public static class RecordingBench
{
    /// <summary>Prints the recorder's bytes and microseconds per frame, then the level's frame with and without recording.</summary>
    public static void Run(string assets, int frames)
    {
        RecorderAlone(frames);
        Level(assets, frames, record: false);
        Level(assets, frames, record: true);
    }

    private static void RecorderAlone(int frames)
    {
        var pointer = new PointerState();
        var keys = new KeyState();
        using var recorder = new InputRecorder(new StreamWriter(Stream.Null), Header());
        for (int i = 0; i < 1000; i++)
        {
            Frame(recorder, pointer, keys, i);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            Frame(recorder, pointer, keys, i);
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"recorder alone: {frames} frames, {watch.Elapsed.TotalMilliseconds * 1000.0 / frames:0.00} us/frame, {bytes / (double)frames:0.0} bytes/frame allocated");
    }

    private static void Frame(InputRecorder recorder, PointerState pointer, KeyState keys, int i)
    {
        // A moving pointer with a press now and then and the back key once in a while, as a player makes them.
        pointer.Set(new Vector2(100.25f + i % 880, 1919.75f - i % 1700), i % 40 < 2);
        keys.Set(i % 300 == 0);
        recorder.Record(16_667 + i % 5_000, pointer, keys);
    }

    private static void Level(string assets, int frames, bool record)
    {
        var host = HeadlessHost.CreateIsolated(assets);
        new GameSettings(host.Engine.Store).LevelIndex = 4;
        using var recorder = record ? new InputRecorder(new StreamWriter(Stream.Null), Header()) : null;
        host.Engine.Recorder = recorder;
        GameBoot.Start(host.Engine);
        host.RunFrames(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"game: level 5 idle, {(record ? "recording" : "not recording")}: {frames} frames, {watch.Elapsed.TotalMilliseconds * 1000.0 / frames:0.0} us/frame, {bytes / (double)frames:0.0} bytes/frame allocated");
    }

    private static RecordingHeader Header() => new() { GameVersion = GameVersion.Full, Seed = 1 };
}
