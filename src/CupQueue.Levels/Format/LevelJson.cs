using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using CupQueue.Game;
using CupQueue.Game.Level.Data;

namespace CupQueue.Levels.Format;

/// <summary>Writes level files in the layout the shipped levels use: two-space indent, one value a line, absent fields left out.</summary>
public static class LevelJson
{
    // The game's own generated writer, with the layout of a file for authors.
    private static JsonTypeInfo<LevelFile> Writer { get; } = new GameJsonContext(new JsonSerializerOptions(JsonSerializerDefaults.General)
    {
        IncludeFields = true,
        WriteIndented = true,
        NewLine = "\n",
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        // Notes are prose for authors; keep their apostrophes and dashes readable in the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    }).LevelFile;

    /// <summary>The file text of <paramref name="level"/>, ending with a newline.</summary>
    public static string Serialize(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return JsonSerializer.Serialize(level, Writer) + "\n";
    }

    /// <summary>Writes <paramref name="level"/> to <paramref name="path"/>, creating its folder.</summary>
    public static void Write(LevelFile level, string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }
        File.WriteAllText(path, Serialize(level));
    }
}
