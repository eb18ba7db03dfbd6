/*
 * Rebuilds the par table in Data/Par.json under the assets root by solving each shipped level. Run
 * assembles the full JSON text in memory and returns 1 at the first level that is invalid or not
 * won, so a failed run leaves the existing table alone. Only with the text complete does it
 * compare against the file, then reports the result under --check or writes the table if it
 * differs.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using System.Text.Json;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;
using CupQueue.Levels.Format;

namespace CupQueue.Levels.Cli;

/// <summary><c>par</c>: works out every shipped level's par with the solver and writes the game's par table.</summary>
internal static class ParCommand
{
    public static Command Create()
    {
        var check = new Option<bool>("--check") { Description = "Write nothing; exit with 1 when the table differs from what the solver finds." };
        var command = new Command("par", "Write assets/Data/Par.json: the fewest moves that win each shipped level.") { check };
        command.SetAction(parse => Run(parse.GetValue(check)));
        return command;
    }

    private static int Run(bool check)
    {
        var paths = LevelPaths.Resolve(null);
        var text = new StringBuilder();
        // The JSON is laid out by hand and later compared as exact text, so changing even a space
        // here makes --check report a difference.
        text.Append("{\n  \"version\": ").Append(ParTable.CurrentVersion).Append(",\n  \"levels\": [\n");
        for (int i = 0; i < paths.Count; i++)
        {
            var report = LevelCheck.File(paths[i]);
            if (!report.Ok)
            {
                Console.Error.WriteLine($"{LevelPaths.Show(paths[i])}: not a valid level: {report.Problems[0]}");
                return 1;
            }
            var puzzle = LevelPuzzle.From(report.Level!);
            var solution = Solver.Solve(puzzle);
            // Any status but Won stops the run, because only a won solution has a length that can
            // stand as par.
            if (solution.Status != SolveStatus.Won)
            {
                Console.Error.WriteLine($"{LevelPaths.Show(paths[i])}: {solution.Status.ToString().ToLowerInvariant()}");
                return 1;
            }
            // Escaping keeps characters in the board text from breaking the JSON string. The text
            // comes from Puzzle.ToString, so a change there alters the table as well.
            string board = JsonEncodedText.Encode(puzzle.ToString()).ToString();
            text.Append(CultureInfo.InvariantCulture, $"    {{ \"asset\": {LevelPaths.AssetNumber(paths[i])}, \"par\": {solution.Length}, \"board\": \"{board}\" }}");
            // JSON allows no comma after the last element, so the final entry gets only a line
            // break.
            text.Append(i + 1 < paths.Count ? ",\n" : "\n");
        }
        text.Append("  ]\n}\n");

        string file = Path.Combine(LevelPaths.AssetsRoot(), "Data", "Par.json");
        string written = text.ToString();
        bool same = File.Exists(file) && File.ReadAllText(file) == written;
        if (check)
        {
            Console.WriteLine(same ? $"{LevelPaths.Relative(file)} matches the solver on {paths.Count} levels" : $"{LevelPaths.Relative(file)} differs from what the solver finds: run `par` to write it again");
            return same ? 0 : 1;
        }
        if (!same)
        {
            File.WriteAllText(file, written);
        }
        Console.WriteLine($"{LevelPaths.Relative(file)}: {paths.Count} levels{(same ? ", unchanged" : ", written")}");
        return 0;
    }
}
