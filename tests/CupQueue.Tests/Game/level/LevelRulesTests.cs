/*
 * Checks that a level breaking a rule is refused with a readable reason. Most cases start from
 * shipped level 1, spoil one thing, and first ask LevelRules.Problems directly what is wrong. The
 * spoiled file then goes into a temporary LevelFolder and the game is started on it, which must
 * end in the Broken outcome with the same reason on screen. The two facts at the end spoil the
 * file itself, by size and by encoding, so they look at the error text alone. StartBroken holds
 * the checks shared by the three tests.
 */
using CupQueue.Game;
using CupQueue.Game.Board;
using CupQueue.Game.Level;
using CupQueue.Game.Level.Data;
using CupQueue.Platform.Resources;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Level;

public sealed class LevelRulesTests
{
    private static LevelFile Shipped(int asset) => JsonAsset.Load(Path.Combine(TestHost.Assets, "Levels", $"Level{asset}.json"), GameJsonContext.Default.LevelFile);

    /// <summary>
    /// One entry in colors is a group of four customers, so 16 groups give the 64 customers that
    /// the message reports against the limit of 60.
    /// </summary>
    private static RowData Row(int groups) => new() { colors = Enumerable.Repeat(StickmanColor.RED, groups).ToArray() };

    private static TrayData Tray() => new() { position = new[] { 6.4f, 8.1f, 0f }, cups = Array.Empty<CoffeeColor>() };

    /// <summary>
    /// The keys are repeated in the InlineData below and must match them exactly, or the lookup
    /// throws. An edit changes the loaded level in place and should make its own problem the first
    /// one listed, since the test reads entry 0.
    /// </summary>
    private static readonly Dictionary<string, Action<LevelFile>> s_Breaks = new()
    {
        ["a cup too few"] = l => l.trays[0].cups = l.trays[0].cups[..^1],
        ["a row with no customers"] = l => l.rows = [.. l.rows, new RowData()],
        ["13 trays"] = l => l.trays = [.. l.trays, .. Enumerable.Range(0, 13 - l.trays.Length).Select(_ => Tray())],
        ["5 rows"] = l => l.rows = [.. l.rows, .. Enumerable.Range(0, 5 - l.rows.Length).Select(_ => Row(1))],
        ["2003 rows"] = l => l.rows = Enumerable.Range(0, 2003).Select(_ => Row(1)).ToArray(),
        ["a row of 16 groups"] = l => l.rows[0] = Row(16),
        ["6 table places"] = l => l.tableSlots = Enumerable.Range(0, 6).Select(_ => new TableSlotData()).ToArray(),
        ["a tray that starts done"] = l => l.trays = [.. l.trays, new TrayData { position = new[] { 6.4f, 8.1f, -9f }, cups = Enumerable.Repeat(CoffeeColor.RED, 4).ToArray() }],
        ["a row list that leaves the row out"] = l => l.stickmanRowList = Array.Empty<int>(),
        ["a guide from an empty tray"] = l =>
        {
            // Level 1 has two trays, so the appended empty one gets index 2, the source tray that
            // the guide names.
            l.trays = [.. l.trays, new TrayData { position = new[] { 6.4f, 8.1f, -9f }, cups = Array.Empty<CoffeeColor>() }];
            l.guide = new GuideData { trays = new[] { 2, 0 } };
        },
    };

    [Theory]
    [InlineData("a cup too few", "colours: ")]
    [InlineData("a row with no customers", "rows[1].colors: a row with no customers")]
    [InlineData("13 trays", "trays: 13 trays; a level has at most 12")]
    [InlineData("5 rows", "rows: 5 customer rows; a level has at most 4")]
    [InlineData("2003 rows", "rows: 2003 customer rows; a level has at most 4")]
    [InlineData("a row of 16 groups", "rows[0].colors: 64 customers; a row holds at most 60")]
    [InlineData("6 table places", "tableSlots: 6 table places; a level has at most 5")]
    [InlineData("a tray that starts done", "starts full of RED")]
    [InlineData("a row list that leaves the row out", "stickmanRowList: lists 0 of the 1 rows and leaves out row 0")]
    [InlineData("a guide from an empty tray", "guide.trays[0]: tray 2 starts empty, so there is nothing to pick up")]
    public void A_level_that_validate_rejects_is_not_played_and_the_game_says_why(string breakName, string reason)
    {
        var level = Shipped(1);
        // The untouched level must have no problems, otherwise the first problem found later might
        // not come from the edit.
        Assert.Empty(LevelRules.Problems(level, "Level1.json"));
        s_Breaks[breakName](level);
        string first = LevelRules.Problems(level, "Level1.json")[0];
        Assert.Contains(reason, first, StringComparison.Ordinal);

        using var folder = new LevelFolder();
        folder.Write(1, level);
        var manager = StartBroken(folder);

        // The board wraps the message over several lines, so line breaks become spaces before it
        // is compared with the unwrapped reason.
        string shown = manager.m_ErrorText!.Text.Replace('\n', ' ');
        Assert.EndsWith("Level1.json: " + first, shown, StringComparison.Ordinal);
        Assert.All(manager.m_ErrorText.Text.Split('\n'), line => Assert.True(line.Length <= 38, $"'{line}' is too long for the board"));
    }

    [Fact]
    public void A_file_above_the_size_limit_is_refused_before_it_is_read()
    {
        using var folder = new LevelFolder();
        var level = Shipped(1);
        // The note alone fills the limit at one byte per character, so the JSON around it pushes
        // the file over.
        level.note = new string('x', (int)LevelRules.MaxFileBytes);
        folder.Write(1, level);

        var manager = StartBroken(folder);

        Assert.Contains($"a level file is at most {LevelRules.MaxFileBytes}", manager.m_ErrorText!.Text.Replace('\n', ' '), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_is_not_UTF8_is_refused_with_its_name()
    {
        using var folder = new LevelFolder();
        string json = LevelFolder.Json(Shipped(1)).Replace("\"note\":\"", "\"note\":\"\u00e9", StringComparison.Ordinal);
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(json);
        // The é put at the start of the note is encoded as C3 A9. Overwriting C3 with FF, a byte
        // that UTF-8 never uses, makes the file undecodable while the rest stays intact.
        int at = Array.IndexOf(bytes, (byte)0xC3);
        bytes[at] = 0xFF;
        File.WriteAllBytes(Path.Combine(folder.Root, "Levels", "Level1.json"), bytes);

        var manager = StartBroken(folder);

        Assert.Contains("Level1.json", manager.m_ErrorText!.Text, StringComparison.Ordinal);
    }

    private static LevelManager StartBroken(LevelFolder folder)
    {
        var (host, _) = folder.Start(0);
        var manager = GameBoot.Manager(host.Engine)!;
        Assert.Equal(LevelOutcome.Broken, manager.Outcome);
        // A refused level must leave no GameManager behind, so there is no game to play under the
        // error text.
        Assert.Null(host.Engine.GameManager);
        Assert.StartsWith("This level could not be loaded.", manager.m_ErrorText!.Text, StringComparison.Ordinal);
        return manager;
    }
}
