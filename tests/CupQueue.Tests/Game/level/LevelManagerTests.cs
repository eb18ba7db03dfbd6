/*
 * Covers how a level is chosen, loaded, checked, left and reported. A stored zero-based index is
 * turned into an asset number, the file is read and validated, and the manager then shows the
 * label, the panels and the outcome. Tiny levels that one move wins or loses bring the end of a
 * level about quickly, and temporary level folders supply missing or malformed files. Results are
 * read from the trace, the log, the stored settings and the recorded analytics calls. Reloading
 * replaces the manager, so tests keep the old one to compare with.
 */
using System.Text.Json.Nodes;
using CupQueue.Game;
using CupQueue.Game.Board;
using CupQueue.Game.Level;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Services;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Resources;
using CupQueue.Platform.UI;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Level;

public sealed class LevelManagerTests
{
    /// <summary>
    /// Returns -100 when nothing is stored, a value that cannot be mistaken for the indices used
    /// here, among them -1.
    /// </summary>
    private static int StoredLevel(GameHost g) => new GameSettings(g.Engine.Store).HasLevelIndex ? new GameSettings(g.Engine.Store).LevelIndex : -100;

    private static string[] Errors(HeadlessHost host) => host.Log().Lines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray();

    /// <summary>A level that is lost by one move: its red tray finishes and no customer wants red.</summary>
    private static LevelFile LosingLevel() =>
        Draft.Level(new[] { (Draft.Left, 0f, "RED RED RED"), (Draft.Right, 0f, "RED"), (Draft.Left, -3f, "BLUE BLUE BLUE BLUE") }, places: 1, rows: "BLUE");

    /// <summary>A level won by one move: the lone red cup completes the red tray that the only row wants.</summary>
    private static LevelFile WinningLevel() =>
        Draft.Level(new[] { (Draft.Left, 0f, "RED RED RED"), (Draft.Right, 0f, "RED") }, places: 1, rows: "RED");

    /// <summary>
    /// Fits the losing level above: the first tap lifts the lone red of tray 1, the second drops it
    /// on the three reds of tray 0, and the completed tray has no taker.
    /// </summary>
    private static void PlayTheLosingMove(GameHost g)
    {
        g.TapTray(1);
        g.Advance(200);
        g.TapTray(0);
        Assert.True(g.RunUntil(() => g.Events("lose").Any(), 1000));
    }

    /// <summary>
    /// The first forty indices play assets 1 to 40. From index 40 on, the assets 10 to 49 repeat in
    /// a cycle of forty: 79 gives 10 + 39 = 49, and 80 starts again at 10. An index of -1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(39, 40)]
    [InlineData(40, 10)]
    [InlineData(41, 11)]
    [InlineData(79, 49)]
    [InlineData(80, 10)]
    [InlineData(119, 49)]
    [InlineData(-1, 0)]
    public void A_stored_index_plays_its_level_asset(int stored, int asset)
    {
        Assert.Equal(asset, LevelAssets.AssetNumber(stored));
    }

    /// <summary>A fair level of <paramref name="trays"/> trays sharing four red cups, so the board shows which asset was played.</summary>
    private static LevelFile LevelWithTrays(int trays)
    {
        // Deals the four cups out in turn, so three trays get 2, 1 and 1, and trays beyond the
        // fourth stay empty.
        var cups = new int[trays];
        for (int k = 0; k < 4; k++)
        {
            cups[k % trays]++;
        }
        var list = new List<(float, float, string)>();
        for (int i = 0; i < trays; i++)
        {
            // Fills two columns from left to right, each new pair 3 units lower: tray 2 stands at
            // the left at -3.
            list.Add((i % 2 == 0 ? Draft.Left : Draft.Right, -3f * (i / 2), string.Join(" ", Enumerable.Repeat("RED", cups[i]))));
        }
        return Draft.Level(list);
    }

