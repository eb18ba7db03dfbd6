using System.Runtime;

namespace CupQueue.Desktop;

/// <summary>Keeps a list of the methods a windowed start compiles in the data folder's cache, so the next start compiles them
/// ahead, on spare cores, before the game asks for them.</summary>
/// <remarks>
/// Compiling the game's code as it is first called is most of what a start spends on the processor: the boot of the first
/// level and the first frame take a fraction of the time with the list. The runtime writes the list when the process ends;
/// a missing, stale or damaged list only means the methods are compiled as they are called, as without one.
/// </remarks>
internal static class JitProfile
{
    /// <summary>The list's file name in the cache folder.</summary>
    public const string FileName = "startup.jitprofile";

    private static bool s_Started;

    /// <summary>Starts as the program starts, before its command line is parsed, when the cache folder an earlier windowed
    /// start made is there; a run without a window, help or version output, or a command line read from a file waits for
    /// <see cref="Start"/>.</summary>
    public static void StartEarly(string[] args)
    {
        // Only the game's own process: a test host calling the entry point keeps no list.
        if (System.Reflection.Assembly.GetEntryAssembly() != typeof(JitProfile).Assembly)
        {
            return;
        }
        if (!EarlyDataDir(args, out string? dataDir))
        {
            return;
        }
        try
        {
            string cache = Path.Combine(Path.GetFullPath(dataDir ?? Platform.Storage.DataDirectory.DefaultDataDirectory()), "cache");
            if (Directory.Exists(cache))
            {
                Begin(cache);
            }
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A path the command line will reject anyway: the list starts, if at all, once it is checked.
        }
    }

    /// <summary>The data folder a command line names (null: the default one); false when the list must wait for the parsed
    /// command line: no window, only help or version output, a replay's folder of its own, or arguments read from a file.</summary>
    internal static bool EarlyDataDir(string[] args, out string? dataDir)
    {
        dataDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a is "--headless" or "--help" or "-h" or "-?" or "--version" or "--replay" || a.StartsWith('@'))
            {
                dataDir = null;
                return false;
            }
            if (a == "--data-dir" && i + 1 < args.Length)
            {
                dataDir = args[++i];
            }
            else if (a.StartsWith("--data-dir=", StringComparison.Ordinal) || a.StartsWith("--data-dir:", StringComparison.Ordinal))
            {
                dataDir = a["--data-dir=".Length..];
            }
        }
        return true;
    }

    /// <summary>Starts the list in <paramref name="cacheDir"/>, creating the folder, unless it already runs.</summary>
    public static void Start(string cacheDir)
    {
        if (s_Started || System.Reflection.Assembly.GetEntryAssembly() != typeof(JitProfile).Assembly)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(cacheDir);
            Begin(cacheDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a folder to keep it in the game starts as fast as it did before.
        }
    }

    private static void Begin(string cacheDir)
    {
        s_Started = true;
        ProfileOptimization.SetProfileRoot(cacheDir);
        ProfileOptimization.StartProfile(FileName);
    }
}
