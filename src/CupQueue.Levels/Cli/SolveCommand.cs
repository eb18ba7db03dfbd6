/*
 * Solves level files one by one and reports the winning moves, the states expanded and the time,
 * then totals for the run. Run warms the solver up, checks each file, times the solve alone, and
 * for a won level asks GuideWarning whether the guide agrees with a shortest solution. The exit
 * code is 0 only if at least one path was given and each level was won; a guide warning does not
 * change it.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;
using CupQueue.Levels.Format;

namespace CupQueue.Levels.Cli;

/// <summary><c>solve</c>: proves each level winnable under the full rules and prints its shortest winning sequence.</summary>
internal static class SolveCommand
{
    public static Command Create()
    {
        var files = FilesArgument.Create();
        var budget = new Option<int>("--budget")
        {
            Description = "Most states to expand per level before giving up.",
            DefaultValueFactory = _ => Solver.DefaultStateBudget,
        };
        var command = new Command("solve", "Solve level files: shortest winning sequence, its length, states searched and time; exit 1 if any is unwinnable or unknown.")
        {
            files, budget,
        };
        command.SetAction(parse => Run(LevelPaths.Resolve(parse.GetValue(files)), parse.GetValue(budget), parse.InvocationConfiguration.Output));
        return command;
    }

    private static int Run(IReadOnlyList<string> paths, int budget, TextWriter output)
    {
        // Must run before the first timed solve to have any effect on the figures.
        WarmUp();
        bool allWon = paths.Count > 0;
        long states = 0;
        double totalMs = 0;
        // Starts below zero so the first solve becomes the longest even if it measures 0 ms; the
        // name stays "-" when no level was solved.
        double longestMs = -1;
        string longest = "-";
        foreach (string path in paths)
        {
            var report = LevelCheck.File(path);
            if (!report.Ok)
            {
                output.WriteLine($"{path}: not a valid level: {report.Problems[0]}");
                allWon = false;
                // An invalid file adds no states or time, yet it still counts in the number of
                // levels in the summary.
                continue;
            }
            var puzzle = LevelPuzzle.From(report.Level!);
            // The solver's own speed is what the tool reports, so it is timed in real time.
#pragma warning disable RS0030
            var watch = Stopwatch.StartNew();
            // Only this call lies between starting the watch and reading it, so file reading,
            // checking and puzzle building stay out of the figure.
            var result = Solver.Solve(puzzle, budget);
            double ms = watch.Elapsed.TotalMilliseconds;
#pragma warning restore RS0030
            states += result.StatesExpanded;
            totalMs += ms;
            if (ms > longestMs)
            {
                longestMs = ms;
                longest = LevelPaths.Show(path);
            }
            string timing = string.Create(CultureInfo.InvariantCulture, $"{result.StatesExpanded} states, {ms:0.00} ms");
            if (result.Status == SolveStatus.Won)
            {
                output.WriteLine($"{path}: won in {Moves.Count(result.Length)} ({timing}): {Moves.Show(result.Moves)}");
                // The time has already been read, so the second solve in GuideWarning adds nothing
                // to the totals.
                if (GuideWarning(report.Level!, puzzle, result, budget) is string warning)
                {
                    output.WriteLine($"{path}: warning: {warning}");
                }
            }
            else
            {
                // Unwinnable is a proven result, while running out of budget proves nothing either
                // way; a larger --budget may settle it.
                string why = result.Status == SolveStatus.Unwinnable ? "UNWINNABLE: no sequence of moves wins" : "UNKNOWN: the state budget ran out";
                output.WriteLine($"{path}: {why} ({timing})");
                allWon = false;
            }
        }
        // 50,000 states in 250 ms give 200,000 states/s. The guard avoids a division by zero when
        // nothing was timed.
        double rate = totalMs > 0 ? states / (totalMs / 1000.0) : 0;
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{paths.Count} levels, {states} states in {totalMs / 1000.0:0.000} s ({rate:#,0} states/s), longest solve {longest} {longestMs:0.00} ms"));
        return allWon ? 0 : 1;
    }

    /// <summary>Why the level's guide does not show the first move of a shortest solution, or null when it does or there is none.</summary>
    private static string? GuideWarning(LevelFile level, Puzzle puzzle, SolveResult shortest, int budget)
    {
        // Matches only a guide with exactly two trays, read as source and target; a missing guide
        // or another length yields no warning.
        if (level.guide is not { trays: [int from, int to] })
        {
            return null;
        }
        var start = PuzzleState.Start(puzzle);
        var guided = new Move(from, to);
        // Legality is checked first, so Apply only ever receives a move the start position
        // accepts.
        if (!start.CanMove(guided))
        {
            return $"the guided move {from}→{to} is refused at the start";
        }
        // Solves afresh from the position after the guided move, with the full budget again.
        var rest = Solver.Solve(start.Apply(guided), budget);
        if (rest.Status != SolveStatus.Won)
        {
            return $"the guided move {from}→{to} leaves the level {rest.Status.ToString().ToLowerInvariant()}";
        }
        // The added 1 is the guided move itself. Against a shortest solution of 8, a remainder of
        // 7 passes and a remainder of 9 is reported as 10 moves. Any first move that keeps the
        // minimum passes, even if the solver chose a different one.
        return rest.Length + 1 == shortest.Length ? null : $"the guided move {from}→{to} leads to a win in {rest.Length + 1} moves, not the shortest {shortest.Length}";
    }

    /// <summary>Solves a small board once so the first level's time is the search's, not the JIT compiler's.</summary>
    private static void WarmUp()
    {
        // The trays hold four cups each of colours 1 and 2, matching the two groups in the single
        // row. The result is ignored.
        var puzzle = new Puzzle(new[] { new[] { 1, 2, 1 }, new[] { 2, 1, 2 }, new[] { 1, 2 }, Array.Empty<int>() }, false, 2, new[] { new[] { 1, 2 } });
        Solver.Solve(puzzle);
    }
}