    /// <summary>
    /// Only assets 1 to 5 exist in the folder. Index 4 finds asset 5, while index 6 wants asset 7
    /// and index 40 wants asset 10, so both fall back to asset 1. The label keeps the stored number
    /// in either case.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(4, 5)]
    [InlineData(6, 1)]
    [InlineData(39, 1)]
    [InlineData(40, 1)]
    [InlineData(45, 1)]
    public void The_label_shows_the_stored_level_and_a_missing_asset_plays_the_first_one(int stored, int played)
    {
        using var folder = new LevelFolder();
        for (int asset = 1; asset <= 5; asset++)
        {
            // Asset n gets n + 1 trays, which lets the tray count on the board tell which file was
            // loaded.
            folder.Write(asset, LevelWithTrays(asset + 1));
        }
        int wanted = LevelAssets.AssetNumber(stored);
        var (host, trace) = folder.Start(stored);

        var manager = GameBoot.Manager(host.Engine)!;
        Assert.Equal($"Level {stored + 1}", manager.m_LevelText!.Text);
        Assert.Equal(stored, manager.m_IdLevel);
        Assert.Equal(played, manager.AssetNumber);
        Assert.Equal(LevelOutcome.Playing, manager.Outcome);
        Assert.Equal(played + 1, host.Engine.GameManager!.m_Trays!.ChildCount);
        var scene = Assert.Single(trace.Events("scene"));
        Assert.Equal(stored + 1, scene.GetProperty("level").GetInt32());
        Assert.Equal(played, scene.GetProperty("asset").GetInt32());
        var warnings = host.Log().Lines.Where(l => l.StartsWith("[warn]", StringComparison.Ordinal)).ToArray();
        if (played == wanted)
        {
            Assert.Empty(warnings);
        }
        else
        {
            // The space after the number keeps a longer number with the same first digits from
            // matching.
            Assert.Contains($"asset {wanted} ", Assert.Single(warnings), StringComparison.Ordinal);
        }
        Assert.Empty(Errors(host));
    }

    /// <summary>
    /// The first value is a path into the JSON, the second the JSON text to put there, and the
    /// third the field name that the error must give.
    /// </summary>
    [Theory]
    [InlineData("trays/1/cups/0", "\"NONE\"", "trays[1].cups[0]")]
    [InlineData("trays/1/cups/0", "\"TEAL\"", "trays[1].cups[0]")]
    [InlineData("tableSlots/0/position", "[1, 2]", "tableSlots[0].position")]
    [InlineData("version", "3", "version")]
    public void A_malformed_level_file_is_reported_with_its_file_and_field_and_nothing_else_fails(string at, string value, string field)
    {
        using var folder = new LevelFolder();
        // A sound first level is present, so the test also shows that a malformed file, unlike a
        // missing one, does not fall back to it.
        folder.Write(1, LevelWithTrays(2));
        var json = JsonNode.Parse(LevelFolder.Json(LevelWithTrays(3)))!;
        var parts = at.Split('/');
        var node = json;
        // Walks to the parent of the last part: a number is an array index, anything else a
        // property name. For trays/1/cups/0 it stops at the cups array of the second tray.
        foreach (string part in parts[..^1])
        {
            node = int.TryParse(part, out int i) ? node[i]! : node[part]!;
        }
        if (int.TryParse(parts[^1], out int last))
        {
            node[last] = JsonNode.Parse(value);
        }
        else
        {
            // A last part that is a name is set as a property, as for version.
            node[parts[^1]] = JsonNode.Parse(value);
        }
        folder.Write(3, json.ToJsonString());

        var (host, trace) = folder.Start(2);
        // A tap, a menu click and sixty frames on the broken level give later failures a chance to
        // show; the log must still hold a single error.
        host.Tap(new System.Numerics.Vector2(540f, 1150f));
        Assert.True(host.Click("MenuButton"));
        host.RunFrames(60);

        var manager = GameBoot.Manager(host.Engine)!;
        Assert.Equal(LevelOutcome.Broken, manager.Outcome);
        Assert.Null(manager.LevelRoot);
        Assert.Null(host.Engine.GameManager);
        Assert.Empty(trace.Events("scene"));
        // A broken level has its own exit code, which this pins.
        Assert.Equal(4, GameBoot.ExitCode(host.Engine));
        string error = Assert.Single(Errors(host));
        Assert.Contains(Path.Combine("Levels", "Level3.json"), error, StringComparison.Ordinal);
        Assert.Contains(field, error, StringComparison.Ordinal);
        Assert.True(manager.m_ErrorText!.Object.ActiveSelf);
        Assert.Contains(field, manager.m_ErrorText.Text, StringComparison.Ordinal);
        Assert.Equal("Level 3", manager.m_LevelText!.Text);
    }

