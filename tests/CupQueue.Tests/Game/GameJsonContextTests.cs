/*
 * Checks that the game's JSON files and settings survive being read and written. Level files are
 * compared as exact text, and data files value by value through Missing, since the writer adds
 * defaults. A further test feeds in a hand-edited level with comments and trailing commas. The
 * last sends settings from a store through a recording header into a second store.
 */
using System.Text.Json;
using CupQueue.Game;
using CupQueue.Levels.Format;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Recording;
using CupQueue.Platform.Resources;
using CupQueue.Platform.Storage;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game;

public sealed class GameJsonContextTests
{
    /// <summary>
    /// Supplies one case per level file, so a failure names its level. Ordinal sorting gives the
    /// same order on each machine, and the bare file name keeps local folders out of the test
    /// names.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (string path in Directory.GetFiles(Path.Combine(TestHost.Assets, "Levels"), "Level*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(path));
        }
        return data;
    }

    // The level tool writes the files the game ships, so reading one and writing it again must give it back byte for byte.
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_reads_and_writes_back_to_the_same_text(string name)
    {
        string path = Path.Combine(TestHost.Assets, "Levels", name);

        var level = JsonAsset.Load(path, GameJsonContext.Default.LevelFile);

        Assert.NotEmpty(level.trays);
        Assert.Equal(File.ReadAllText(path), LevelJson.Serialize(level));
    }

    [Theory]
    [InlineData("MaterialData.json")]
    [InlineData("TweenSetting.json")]
    [InlineData("Par.json")]
    public void Every_shipped_data_file_reads_and_writes_back_to_the_same_values(string name)
    {
        string path = Path.Combine(TestHost.Assets, "Data", name);

        // Each file goes through its own type in the source-generated context. The last arm takes
        // any other name as a ParTable, so a new data file needs an arm of its own as well as an
        // InlineData line.
        string written = name switch
        {
            "MaterialData.json" => JsonSerializer.Serialize(JsonAsset.Load(path, GameJsonContext.Default.MaterialDataFile), GameJsonContext.Default.MaterialDataFile),
            "TweenSetting.json" => JsonSerializer.Serialize(JsonAsset.Load(path, GameJsonContext.Default.TweenSettingFile), GameJsonContext.Default.TweenSettingFile),
            _ => JsonSerializer.Serialize(JsonAsset.Load(path, GameJsonContext.Default.ParTable), GameJsonContext.Default.ParTable),
        };

        // The writer adds the fields the file leaves at their defaults; every value the file does hold comes back.
        using var shipped = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        using var again = JsonDocument.Parse(written);
        Assert.Equal("", Missing(shipped.RootElement, again.RootElement, "$"));
    }

    // The first value of expected that actual lacks or holds otherwise, as a JSON path, or "" when there is none.
    private static string Missing(JsonElement expected, JsonElement actual, string at)
    {
        // Objects are compared from the expected side, so extra properties in actual are ignored.
        // A missing one gives its path, such as "$.a.b".
        if (expected.ValueKind == JsonValueKind.Object && actual.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in expected.EnumerateObject())
            {
                string inner = actual.TryGetProperty(property.Name, out var value) ? Missing(property.Value, value, at + "." + property.Name) : at + "." + property.Name;
                if (inner.Length > 0)
                {
                    return inner;
                }
            }
            return "";
        }
        // Arrays must match in length as well. If they differ, this branch is passed over and the
        // comparison at the end returns the path of the whole array, not of one element.
        if (expected.ValueKind == JsonValueKind.Array && actual.ValueKind == JsonValueKind.Array && expected.GetArrayLength() == actual.GetArrayLength())
        {
            for (int i = 0; i < expected.GetArrayLength(); i++)
            {
                string inner = Missing(expected[i], actual[i], $"{at}[{i}]");
                if (inner.Length > 0)
                {
                    return inner;
                }
            }
            return "";
        }
        // Reached by plain values, by mismatched kinds and by arrays of unequal length. DeepEquals
        // compares numbers by value, so 1 and 1.0 are equal and a change in notation is no
        // difference.
        return JsonElement.DeepEquals(expected, actual) ? "" : at;
    }

    [Fact]
    public void A_level_with_comments_and_trailing_commas_reads_as_an_author_wrote_it()
    {
        using var scratch = new ScratchDirectory();
        string path = scratch.File("Level1.json");
        // Strict JSON allows neither the comment nor the commas before the closing brackets, so
        // the load passes only while the reading options permit both.
        File.WriteAllText(path, """
            {
              // a hand-edited level
              "version": 1,
              "trays": [ { "cups": [1, 2, 3,], }, ],
            }
            """);

        var level = JsonAsset.Load(path, GameJsonContext.Default.LevelFile);

        Assert.Equal(1, level.version);
        Assert.Equal([1, 2, 3], level.trays[0].cups.Select(c => (int)c));
    }

    [Fact]
    public void Settings_carried_in_a_recording_header_open_with_the_same_values()
    {
        using var scratch = new ScratchDirectory();
        var log = new MemoryLog();
        var store = new KeyValueStore(scratch.File("settings.json"), log);
        // The values cover a plain number, a negative one and a fraction with no exact binary
        // form.
        store.SetInt("IDLEVEL", 12);
        store.SetInt("SYMBOLS", -1);
        store.SetFloat("VOLUME", 0.35f);

        string? snapshot = SettingsSnapshot.Capture(store);
        var writer = new StringWriter();
        // Nothing is recorded inside the block. Creating and disposing the recorder is enough to
        // write a header that can be read back.
        using (var recorder = new InputRecorder(writer, new RecordingHeader { GameVersion = "test", Seed = 1, Settings = snapshot }))
        {
        }
        var header = InputRecording.Read(new StringReader(writer.ToString()), "memory").Header;
        // The settings are restored to a different path, so the reopened store cannot pick up the
        // first one's file by accident.
        SettingsSnapshot.Restore(header.Settings, scratch.File("replay/settings.json"));
        var reopened = new KeyValueStore(scratch.File("replay/settings.json"), log);

        Assert.NotNull(snapshot);
        Assert.DoesNotContain('\n', snapshot);
        Assert.Equal(12, reopened.GetInt("IDLEVEL"));
        Assert.Equal(-1, reopened.GetInt("SYMBOLS"));
        // The comparison is exact, so the float must come through its text form without losing a
        // bit.
        Assert.Equal(0.35f, reopened.GetFloat("VOLUME"));
        // Both stores write to this log, so an error from either would be found here.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }
}
