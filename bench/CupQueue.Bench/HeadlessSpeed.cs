using System.Diagnostics;
using CupQueue.Game;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;
using CupQueue.Game.Services;
using CupQueue.Platform.Hosting;

namespace CupQueue.Bench;

/// <summary>How fast the game runs with no window: the built-in player's chained run through the set, and the solver.</summary>
/// <remarks>
/// Each figure is timed over several passes and printed as least / median / most, since one pass on a shared machine
/// swings by a third from one process to the next. The first line of each keeps its old form, with the median pass.
/// </remarks>
internal static class HeadlessSpeed
{
    /// <summary>Timed passes of the chained run, and timed figures of the solver.</summary>
    public const int Passes = 5;

    // A pass of the solver over the shipped levels takes a few milliseconds; each timed figure repeats it for this long.
    private const double SolverSecondsPerFigure = 0.5;

    /// <summary>Chains the built-in player from level 1 through <paramref name="lastLevel"/>, <see cref="Passes"/> times, and prints game time over wall time.</summary>
    public static void Chain(string assets, int lastLevel)
    {
        var runs = new List<(int Won, long Frames, double Game, double Wall)>();
        var ratios = new Spread();
        for (int pass = 0; pass < Passes; pass++)
        {
            var run = ChainOnce(assets, lastLevel);
            runs.Add(run);
            ratios.Add(run.Game / run.Wall);
        }
        runs.Sort((a, b) => a.Wall.CompareTo(b.Wall));
        var (won, frames, gameSeconds, wall) = runs[runs.Count / 2];
        Console.WriteLine(FormattableString.Invariant(
            $"game: chained autoplay of levels 1-{lastLevel}: {won} won, {frames} frames, {gameSeconds:0} s of play in {wall:0.00} s, {gameSeconds / wall:0}x real time"));
        Console.WriteLine(FormattableString.Invariant(
            $"game: chained autoplay of levels 1-{lastLevel} over {Passes} passes: {ratios.Describe("0")} x real time"));
    }

    /// <summary>Solves every shipped level asset and prints the states expanded per second over all of them.</summary>
    public static void Solve(string assets)
    {
        var puzzles = new List<Puzzle>();
        foreach (string path in Directory.GetFiles(Path.Combine(assets, "Levels"), "Level*.json"))
        {
            puzzles.Add(LevelPuzzle.From(LevelFileReader.Read(path)));
        }
        Report($"{puzzles.Count} shipped levels", puzzles, Solver.DefaultStateBudget);
        SolveLarge();
    }

    /// <summary>Runs one pass over the shipped levels, for a profiler to watch.</summary>
    public static void SolveOnce(string assets)
    {
        foreach (string path in Directory.GetFiles(Path.Combine(assets, "Levels"), "Level*.json"))
        {
            Solver.Solve(LevelPuzzle.From(LevelFileReader.Read(path)));
        }
    }

    private static (int Won, long Frames, double Game, double Wall) ChainOnce(string assets, int lastLevel)
    {
        var host = HeadlessHost.CreateIsolated(assets);
        host.Engine.Store.SetInt(GameSettings.LevelKey, 0);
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
        return (player.LevelsWon, frames, host.Engine.Clock.Time, watch.Elapsed.TotalSeconds);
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
        Report($"{boards.Count} generated 10-tray boards", boards, 300_000);
    }

    // A tenth of a second of passes to warm up, then Passes figures, each of as many passes as fill SolverSecondsPerFigure.
    private static void Report(string what, List<Puzzle> puzzles, int budget)
    {
        long states = SolvePass(puzzles, budget);
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < SolverSecondsPerFigure / 5.0)
        {
            SolvePass(puzzles, budget);
        }
        var rates = new Spread();
        var passMs = new Spread();
        int totalPasses = 0;
        for (int figure = 0; figure < Passes; figure++)
        {
            int passes = 0;
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < SolverSecondsPerFigure)
            {
                SolvePass(puzzles, budget);
                passes++;
            }
            watch.Stop();
            totalPasses += passes;
            rates.Add(states * (double)passes / watch.Elapsed.TotalSeconds);
            passMs.Add(watch.Elapsed.TotalMilliseconds / passes);
        }
        double ms = passMs.Median;
        Console.WriteLine(FormattableString.Invariant(
            $"solver: {what}, {states} states in {ms:0.0} ms, {states / (ms / 1000.0):0} states/s ({ms * 1000.0 / Math.Max(1, states):0.00} us a state)"));
        Console.WriteLine(FormattableString.Invariant(
            $"solver: {what} over {Passes} figures of {SolverSecondsPerFigure:0.0} s ({totalPasses / Passes} passes each): {rates.Describe("0")} states/s"));
    }

    private static long SolvePass(List<Puzzle> puzzles, int budget)
    {
        long states = 0;
        foreach (var p in puzzles)
        {
            states += Solver.Solve(p, budget).StatesExpanded;
        }
        return states;
    }
}
