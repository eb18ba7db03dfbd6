using CupQueue.Game.Level.Data;

namespace CupQueue.Levels.Format;

/// <summary>The result of checking one level file: the level when it could be read, its problems and its layout warnings.</summary>
public sealed record LevelReport(string Path, LevelFile? Level, IReadOnlyList<string> Problems, IReadOnlyList<string> Warnings)
{
    /// <summary>Whether the file has no problem (warnings allowed).</summary>
    public bool Ok => Problems.Count == 0;
}
