using System.Globalization;
using System.Text.RegularExpressions;
using CupQueue.Platform.Resources;

namespace CupQueue.Levels;

/// <summary>Finds the assets folder and the shipped level files.</summary>
public static partial class LevelPaths
{
    /// <summary>The folder of the level files under the assets folder.</summary>
    public const string LevelFolder = "Levels";

    /// <summary>The assets folder above the current directory, else above the tool's own binaries.</summary>
    public static string AssetsRoot() =>
        ResourceLoader.FindAssetsRoot(Directory.GetCurrentDirectory())
        ?? ResourceLoader.FindAssetsRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("no assets folder above the current directory or the tool");

    /// <summary>The path of level asset <paramref name="asset"/> in <paramref name="folder"/>.</summary>
    public static string LevelPath(string folder, int asset) => Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"Level{asset}.json"));

    /// <summary>The files named on the command line, or every shipped level in asset order when none are.</summary>
    public static IReadOnlyList<string> Resolve(IReadOnlyList<string>? files)
    {
        if (files is { Count: > 0 })
        {
            return files;
        }
        string folder = Path.Combine(AssetsRoot(), LevelFolder);
        var found = Directory.GetFiles(folder, "Level*.json").Where(p => AssetNumber(p) is not null).Select(Relative).ToList();
        found.Sort((a, b) => AssetNumber(a)!.Value.CompareTo(AssetNumber(b)!.Value));
        return found;
    }

    /// <summary>The asset number in a file name such as Level12.json, or null.</summary>
    public static int? AssetNumber(string path)
    {
        var match = AssetName().Match(Path.GetFileName(path));
        return match.Success ? int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    /// <summary>The path relative to the current directory when the file lies below it, else the path as given; shorter names read better in messages.</summary>
    public static string Relative(string path)
    {
        string relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), path);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? path : relative;
    }

    /// <summary>The name to print for a file in a table: its file name.</summary>
    public static string Show(string path) => Path.GetFileName(path);

    [GeneratedRegex(@"^Level(\d+)\.json$")]
    private static partial Regex AssetName();
}
