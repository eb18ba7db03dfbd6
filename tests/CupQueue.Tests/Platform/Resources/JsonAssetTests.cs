/*
 * Checks how hand-edited JSON assets are loaded into typed objects and how mistakes in them are
 * reported. Each test writes a small text to a scratch file, loads it through JsonAsset with the
 * source-generated reader for LevelData, and inspects the object or the AssetFormatException.
 */
using CupQueue.Platform.Resources;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Platform.Resources;

public sealed class JsonAssetTests : IDisposable
{
    private readonly ScratchDirectory m_Scratch = new();

    public void Dispose() => m_Scratch.Dispose();

    private string Write(string json)
    {
        string path = m_Scratch.File("level.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void Reads_fields_and_properties_with_comments_and_trailing_commas()
    {
        string path = Write("""
            {
              // the first level
              "name": "Level1",
              "Seconds": 90,
              "trays": [ { "cups": [1, 2, 3,], }, ],
            }
            """);

        var level = JsonAsset.Load(path, AssetTestJsonContext.Default.LevelData);

        Assert.Equal("Level1", level.name);
        Assert.Equal(90, level.Seconds);
        Assert.Equal([1, 2, 3], level.trays[0].cups);
    }

    [Theory]
    [InlineData("""{"trays":[{"cups":[1]},{"cups":[1]},{"cups":[1,"two"]}]}""", "trays[2].cups[1]")]
    [InlineData("""{"Seconds":"90"}""", "Seconds")]
    [InlineData("""{"name":"a","trays":[{"cups":[1,]},{"cups":[1 2]}]}""", "trays[1].cups[1]")]
    public void Errors_name_the_file_and_the_field_path(string json, string field)
    {
        string path = Write(json);

        // In the third case the comma after the first tray's 1 is allowed, so the error must fall
        // on the second tray, where 1 and 2 have no comma between them.
        var error = Assert.Throws<AssetFormatException>(() => JsonAsset.Load(path, AssetTestJsonContext.Default.LevelData));

        Assert.Equal(path, error.FilePath);
        Assert.Equal(field, error.Field);
        Assert.StartsWith($"{path}: {field}: ", error.Message);
        Assert.Contains("line 1", error.Message);
        Assert.DoesNotContain("LineNumber", error.Message);
    }

    [Fact]
    public void Property_names_are_case_sensitive()
    {
        var level = JsonAsset.Load(Write("""{"Name":"wrong case","seconds":5}"""), AssetTestJsonContext.Default.LevelData);

        // Keys in the wrong case are ignored, not refused, so both members keep their initial
        // values.
        Assert.Equal("", level.name);
        Assert.Equal(0, level.Seconds);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("  null  ")]
    public void Null_content_is_a_format_error(string json)
    {
        var error = Assert.Throws<AssetFormatException>(() => JsonAsset.Load(Write(json), AssetTestJsonContext.Default.LevelData));

        // The whole document is at fault, so the path is the root sign.
        Assert.Equal("$", error.Field);
    }

    public sealed class LevelData
    {
        public string name = "";
        public TrayData[] trays = [];

        public int Seconds { get; set; }
    }

    public sealed class TrayData
    {
        public int[] cups = [];
    }
}