    /// <summary>
    /// The smallest level these tests use that passes the check. Each call builds a new object,
    /// since the breaks below change it in place.
    /// </summary>
    private static LevelFile CheckedLevel() => new()
    {
        version = LevelFile.CurrentVersion,
        trays = new[] { new TrayData { cups = new[] { CoffeeColor.RED } }, new TrayData { cups = new[] { CoffeeColor.RED, CoffeeColor.BLUE } } },
        tableSlots = new[] { new TableSlotData() },
        rows = new[] { new RowData { colors = new[] { StickmanColor.RED } } },
    };

    /// <summary>
    /// Maps a field name to a change that makes the check fail at that field. The key is also the
    /// expected name in the error, so a fault in a whole list is keyed by the list and a fault in
    /// one entry by its index. With two trays, for example, guide entries 0 and 2 are refused at
    /// index 1, because 2 names no tray.
    /// </summary>
    private static readonly Dictionary<string, Action<LevelFile>> s_Breaks = new()
    {
        ["version"] = l => l.version = 2,
        ["containers.trays"] = l => l.containers.trays = new[] { 0f, 0f },
        ["trays"] = l => l.trays = Array.Empty<TrayData>(),
        ["trays[1].position"] = l => l.trays[1].position = new[] { 0f, float.NaN, 0f },
        ["trays[1].cups"] = l => l.trays[1].cups = Enumerable.Repeat(CoffeeColor.RED, 5).ToArray(),
        ["trays[1].cups[0]"] = l => l.trays[1].cups[0] = CoffeeColor.NONE,
        ["trays[0].cups[0]"] = l => l.trays[0].cups[0] = (CoffeeColor)10,
        ["tableSlots"] = l => l.tableSlots = Array.Empty<TableSlotData>(),
        ["tableSlots[0].stickmanPos"] = l => l.tableSlots[0].stickmanPos = null!,
        ["table[1]"] = l => l.table = new[] { 0, 0 },
        ["table[0]"] = l => l.table = new[] { 1 },
        ["rows"] = l => l.rows = Array.Empty<RowData>(),
        ["rows[0].colors[0]"] = l => l.rows[0].colors[0] = StickmanColor.NONE,
        ["stickmanRowList[0]"] = l => l.stickmanRowList = new[] { -1 },
        ["guide.trays"] = l => l.guide = new GuideData { trays = new[] { 0 } },
        ["guide.trays[1]"] = l => l.guide = new GuideData { trays = new[] { 0, 2 } },
    };

    [Theory]
    [InlineData("version")]
    [InlineData("containers.trays")]
    [InlineData("trays")]
    [InlineData("trays[1].position")]
    [InlineData("trays[1].cups")]
    [InlineData("trays[1].cups[0]")]
    [InlineData("trays[0].cups[0]")]
    [InlineData("tableSlots")]
    [InlineData("tableSlots[0].stickmanPos")]
    [InlineData("table[1]")]
    [InlineData("table[0]")]
    [InlineData("rows")]
    [InlineData("rows[0].colors[0]")]
    [InlineData("stickmanRowList[0]")]
    [InlineData("guide.trays")]
    [InlineData("guide.trays[1]")]
    public void The_level_check_names_the_field_at_fault(string field)
    {
        var level = CheckedLevel();
        // The untouched level must pass first; otherwise the exception below could come from
        // something other than the break.
        LevelFileReader.Check(level, "Levels/Level9.json");
        s_Breaks[field](level);

        var e = Assert.Throws<AssetFormatException>(() => LevelFileReader.Check(level, "Levels/Level9.json"));

        Assert.Equal(field, e.Field);
        Assert.Equal("Levels/Level9.json", e.FilePath);
        Assert.StartsWith($"Levels/Level9.json: {field}: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_level_list_has_forty_entries_and_the_last_one_plays_level_forty_without_stopping_tweens()
    {
        var g = GameHost.Start(1);
        var old = g.Manager;
        var content = old.m_ContentButton!;
        var entries = Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GetComponent<LevelButton>()!).ToArray();
        // Labels count from 1 while the stored ids count from 0, so entry 40 carries id 39.
        Assert.Equal(Enumerable.Range(1, 40).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), entries.Select(e => e.m_LevelText!.Text));
        Assert.Equal(Enumerable.Range(0, 40), entries.Select(e => e.m_IdLevel));

        Assert.True(g.Click("MenuButton"));
        // Gives the menu time to open before the entry's place on screen is read and tapped.
        g.Advance(500);
        // A long tween outside the level serves as a probe: it outlives the test unless something
        // stops it. Here it must survive the change of level, whereas Next, in the test below,
        // stops it.
        var tween = g.Engine.Tweens.Value(0f, 1f, 60f, _ => { });
        g.TapAt(entries.Single(e => e.m_LevelText!.Text == "40").Object.GetComponent<UiRect>()!.ScreenBox.Center);

        Assert.Equal(39, StoredLevel(g));
        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, g.Manager);
        Assert.Equal("Level 40", g.Manager.m_LevelText!.Text);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void Next_after_a_win_stores_the_next_level_stops_tweens_and_reloads()
    {
        var g = Draft.Start(WinningLevel(), stepMs: 16.667);
        g.TapTray(1);
        g.Advance(200);
        g.TapTray(0);
        Assert.True(g.RunUntil(() => g.Manager.m_WinPanel!.ActiveSelf, 1000));
        g.Advance(500);
        // Winning leaves the stored index alone; it moves on with the click on Next.
        Assert.Equal(0, StoredLevel(g));
        var old = g.Manager;
        var tween = g.Engine.Tweens.Value(0f, 1f, 60f, _ => { });

        Assert.True(g.Click("NextButton"));

        Assert.Equal(1, StoredLevel(g));
        Assert.False(tween.IsActive);
        Assert.NotSame(old, g.Manager);
        Assert.Equal("Level 2", g.Manager.m_LevelText!.Text);
        // The crafted level stood in for level 1, but Next loads level 2 from the game's assets,
        // so the board is compared with that file.
        var next = LevelFileReader.Read(Path.Combine(TestHost.Assets, "Levels", "Level2.json"));
        Assert.Equal(next.trays.Length, g.Board.m_Trays!.ChildCount);
    }

