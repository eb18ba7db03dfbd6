using System.Reflection;

namespace CupQueue.Game;

/// <summary>The game's version, as the build stamped it: the release number and the commit it was built from.</summary>
public static class GameVersion
{
    private static readonly string s_Informational =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The whole stamp, e.g. "1.0.0+d558f3472d1e…": the form a recording carries, so a replay can tell another build.</summary>
    public static string Full => s_Informational;

    /// <summary>The release number alone, e.g. "1.0.0".</summary>
    public static string Number
    {
        get
        {
            int plus = s_Informational.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? s_Informational : s_Informational[..plus];
        }
    }

    /// <summary>The release number and the short commit, e.g. "1.0.0 (d558f34)", as the player sees it.</summary>
    public static string Display
    {
        get
        {
            int plus = s_Informational.IndexOf('+', StringComparison.Ordinal);
            if (plus < 0)
            {
                return s_Informational;
            }
            string commit = s_Informational[(plus + 1)..];
            return $"{Number} ({(commit.Length > 7 ? commit[..7] : commit)})";
        }
    }
}
