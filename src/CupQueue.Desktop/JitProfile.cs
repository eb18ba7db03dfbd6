using System.Runtime;

namespace CupQueue.Desktop;

/// <summary>Keeps a list of the methods a windowed start compiles in the data folder's cache, so the next start compiles them
/// ahead, on a spare core, before the game asks for them.</summary>
/// <remarks>
/// Compiling the game's code as it is first called is most of what a start spends on the processor once the window is up:
/// with the list, the first level's boot and the first frame take a fraction of the time. It starts once the window shows
/// its first frame, so the compiling does not compete with opening the window. The runtime writes the list when the process
/// ends; a missing, stale or damaged list only means the methods are compiled as they are called, as without one.
/// </remarks>
internal static class JitProfile
{
    /// <summary>The list's file name in the cache folder.</summary>
    public const string FileName = "startup.jitprofile";

    private static bool s_Started;

    /// <summary>Starts the list in <paramref name="cacheDir"/>, creating the folder, unless it already runs.</summary>
    /// <remarks>Only in the game's own process: a test host that calls the program's entry point keeps no list.</remarks>
    public static void Start(string cacheDir)
    {
        if (s_Started || System.Reflection.Assembly.GetEntryAssembly() != typeof(JitProfile).Assembly)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(cacheDir);
            s_Started = true;
            ProfileOptimization.SetProfileRoot(cacheDir);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a folder to keep it in, the game starts as it would without a list.
        }
    }
}
