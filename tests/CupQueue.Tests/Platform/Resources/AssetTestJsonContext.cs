using System.Text.Json;
using System.Text.Json.Serialization;

namespace CupQueue.Tests.Platform.Resources;

/// <summary>The reader of the asset tests' small file type, with the game's rules for hand-edited assets.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = false,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(JsonAssetTests.LevelData))]
internal sealed partial class AssetTestJsonContext : JsonSerializerContext
{
}
