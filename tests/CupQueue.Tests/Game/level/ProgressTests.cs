using CupQueue.Game.Level;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Ui;
using CupQueue.Platform.Storage;
using CupQueue.Platform.UI;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Level;

public sealed class ProgressTests
{
    /// <summary>
    /// Tray 0 holds two red cups, tray 1 is full with red on top, tray 2 has blue on top and tray 3 is empty: every kind of
    /// second tap is there, a put-back, a tray of another colour, a full tray of the same colour and a tray with room.
    /// </summary>
    private static LevelFile EveryKindOfTap() => Draft.Level(
        new[] { (Draft.Left, 0f, "RED RED"), (Draft.Right, 0f, "BLUE BLUE BLUE RED"), (Draft.Left, -3f, "RED BLUE"), (Draft.Right, -3f, "") },
        places: 2,
        rows: "RED BLUE");

    /// <summary>Won by moving tray 1's red cup onto tray 0 (par 1); tray 2 starts empty, so the same win can take as many moves as wanted.</summary>
    private static LevelFile RoomForDetours() => Draft.Level(
        new[] { (Draft.Left, 0f, "RED RED RED"), (Draft.Right, 0f, "RED"), (Draft.Left, -3f, "") },
        places: 1,
        rows: "RED");

    private static void Taps(GameHost g, string taps)
    {
        foreach (string tray in taps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            g.TapTray(int.Parse(tray, System.Globalization.CultureInfo.InvariantCulture));
            g.Advance(700);
        }
    }

    [Theory]
    [InlineData("0 0", 0)] // put back on the same tray
    [InlineData("0 2", 0)] // refused: blue on top
    [InlineData("0 1", 0)] // refused: full, though red on top
    [InlineData("3 0 0", 0)] // a tap on an empty tray lifts nothing; the next two put the cups back
    [InlineData("0 3", 1)]
    [InlineData("1 0", 1)] // only one of the cups finds room: still one move
    [InlineData("0 0 0 2 0 1 0 3", 1)]
    [InlineData("0 3 2 0 1 3", 3)]
    public void Only_transfers_the_board_accepts_count_as_moves(string taps, int moves)
    {
        var g = Draft.Start(EveryKindOfTap(), stepMs: 16.667);

        Taps(g, taps);

        Assert.Equal(moves, g.Manager.Moves);
        var events = g.Events("moves").ToList();
        Assert.Equal(Enumerable.Range(1, moves), events.Select(e => e.GetProperty("moves").GetInt32()));
        // The board is not in the shipped table, so its par comes from the solver as it loads.
        Assert.All(events, e => Assert.Equal(g.Manager.Par, e.GetProperty("par").GetInt32()));
        Assert.True(g.Manager.Par > 0);
        Assert.Equal($"Moves {moves} \u00b7 Par {g.Manager.Par}", g.Engine.Scene.Find("MovesPill")!.GetComponentInChildren<UiLabel>()!.Text);
    }

    private static void WinWith(GameHost g, string taps)
    {
        Taps(g, taps);
        Assert.True(g.RunUntil(() => g.Manager.m_WinPanel!.ActiveSelf, 2000), "the level was not won");
    }

    /// <summary>Starts a new run on the results kept beside <paramref name="settings"/>, wins with <paramref name="taps"/> and saves, as the host does after each frame.</summary>
    private static GameHost RunAndWin(string settings, string taps)
    {
        var g = GameHost.StartLevel(RoomForDetours(), storePath: settings);
        WinWith(g, taps);
        g.Engine.Results.Save();
        g.Engine.Store.Save();
        return g;
    }

