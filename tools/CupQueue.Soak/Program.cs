/*
 * Turns the command line into a seed and a press count, hands them to one SoakRun and maps its
 * SoakResult to a summary line and an exit code. Bad arguments or a missing assets folder end it
 * before a level is played. The summary goes to standard output, failures to standard error.
 */
using System.CommandLine;
using System.Globalization;

namespace CupQueue.Soak;

/// <summary>Entry point: plays seeded random input over every level headless and checks the board after every frame.</summary>
public static class Program
{
    /// <summary>Runs the soak; exit code 0 when it ran clean, 1 on the first broken invariant, 2 for a bad command line.</summary>
    public static int Main(string[] args)
    {
        var seed = new Option<int>("--seed") { HelpName = "S", Description = "Seed of the random input (default 1).", DefaultValueFactory = _ => 1 };
        var events = new Option<long>("--events") { HelpName = "N", Description = "How many presses to make (default 20000).", DefaultValueFactory = _ => 20_000 };
        events.Validators.Add(r =>
        {
            // With a count of zero or less, Play would start no level and still report a clean
            // run.
            if (r.GetValueOrDefault<long>() < 1)
            {
                r.AddError("--events needs a whole number of 1 or more");
            }
        });
        var root = new RootCommand("Random presses, button presses and bursts over every level, with the board's invariants checked after every frame.")
        {
            seed, events,
        };
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
            {
                Console.Error.WriteLine($"soak: {error.Message}");
            }
            return 2;
        }
        // Parsing only selects the help action; without this branch a request for help would go on
        // to play a full run.
        if (parsed.Action is System.CommandLine.Help.HelpAction)
        {
            return parsed.Invoke();
        }
        int s = parsed.GetValue(seed);
        long n = parsed.GetValue(events);
        SoakRun run;
        try
        {
            // Only the constructor is guarded, so an InvalidOperationException thrown during Play
            // is not reported as a missing assets folder.
            run = new SoakRun(s);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"soak: {e.Message}; run it from the repository");
            return 2;
        }
        var result = run.Play(n);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak seed {s}: {result.Events} events, {result.Frames} frames, {result.Levels} level starts ({result.Won} won, {result.Lost} lost), {result.Settles} settles: {(result.Failure is null ? "clean" : "FAILED")}"));
        if (result.Failure is not null)
        {
            Console.Error.WriteLine($"soak seed {s} failed at event {result.Events}, frame {result.Frames}, level asset {result.Asset}: {result.Failure}");
            // Prints the presses made when the check broke, not the number asked for: a run of
            // 20000 that breaks at press 137 prints --events 137.
            Console.Error.WriteLine($"reproduce with: dotnet run -c Release --project tools/CupQueue.Soak -- --seed {s} --events {result.Events}");
            return 1;
        }
        return 0;
    }
}
