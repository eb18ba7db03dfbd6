using System.Text.Json;
using System.Text.Json.Serialization;
using CupQueue.Game.Board.Data;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Services;

namespace CupQueue.Game;

/// <summary>
/// The readers and writers of every JSON file the game and the level tool handle, made at build time so nothing
/// depends on serialization code emitted at run time (which a trimmed build lacks). A new file type goes in here.
/// </summary>
/// <remarks>The options are those of hand-edited assets: fields included, exact names, comments and trailing commas allowed, numbers only as numbers.</remarks>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = false,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(LevelFile))]
[JsonSerializable(typeof(MaterialDataFile))]
[JsonSerializable(typeof(TweenSettingFile))]
[JsonSerializable(typeof(ParTable))]
public sealed partial class GameJsonContext : JsonSerializerContext
{
}
