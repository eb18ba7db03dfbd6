using System.Diagnostics;
using CupQueue.Game;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;
using CupQueue.Platform.Hosting;

namespace CupQueue.Bench;

/// <summary>How fast the game runs with no window: the built-in player's chained run through the set, and the solver.</summary>
internal static class HeadlessSpeed
{
    /// <summary>Chains the built-in player from level 1 through <paramref name="lastLevel"/> and prints game time over wall time.</summary>
    public static void Chain(string assets, int lastLevel)
    {
        var host = HeadlessHost.CreateIsolated(assets);
        host.Engine.Store.SetInt("IDLEVEL", 0);
        GameBoot.Start(host.Engine);
        var player = GameBoot.EnableAutoplay(host.Engine, chain: true, lastLevel: lastLevel);
        var watch = Stopwatch.StartNew();
        long frames = 0;
        while (!GameBoot.Finished(host.Engine) && frames < 50_000_000)
        {
            host.Engine.RunFrame(host.StepMicros);
            frames++;
        }
        watch.Stop();
        double gameSeconds = host.Engine.Clock.Time;
        Console.WriteLine(FormattableString.Invariant(
            $"game: chained autoplay of levels 1-{lastLevel}: {player.LevelsWon} won, {frames} frames, {gameSeconds:0} s of play in {watch.Elapsed.TotalSeconds:0.00} s, {gameSeconds / watch.Elapsed.TotalSeconds:0}x real time"));
    }

    /// <summary>Solves every shipped level asset and prints the states expanded per second over all of them.</summary>
    public static void Solve(string assets)
    {
        var puzzles = new List<Puzzle>();
        foreach (string path in Directory.GetFiles(Path.Combine(assets, "Levels"), "Level*.json"))
        {
            puzzles.Add(LevelPuzzle.From(LevelFileReader.Read(path)));
        }
        // One pass to warm up, then the measured one.
        foreach (var p in puzzles)
        {
            Solver.Solve(p);
        }
        long states = 0;
        var watch = Stopwatch.StartNew();
        foreach (var p in puzzles)
        {
            states += Solver.Solve(p).StatesExpanded;
        }
        watch.Stop();
        Console.WriteLine(FormattableString.Invariant(
            $"solver: {puzzles.Count} shipped levels, {states} states in {watch.Elapsed.TotalMilliseconds:0} ms, {states / watch.Elapsed.TotalSeconds:0} states/s ({watch.Elapsed.TotalMilliseconds * 1000.0 / Math.Max(1, states):0.00} us a state)"));
        SolveLarge();
    }

    // Boards bigger than the shipped ones, the kind the level tool searches when it looks for harder levels.
    private static void SolveLarge()
    {
        var boards = new List<Puzzle>();
        for (ulong seed = 1; boards.Count < 6 && seed < 200; seed++)
        {
            var made = PuzzleGenerator.Generate(new GeneratorOptions { TrayCount = 10, ColourCount = 8, RowCount = 4, TablePlaces = 2, TotalGroups = 9, EmptyTrays = 1, Seed = seed, MaxAttempts = 5, SolverBudget = 300_000 });
            if (made is not null)
            {
                boards.Add(made.Puzzle);
            }
        }
        long states = 0;
        var watch = Stopwatch.StartNew();
        foreach (var p in boards)
        {
            states += Solver.Solve(p, 300_000).StatesExpanded;
        }
        watch.Stop();
        Console.WriteLine(FormattableString.Invariant(
            $"solver: {boards.Count} generated 10-tray boards, {states} states in {watch.Elapsed.TotalMilliseconds:0} ms, {states / watch.Elapsed.TotalSeconds:0} states/s ({watch.Elapsed.TotalMilliseconds * 1000.0 / Math.Max(1, states):0.00} us a state)"));
    }
}
