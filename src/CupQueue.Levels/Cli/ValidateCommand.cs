/*
 * Runs LevelCheck over each level file and prints its problems as errors and its warnings as
 * warnings, followed by totals. A bad file does not stop the run, so one pass lists the findings
 * for all the paths.
 */
using System.CommandLine;
using CupQueue.Levels.Format;

namespace CupQueue.Levels.Cli;

/// <summary><c>validate</c>: checks level files against the format and the board rules.</summary>
internal static class ValidateCommand
{
    public static Command Create()
    {
        var files = FilesArgument.Create();
        var command = new Command("validate", "Check level files: the format, cups and places, colour balance, guide; exit 1 on any problem.") { files };
        command.SetAction(parse => Run(LevelPaths.Resolve(parse.GetValue(files)), parse.InvocationConfiguration.Output));
        return command;
    }

    private static int Run(IReadOnlyList<string> paths, TextWriter output)
    {
        int problems = 0;
        int warnings = 0;
        foreach (string path in paths)
        {
            var report = LevelCheck.File(path);
            foreach (string problem in report.Problems)
            {
                output.WriteLine($"{path}: error: {problem}");
            }
            foreach (string warning in report.Warnings)
            {
                output.WriteLine($"{path}: warning: {warning}");
            }
            // Totals count findings rather than files: one file with three problems adds three.
            problems += report.Problems.Count;
            warnings += report.Warnings.Count;
        }
        output.WriteLine($"{paths.Count} levels checked: {problems} problems, {warnings} layout warnings");
        // Warnings never affect the exit code. An empty list of paths fails, so a run that checked
        // nothing cannot pass for success.
        return problems == 0 && paths.Count > 0 ? 0 : 1;
    }
}
