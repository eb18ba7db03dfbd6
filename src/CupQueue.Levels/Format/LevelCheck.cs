using CupQueue.Game;
using CupQueue.Game.Level.Data;
using CupQueue.Platform.Resources;

namespace CupQueue.Levels.Format;

/// <summary>Checks a level file: the same rules the game applies when it loads a level, then layout warnings.</summary>
public static class LevelCheck
{
    /// <summary>Reads and checks <paramref name="path"/>; problems name the field at fault.</summary>
    public static LevelReport File(string path)
    {
        LevelFile level;
        try
        {
            LevelRules.CheckFileSize(path);
            level = JsonAsset.Load(path, GameJsonContext.Default.LevelFile);
        }
        catch (AssetFormatException e)
        {
            return new LevelReport(path, null, new[] { $"{e.Field}: {e.Problem}" }, Array.Empty<string>());
        }
        catch (IOException e)
        {
            return new LevelReport(path, null, new[] { $"cannot be read: {e.Message}" }, Array.Empty<string>());
        }
        return Level(level, path);
    }

    /// <summary>Checks a parsed level.</summary>
    public static LevelReport Level(LevelFile level, string path)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = LevelRules.Problems(level, path);
        var warnings = new List<string>();
        if (Readable(level, path))
        {
            LayoutCheck.Collect(level, warnings);
        }
        return new LevelReport(path, level, problems, warnings);
    }

    // The layout warnings index freely into what the format guarantees.
    private static bool Readable(LevelFile level, string path)
    {
        try
        {
            LevelFileReader.Check(level, path);
            return true;
        }
        catch (AssetFormatException)
        {
            return false;
        }
    }
}
