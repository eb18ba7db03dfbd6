using System.Globalization;

namespace CupQueue.Desktop.Window;

/// <summary>The run log's start-up lines: how long a start took on the player's own machine, and what a benchmark reads
/// when it starts the game the way a player does, with no flags.</summary>
internal static class StartUpLines
{
    /// <summary>The prefix of the line for the first frame shown (the opening frame, when there is one).</summary>
    public const string FirstFramePrefix = "start-up: first frame shown at ";

    /// <summary>The prefix of the line for the first frame that draws the game's scene.</summary>
    public const string FirstSceneFramePrefix = "start-up: first scene frame shown at ";

    /// <summary>"start-up: first frame shown at 123.4 ms", from the process's start.</summary>
    public static string FirstFrame(double ms) => FirstFramePrefix + Ms(ms);

    /// <summary>"start-up: first scene frame shown at 345.6 ms", from the process's start.</summary>
    public static string FirstSceneFrame(double ms) => FirstSceneFramePrefix + Ms(ms);

    private static string Ms(double ms) => ms.ToString("0.0", CultureInfo.InvariantCulture) + " ms";
}
