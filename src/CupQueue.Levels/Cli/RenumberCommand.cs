/*
 * Puts the trays of level files into reading order, or under --check only names the files that are
 * not. Run reads each file, lets LevelRenumber.Apply reorder the level in memory, and saves it
 * only when Apply reports a change. The first file that cannot be read or parsed ends the run with
 * exit code 1; files saved before it keep their new order.
 */
using System.CommandLine;
using CupQueue.Game.Level.Data;
using CupQueue.Levels.Format;
using CupQueue.Platform.Resources;

namespace CupQueue.Levels.Cli;

/// <summary><c>renumber</c>: rewrites level files with their trays in reading order, which the number keys follow.</summary>
internal static class RenumberCommand
{
    public static Command Create()
    {
        var files = FilesArgument.Create();
        var check = new Option<bool>("--check") { Description = "Change nothing; exit 1 when a file is not in reading order." };
        var command = new Command(
            "renumber",
            "Put each level's trays in reading order (left column top to bottom, then the right column), so number key 1 taps the top left tray; positions, cups and the board stay as they are, the guide follows.")
        {
            files, check,
        };
        command.SetAction(parse => Run(LevelPaths.Resolve(parse.GetValue(files)), parse.GetValue(check), parse.InvocationConfiguration.Output));
        return command;
    }

    private static int Run(IReadOnlyList<string> paths, bool check, TextWriter output)
    {
        int changed = 0;
        foreach (string path in paths)
        {
            LevelFile level;
            try
            {
                level = LevelFileReader.Read(path);
            }
            catch (AssetFormatException e)
            {
                output.WriteLine($"{path}: error: {e.Field}: {e.Problem}");
                return 1;
            }
            catch (IOException e)
            {
                output.WriteLine($"{path}: error: cannot be read: {e.Message}");
                return 1;
            }
            // False means there is nothing to save, so a file already in order is not touched.
            if (!LevelRenumber.Apply(level))
            {
                continue;
            }
            changed++;
            // This test comes after Apply because Apply is also what detects wrong order; under
            // --check the reordered level is simply dropped.
            if (check)
            {
                output.WriteLine($"{path}: trays are not in reading order");
                continue;
            }
            LevelJson.Write(level, path);
            output.WriteLine($"{path}: trays renumbered");
        }
        output.WriteLine($"{paths.Count} levels checked: {changed} {(check ? "out of reading order" : "renumbered")}");
        // Renumbering files counts as success; changes lead to exit code 1 only under --check.
        return check && changed > 0 ? 1 : 0;
    }
}
