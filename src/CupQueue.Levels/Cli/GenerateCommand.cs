/*
 * Makes a single level from command-line options and prints its JSON or writes it to a file.
 * Create maps the options onto a LevelRecipe, the same type the curve table's entries hold, and
 * Run hands that to LevelMaker.Make. Rejected parameters and a recipe with no winnable board both
 * end in a message on the error stream and exit code 1, so normal output carries only the level or
 * the line that reports the written file.
 */
using CupQueue.Game.Level.Authoring;
using System.CommandLine;
using CupQueue.Levels.Authoring;
using CupQueue.Levels.Format;

namespace CupQueue.Levels.Cli;

/// <summary><c>generate</c> (or <c>new</c>): makes one level from parameters and a seed.</summary>
internal static class GenerateCommand
{
    public static Command Create()
    {
        // The ranges named in these help texts are not enforced here; Run reports the
        // ArgumentException raised when the level is made.
        var trays = new Option<int>("--trays") { Description = "Trays on the board, 2 to 10.", Required = true };
        var colours = new Option<int>("--colours") { Description = "Distinct colours.", DefaultValueFactory = _ => 2 };
        var table = new Option<int>("--table") { Description = "Table places, 1 to 5.", DefaultValueFactory = _ => 2 };
        var rows = new Option<int>("--rows") { Description = "Customer rows, 1 to 4.", DefaultValueFactory = _ => 1 };
        var groups = new Option<int>("--groups") { Description = "Groups of four customers over all rows; 0 gives one per colour." };
        var empty = new Option<int>("--empty") { Description = "Trays that start empty.", DefaultValueFactory = _ => 1 };
        var hide = new Option<bool>("--hide") { Description = "Only the open-end cup of each tray shows its colour at the start." };
        var guide = new Option<bool>("--guide") { Description = "A hand shows the first move of the shortest solution." };
        var seed = new Option<ulong>("--seed") { Description = "The generator's seed.", DefaultValueFactory = _ => 1 };
        var note = new Option<string?>("--note") { Description = "Free text stored in the file." };
        var output = new Option<string?>("--out") { Description = "Write the level to FILE instead of printing it." };
        var command = new Command("generate", "Make a winnable level from parameters and lay it out with the game's authoring steps.")
        {
            trays, colours, table, rows, groups, empty, hide, guide, seed, note, output,
        };
        command.Aliases.Add("new");
        command.SetAction(parse =>
        {
            // The values are passed by position, and most neighbours are plain ints, so swapping
            // two lines would still compile and make a different level. Keep this order in step
            // with the record's parameters.
            var recipe = new LevelRecipe(
                parse.GetValue(trays),
                parse.GetValue(colours),
                parse.GetValue(table),
                parse.GetValue(rows),
                parse.GetValue(groups),
                parse.GetValue(empty),
                parse.GetValue(hide),
                parse.GetValue(guide),
                parse.GetValue(seed),
                parse.GetValue(note));
            return Run(recipe, parse.GetValue(output), parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error);
        });
        return command;
    }

    private static int Run(LevelRecipe recipe, string? file, TextWriter output, TextWriter error)
    {
        MadeLevel? made;
        // Only ArgumentException and its subclasses count as bad input; other failures pass
        // through to the caller.
        try
        {
            made = LevelMaker.Make(recipe, LevelPaths.AssetsRoot());
        }
        catch (ArgumentException e)
        {
            // The generator names its options object as the parameter; the message alone says what is wrong.
            string why = e.ParamName is null ? e.Message : e.Message.Replace($" (Parameter '{e.ParamName}')", string.Empty, StringComparison.Ordinal);
            error.WriteLine($"generate: {why}");
            return 1;
        }
        if (made is null)
        {
            // Null means the parameters were accepted but no board came out, which is why the
            // advice is another seed rather than other options.
            error.WriteLine($"generate: no winnable board for {recipe.ToArguments()}; try another seed");
            return 1;
        }
        if (file is null)
        {
            // Write rather than WriteLine keeps redirected output identical to the serialised
            // text.
            output.Write(LevelJson.Serialize(made.Level));
            return 0;
        }
        // The file is written before the summary is printed, so that line appears only once the
        // write has succeeded.
        LevelJson.Write(made.Level, file);
        output.WriteLine($"{file}: {made.Puzzle}, shortest solution {Moves.Count(made.Solution.Length)}: {Moves.Show(made.Solution.Moves)}");
        return 0;
    }
}
