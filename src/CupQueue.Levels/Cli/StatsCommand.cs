/*
 * Prints a table with one row per level file: its size, shortest solution and difficulty. Run
 * checks, solves and rates each file, while Size formats the columns that can be read from the
 * level without solving it. Invalid or unsolved levels still get a row, but they turn the exit
 * code to 1, as does an empty list of paths.
 */
using System.CommandLine;
using System.Globalization;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;
using CupQueue.Levels.Format;

namespace CupQueue.Levels.Cli;

/// <summary><c>stats</c>: one line per level with its size, serving side, shortest solution and difficulty figure.</summary>
internal static class StatsCommand
{
    /// <summary>
    /// The headings line up with the field widths in Run and Size, so a column added or widened
    /// there needs the same change here.
    /// </summary>
    private const string Header = "level        trays cups free colours rows table hide guide  moves  dead     states  difficulty";

    public static Command Create()
    {
        var files = FilesArgument.Create();
        var command = new Command("stats", "One line per level: size, colours, rows, table, hide, guide, shortest solution and difficulty.") { files };
        command.SetAction(parse => Run(LevelPaths.Resolve(parse.GetValue(files)), parse.InvocationConfiguration.Output));
        return command;
    }

    private static int Run(IReadOnlyList<string> paths, TextWriter output)
    {
        output.WriteLine(Header);
        bool ok = paths.Count > 0;
        foreach (string path in paths)
        {
            var report = LevelCheck.File(path);
            if (!report.Ok)
            {
                output.WriteLine($"{LevelPaths.Show(path),-12} not a valid level: {report.Problems[0]}");
                ok = false;
                continue;
            }
            var level = report.Level!;
            var puzzle = LevelPuzzle.From(level);
            var solution = Solver.Solve(puzzle);
            if (solution.Status != SolveStatus.Won)
            {
                // An unsolved level keeps its size columns and shows the solver's status where the
                // moves would start; there is no winning solution to rate.
                output.WriteLine($"{LevelPaths.Show(path),-12} {Size(level)} {solution.Status.ToString().ToLowerInvariant()}");
                ok = false;
                continue;
            }
            var rating = Difficulty.Rate(puzzle, solution);
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{LevelPaths.Show(path),-12} {Size(level)} {solution.Length,6} {rating.DeadEnds,3}/{rating.MovesOffered,-4} {solution.StatesExpanded,7} {rating.Score,11:0.0}"));
        }
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Formats the columns from trays to guide. It needs only the level data, so rows for solved
    /// and unsolved levels share it.
    /// </summary>
    private static string Size(LevelFile level)
    {
        int cups = 0;
        // A set counts each colour once, however many cups have it.
        var colours = new HashSet<int>();
        foreach (var tray in level.trays)
        {
            cups += tray.cups.Length;
            foreach (var cup in tray.cups)
            {
                colours.Add((int)cup);
            }
        }
        // Free places are total capacity minus cups: three trays holding 4, 2 and 2 cups leave 3 ×
        // PlacesPerTray − 8.
        int free = level.trays.Length * Puzzle.PlacesPerTray - cups;
        // A guide that does not hold exactly two trays is shown as "-", just like a missing one.
        string guide = level.guide is { trays: [int from, int to] } ? $"{from}→{to}" : "-";
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{level.trays.Length,5} {cups,4} {free,4} {colours.Count,7} {level.rows.Length,4} {level.tableSlots.Length,5} {(level.isHideLevel ? "yes" : "no"),4} {guide,5}");
    }
}