    [Fact]
    public void Retry_after_a_loss_plays_the_same_level_again()
    {
        // Level number 4 is stored as index 3, which Retry must leave unchanged.
        var g = Draft.Start(LosingLevel(), number: 4);
        PlayTheLosingMove(g);
        Assert.True(g.RunUntil(() => g.Manager.m_LosePanel!.ActiveSelf, 200));
        g.Advance(500);
        var old = g.Manager;

        Assert.True(g.Click("RetryButton"));

        Assert.Equal(3, StoredLevel(g));
        Assert.NotSame(old, g.Manager);
        Assert.Equal("Level 4", g.Manager.m_LevelText!.Text);
        Assert.Equal(LevelOutcome.Playing, g.Manager.Outcome);
        // Tray 0 is back to three reds and a free place, as before the losing move.
        Assert.Equal("RED RED RED -", g.Cups(0));
    }

    [Fact]
    public void The_reload_button_fades_the_shield_in_and_reloads_three_tenths_of_a_second_later()
    {
        var g = GameHost.Start(2);
        var old = g.Manager;
        var shield = old.m_Shield!;
        double clicked = -1;
        // Records the clock time at which the click is handled, from which the fade and the reload
        // are measured. The starting value of -1 means that no click has arrived.
        g.Engine.Scene.Find("ReloadButton")!.GetComponent<UiButton>()!.OnClick.AddListener(() => clicked = g.Engine.Clock.TimeMs);

        Assert.True(g.Click("ReloadButton"));
        Assert.True(clicked >= 0);
        Assert.True(shield.Object.ActiveSelf);
        // Moves to 150 ms after the click, halfway through the 300 ms fade, where the shield
        // should be about half opaque.
        g.Advance(clicked + 150 - g.Engine.Clock.TimeMs);
        Assert.InRange(shield.Alpha, 0.4f, 0.6f);
        Assert.Same(old, g.Manager);

        Assert.True(g.RunUntil(() => GameBoot.Manager(g.Engine) != old, 60));
        double step = g.Host.StepMicros / 1000.0;
        // The reload is noticed at the end of a frame, so it may appear up to one frame step after
        // the 300 ms.
        Assert.InRange(g.Engine.Clock.TimeMs - clicked, 300, 300 + step);
        Assert.Equal(1, StoredLevel(g));
        // One event from the first load and one from the reload.
        Assert.Equal(2, g.Events("scene").Count());
    }

