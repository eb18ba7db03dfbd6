namespace CupQueue.Platform.Storage;

/// <summary>Where the game keeps its saved settings and progress.</summary>
public static class DataDirectory
{
    private const string GameFolder = "CupQueue";

    /// <summary>
    /// <c>$XDG_DATA_HOME/CupQueue</c> when that variable is set to an absolute path, else <c>~/.local/share/CupQueue</c>;
    /// on Windows and macOS the system's per-user application data folder (<c>%LOCALAPPDATA%</c>,
    /// <c>~/Library/Application Support</c>), where players and their backup tools expect a game's saves.
    /// </summary>
    public static string DefaultDataDirectory()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (local.Length > 0)
            {
                return Path.Combine(local, GameFolder);
            }
        }
        return Resolve(
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    internal static string Resolve(string? xdgDataHome, string homeDirectory)
    {
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, GameFolder);
        }
        return Path.Combine(homeDirectory, ".local", "share", GameFolder);
    }
}
