using System.CommandLine;
using CupQueue.Levels.Cli;

namespace CupQueue.Levels;

/// <summary>The level tool: make, check, solve and rate level files, and remake the shipped level set.</summary>
public static class Program
{
    /// <summary>Runs one command; the exit code is 0 when every level passed, 1 otherwise.</summary>
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs one command with its report on <paramref name="output"/> and its complaints on <paramref name="error"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var root = new RootCommand("CupQueue's level tool: make, check, solve and rate level files.")
        {
            GenerateCommand.Create(),
            ValidateCommand.Create(),
            SolveCommand.Create(),
            StatsCommand.Create(),
            CurveCommand.Create(),
            RenumberCommand.Create(),
            ParCommand.Create(),
        };
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
    }
}
