using System.Runtime.CompilerServices;

namespace CupQueue.Desktop;

/// <summary>Entry point: parses the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        // Listening before anything else: a stop signal while the window opens still ends the run with its summary line.
        using var signals = new StopSignals();
        StartupWarmup.Begin();
        var options = new LaunchOptions { Signals = signals };
        // A player's start has no flags: their defaults are the options' own, so the parser is not even built.
        return args.Length == 0 ? GameRunner.Run(options) : ParseAndRun(options, args);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int ParseAndRun(LaunchOptions options, string[] args)
    {
        var root = options.BuildCommand();
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
            {
                Console.Error.WriteLine($"CupQueue: {error.Message}");
            }
            Console.Error.WriteLine("CupQueue: see --help for the flags");
            return OptionChecks.BadCommandLine;
        }
        return parsed.Invoke();
    }
}
