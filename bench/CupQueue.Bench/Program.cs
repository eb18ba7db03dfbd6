using System.Diagnostics;
using System.Numerics;
using CupQueue.Game;
using CupQueue.Game.Services;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Resources;
using CupQueue.Platform.Routines;
using CupQueue.Platform.Scene;
using CupQueue.Platform.Tweens;

namespace CupQueue.Bench;

/// <summary>Frame-time and allocation benchmarks of the engine layer and of a real level, headless.</summary>
public static class Program
{
    /// <summary>Runs the benchmarks and prints one line each.</summary>
    public static int Main(string[] args)
    {
        string assets = ResourceLoader.FindAssetsRoot(Directory.GetCurrentDirectory()) ?? ResourceLoader.FindAssetsRoot(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("assets folder not found");
        if (args.Length > 0 && args[0] == "solver")
        {
            // The solver alone, over and over, for a profiler to watch, then its figures.
            for (int round = 0; round < (args.Length > 1 && int.TryParse(args[1], out int n) ? n : 20); round++)
            {
                HeadlessSpeed.SolveOnce(assets);
            }
            HeadlessSpeed.Solve(assets);
            return 0;
        }
        if (args.Length > 0 && args[0] == "help")
        {
            // Only the hint's and the lost-board check's searches.
            HelpBench.Run(assets);
            return 0;
        }
        if (args.Length > 0 && args[0] == "headless")
        {
            // Only the figures of the program with no window: the chained run and the solver.
            HeadlessSpeed.Chain(assets, 80);
            HeadlessSpeed.Solve(assets);
            return 0;
        }
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 10_000;
        EngineScene(assets, frames);
        GameLevel(assets, frames);
        RecordingBench.Run(assets, frames);
        PlayScenario.Run(assets, 38);
        HeadlessSpeed.Chain(assets, 80);
        HeadlessSpeed.Solve(assets);
        HelpBench.Run(assets);
        return 0;
    }

    private static void EngineScene(string assets, int frames)
    {
        var host = HeadlessHost.CreateIsolated(assets);
        var scene = host.Engine.Scene;
        var objects = new List<SceneObject>();
        for (int i = 0; i < 300; i++)
        {
            var parent = i % 3 == 0 || objects.Count == 0 ? null : objects[^1];
            var o = scene.CreateObject($"o{i}", parent);
            o.AddComponent<Spinner>();
            objects.Add(o);
        }
        for (int i = 0; i < 200; i++)
        {
            new Bouncer(host.Engine, objects[i]).Start();
        }
        for (int i = 0; i < 100; i++)
        {
            Ticker(host.Engine.Wait, i);
        }
        Measure("engine: 300 objects, 200 tweens, 100 routines", host, frames);
    }

    private static void GameLevel(string assets, int frames)
    {
        var host = HeadlessHost.CreateIsolated(assets);
        new GameSettings(host.Engine.Store).LevelIndex = 4;
        GameBoot.Start(host.Engine);
        Measure("game: level 5 idle with waving customers", host, frames);
    }

    private static void Measure(string name, HeadlessHost host, int frames)
    {
        // Warm up: pools fill and first-frame work is done, and the JIT has had time to replace the first quick code
        // of the hot paths with optimised code (it does so in the background after a few hundred milliseconds).
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2.0)
        {
            host.RunFrames(600);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double msPerFrame = watch.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"{name}: {frames} frames, {msPerFrame * 1000.0:0.0} us/frame, {bytes / (double)frames:0.0} bytes/frame allocated");
    }

    private static async Routine Ticker(Wait wait, int seed)
    {
        while (true)
        {
            await wait.Ms(100 + seed);
            await wait.NextFrame();
        }
    }

    // Restarts its tween from a completion action made once, so the benchmark itself allocates nothing per bounce.
    private sealed class Bouncer
    {
        private readonly Engine m_Engine;
        private readonly SceneObject m_Object;
        private readonly Action m_Next;

        public Bouncer(Engine engine, SceneObject obj)
        {
            m_Engine = engine;
            m_Object = obj;
            m_Next = Start;
        }

        public void Start()
        {
            float x = m_Object.LocalPosition.X > 0.5f ? 0f : 1f;
            m_Engine.Tweens.MoveLocal(m_Object, new Vector3(x, 0f, 0f), 0.5f + (m_Object.Name.Length % 7) * 0.1f).SetEase(Ease.Linear).OnComplete(m_Next);
        }
    }

    private sealed class Spinner : Component
    {
        protected override void OnUpdate()
        {
            var e = Object.LocalEulerAngles;
            Object.LocalEulerAngles = new Vector3(e.X, e.Y + 1f, e.Z);
        }
    }
}
