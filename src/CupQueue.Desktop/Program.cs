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
