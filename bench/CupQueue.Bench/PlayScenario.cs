using System.Diagnostics;
using CupQueue.Game;
using CupQueue.Game.Services;
using CupQueue.Platform.Hosting;

namespace CupQueue.Bench;

/// <summary>The built-in player plays a level through, once to warm up and once measured frame by frame.</summary>
internal static class PlayScenario
{
    /// <summary>Plays level <paramref name="level"/> twice in one host and prints the mean and p99 time and the bytes allocated per frame of the second play.</summary>
    public static void Run(string assets, int level)
    {
        var host = HeadlessHost.CreateIsolated(assets);
        host.Engine.Store.SetInt(GameSettings.LevelKey, level - 1);
        GameBoot.Start(host.Engine);
        // The first play fills every pool and lets the JIT settle on the code a move, a completion and a service run.
        Play(host, level, null);
        var times = new List<double>(20_000);
        long bytes = Play(host, level, times);
        times.Sort();
        double mean = 0.0;
        foreach (double t in times)
        {
            mean += t;
        }
        mean /= Math.Max(1, times.Count);
        double p99 = times.Count == 0 ? 0.0 : times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))];
        Console.WriteLine(FormattableString.Invariant(
            $"game: level {level} played by the built-in player: {times.Count} frames, mean {mean:0.0} us/frame, p99 {p99:0.0} us/frame, {bytes / (double)Math.Max(1, times.Count):0.0} bytes/frame allocated"));
    }

    private static long Play(HeadlessHost host, int level, List<double>? times)
    {
        var engine = host.Engine;
        engine.Store.SetInt(GameSettings.LevelKey, level - 1);
        engine.Scene.LoadSceneNow(0);
        var player = GameBoot.EnableAutoplay(engine, chain: false);
        // A few frames for the level to start and the player to plan; the plan is found once and is not a frame's work.
        host.RunFrames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int guard = 0;
        while (!GameBoot.Finished(engine) && guard++ < 200_000)
        {
            long start = Stopwatch.GetTimestamp();
            engine.RunFrame(host.StepMicros);
            times?.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (player.Failure is not null || guard >= 200_000)
        {
            throw new InvalidOperationException($"the built-in player did not win level {level}: {player.Failure ?? "out of frames"}");
        }
        return bytes;
    }
}