    [Fact]
    public void The_best_result_outlives_a_restart_and_a_worse_win_never_lowers_it()
    {
        using var scratch = new ScratchDirectory();
        string settings = scratch.File("settings.json");

        var first = RunAndWin(settings, "1 2 2 1 1 2 2 0");
        Assert.Equal(1, first.Manager.Par);
        Assert.Equal(new LevelResult(4, 1), new LevelResults(first.Engine.Results).Best(LevelResults.LevelKey(1)));

        var best = RunAndWin(settings, "1 0");
        var medal = best.Events("medal").Single();
        Assert.Equal((1, 1, 3), (medal.GetProperty("moves").GetInt32(), medal.GetProperty("par").GetInt32(), medal.GetProperty("stars").GetInt32()));
        Assert.True(best.Manager.m_WinMedal!.m_BestText!.Object.ActiveSelf);

        var worse = RunAndWin(settings, "1 2 2 0");
        // The panel shows this win; the store keeps the better one.
        Assert.Equal(2, worse.Manager.m_WinMedal!.m_Stars!.Lit);
        Assert.Equal("Moves 2 \u00b7 Par 1", worse.Manager.m_WinMedal.m_MovesText!.Text);
        Assert.False(worse.Manager.m_WinMedal.m_BestText!.Object.ActiveSelf);
        Assert.Equal(new LevelResult(1, 3), new LevelResults(worse.Engine.Results).Best(LevelResults.LevelKey(1)));

        var again = GameHost.StartLevel(RoomForDetours(), storePath: settings);
        Assert.Equal(new LevelResult(1, 3), new LevelResults(again.Engine.Results).Best(LevelResults.LevelKey(1)));
        Assert.Equal(new[] { 3, 0 }, MedalsInList(again).Take(2));
        Assert.DoesNotContain("level1", File.ReadAllText(settings), StringComparison.Ordinal);
    }

    private static IEnumerable<int> MedalsInList(GameHost g)
    {
        var list = g.Manager.m_ContentButton!;
        for (int i = 0; i < list.ChildCount; i++)
        {
            yield return list.GetChild(i).GetComponent<LevelButton>()!.m_Medal!.Lit;
        }
    }

    [Fact]
    public void An_unreadable_results_file_is_set_aside_with_a_warning_and_the_next_win_is_kept()
    {
        using var scratch = new ScratchDirectory();
        File.WriteAllText(scratch.File("results.json"), "{\"version\":1,\"ints\":{\"level1.moves\":");
        var g = GameHost.StartLevel(RoomForDetours(), storePath: scratch.File("settings.json"));

        Assert.Contains(g.Host.Log().Lines, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains("results.json' could not be read", StringComparison.Ordinal));
        Assert.StartsWith("{\"version\":1,\"ints\":{\"level1.moves\":", File.ReadAllText(scratch.File("results.json.bad")), StringComparison.Ordinal);
        WinWith(g, "1 2 2 0");
        g.Engine.Results.Save();

        var reread = new KeyValueStore(scratch.File("results.json"), new CupQueue.Platform.Diagnostics.MemoryLog());
        Assert.Equal(new LevelResult(2, 2), new LevelResults(reread).Best(LevelResults.LevelKey(1)));
    }

    [Fact]
    public void The_program_keeps_a_win_in_its_own_results_file_beside_untouched_settings()
    {
        using var scratch = new ScratchDirectory();
        File.WriteAllText(scratch.File("s.txt"), "500 tray 1\n900 tray 0\n");

        int code = CupQueue.Desktop.Program.Main(new[] { "--headless", "--quiet", "--data-dir", scratch.File("data"), "--level", "1", "--frames", "400", "--script", scratch.File("s.txt") });

        Assert.Equal(0, code);
        var results = new KeyValueStore(scratch.File("data/results.json"), new CupQueue.Platform.Diagnostics.MemoryLog());
        Assert.Equal(new LevelResult(1, 3), new LevelResults(results).Best(LevelResults.LevelKey(1)));
        var settings = new KeyValueStore(scratch.File("data/settings.json"), new CupQueue.Platform.Diagnostics.MemoryLog());
        Assert.Equal(0, settings.GetInt("IDLEVEL", -1));
        Assert.False(settings.HasInt("level1.moves"));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(40, 40)]
    [InlineData(47, 16)] // from level 41 on, level 47 plays the board of asset 16
    [InlineData(76, 0)] // asset 46 has no entry of its own
    public void The_level_list_marks_the_entry_of_the_board_being_played(int level, int marked)
    {
        var g = GameHost.Start(level);
        var list = g.Manager.m_ContentButton!;

        var orange = Enumerable.Range(0, list.ChildCount).Where(i => list.GetChild(i).GetComponent<UiImage>()!.Color == UiFactory.Orange).Select(i => i + 1);

        Assert.Equal(marked == 0 ? Array.Empty<int>() : new[] { marked }, orange);
        Assert.Equal(40, list.ChildCount);
    }
}