    [Fact]
    public void The_mission_starts_on_the_first_press_of_each_attempt_and_fails_half_a_second_after_the_loss()
    {
        var g = Draft.Start(LosingLevel(), number: 4);
        // Fetched once and read throughout: the list grows as calls are recorded, even across the
        // reload.
        var calls = g.Analytics.Calls;
        Assert.Equal(new[] { "start" }, calls.Select(c => c.Name));

        // A press on empty space lifts no cups, yet it counts as the first press and starts the
        // mission.
        g.TapAt(Draft.EmptySpace(g));
        Assert.False(g.Board.isSelected);
        Assert.Equal(2, calls.Count);
        Assert.Equal("started", calls[1].Name);
        Assert.Equal(4, calls[1].Mission);
        // The started call and the failed call carry different GameName values, and the test pins
        // both.
        Assert.Equal(new Dictionary<string, object> { ["GameName"] = "Kafflo" }, calls[1].Parameters);

        PlayTheLosingMove(g);
        double lost = g.Events("lose").Single().GetProperty("t").GetDouble();
        Assert.True(g.RunUntil(() => g.Manager.m_LosePanel!.ActiveSelf, 200));
        Assert.Equal(new[] { "start", "started", "failed" }, calls.Select(c => c.Name));
        Assert.Null(calls[2].Mission);
        Assert.Equal(new Dictionary<string, object> { ["GameName"] = "Pourquest" }, calls[2].Parameters);
        var failed = g.Events("analytics").Last();
        Assert.Equal("failed", failed.GetProperty("name").GetString());
        // The delay is measured from the lose event's own time and must be exact.
        Assert.Equal(lost + 500, failed.GetProperty("t").GetDouble());
        AssertPanelShownRightAfter(g, "LosePanel", "failed");

        g.Advance(500);
        Assert.True(g.Click("RetryButton"));
        Assert.Equal("start", calls[^1].Name);
        g.Advance(500);
        g.TapAt(Draft.EmptySpace(g));
        // A second press in the same attempt; the list below shows that it adds no further started
        // call.
        g.TapTray(2);
        Assert.Equal(new[] { "start", "started", "failed", "start", "started" }, calls.Select(c => c.Name));
        Assert.Equal(4, calls[^1].Mission);
    }

    [Fact]
    public void A_win_completes_the_mission_after_a_second_and_a_half_then_shows_the_panel_and_keeps_the_stored_level()
    {
        var g = Draft.Start(WinningLevel());
        g.TapTray(1);
        g.Advance(200);
        g.TapTray(0);
        Assert.True(g.RunUntil(() => g.Events("win").Any(), 1000));
        double won = g.Events("win").Single().GetProperty("t").GetDouble();

        // The panel waits out the delay after the win, so frames must run before the calls are
        // read.
        Assert.True(g.RunUntil(() => g.Manager.m_WinPanel!.ActiveSelf, 400));

        var calls = g.Analytics.Calls;
        Assert.Equal(new[] { "start", "started", "complete" }, calls.Select(c => c.Name));
        Assert.Equal(1, calls[1].Mission);
        Assert.Null(calls[2].Mission);
        Assert.Equal(new Dictionary<string, object> { ["GameName"] = "Pourquest" }, calls[2].Parameters);
        var complete = g.Events("analytics").Last();
        Assert.Equal("complete", complete.GetProperty("name").GetString());
        Assert.Equal(won + 1500, complete.GetProperty("t").GetDouble());
        AssertPanelShownRightAfter(g, "WinPanel", "complete");
        Assert.Equal(LevelOutcome.Won, g.Manager.Outcome);
        // The win by itself does not advance the stored level, even with the panel showing.
        Assert.Equal(0, StoredLevel(g));
    }

    /// <summary>The panel's show event follows the analytics event in the trace, in the same frame.</summary>
    private static void AssertPanelShownRightAfter(GameHost g, string panel, string analytics)
    {
        var lines = g.Trace.Events().ToList();
        // FindIndex gives the first match, or -1 when there is none, so this suits a trace with
        // one attempt that has ended.
        int sent = lines.FindIndex(e => e.GetProperty("event").GetString() == "analytics" && e.GetProperty("name").GetString() == analytics);
        int shown = lines.FindIndex(e => e.GetProperty("event").GetString() == "panel" && e.GetProperty("name").GetString() == panel && e.GetProperty("shown").GetBoolean());
        // Requiring sent to be at least 0 also rules out a missing panel event, whose -1 could
        // never be greater. The line order shows which came first within a frame, which equal
        // times could not.
        Assert.True(sent >= 0 && shown > sent, $"{panel} shown at line {shown}, {analytics} sent at line {sent}");
        Assert.Equal(lines[sent].GetProperty("frame").GetInt64(), lines[shown].GetProperty("frame").GetInt64());
    }
}
