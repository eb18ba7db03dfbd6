using CupQueue.Game;
using CupQueue.Game.Board;
using CupQueue.Game.Level;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Level;

public sealed class LevelSetTests
{
    private const int AssetCount = 49;

    /// <summary>From this asset on, levels also play in the endless cycle and must offer real choices.</summary>
    private const int FirstCycleAsset = 10;

    /// <summary>The longest shipped level takes about 3,100 frames of autoplay; this leaves room for slower layouts.</summary>
    private const int MaxFrames = 20_000;

    public static TheoryData<int> Assets()
    {
        var data = new TheoryData<int>();
        for (int asset = 1; asset <= AssetCount; asset++)
        {
            data.Add(asset);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Assets))]
    public void Every_shipped_level_is_a_fair_board_with_a_winning_sequence(int asset)
    {
        var level = LevelFileReader.Read(PathOf(asset));
        var puzzle = ToPuzzle(level);
        Assert.Empty(PuzzleValidator.Validate(puzzle));

        var solution = Solver.Solve(puzzle);
        Assert.Equal(SolveStatus.Won, solution.Status);
        var state = PuzzleState.Start(puzzle);
        foreach (var move in solution.Moves)
        {
            Assert.False(state.IsOver, $"the game was over before move {move}");
            state = state.Apply(move);
        }
        Assert.True(state.IsWon);

        if (level.guide is { } guide)
        {
            // The guided move must start a shortest solution, or the hand would teach a detour.
            var rest = Solver.Solve(PuzzleState.Start(puzzle).Apply(new Move(guide.trays[0], guide.trays[1])));
            Assert.Equal(SolveStatus.Won, rest.Status);
            Assert.Equal(solution.Length - 1, rest.Length);
        }
        if (asset >= FirstCycleAsset)
        {
            var rating = Difficulty.Rate(puzzle, solution);
            Assert.True(rating.SolutionLength >= 8, $"Level{asset} is won in {rating.SolutionLength} moves");
            Assert.True(rating.DeadEnds > 0, $"Level{asset} has no move that leads to a dead end, so no real choice");
        }
    }

    [Theory]
    [MemberData(nameof(Assets))]
    public void Every_shipped_level_follows_the_layout_tables(int asset)
    {
        var level = LevelFileReader.Read(PathOf(asset));
        Assert.Equal([GameManager.RowsContainerX(level.rows.Length)!.Value, 0f, 1.1f], level.containers.rows);
        Assert.Equal([GameManager.TableContainerX(level.tableSlots.Length)!.Value, 0f, 0f], level.containers.tableSlots);
        // Counts the game's table leaves out sit where the block of tray rows stays centred.
        float trayZ = GameManager.TrayContainerZ(level.trays.Length) ?? level.trays.Length switch
        {
            4 => -5.5f,
            6 => -4f,
            8 => -2.5f,
            10 => -1f,
            _ => float.NaN,
        };
        Assert.Equal([0f, 0f, trayZ], level.containers.trays);
        // Trays are numbered in reading order, which the number keys follow: the left column top to bottom (it takes
        // the extra tray of an odd count), then the right column.
        int leftColumn = (level.trays.Length + 1) / 2;
        for (int i = 0; i < level.trays.Length; i++)
        {
            bool left = i < leftColumn;
            int row = left ? i : i - leftColumn;
            Assert.Equal([left ? -6.15f : 6.4f, 8.1f, row == 0 ? 0f : -3f * row], level.trays[i].position);
            Assert.Equal([0f, left ? 0f : 180f, 0f], level.trays[i].rotation);
        }
        for (int i = 0; i < level.tableSlots.Length; i++)
        {
            Assert.Equal([-8f + 4f * i, 0f, 0f], level.tableSlots[i].position);
        }
        for (int i = 0; i < level.rows.Length; i++)
        {
            Assert.Equal([-6.75f + 4.5f * i, 0f, 0f], level.rows[i].position);
        }
    }

    [Fact]
    public void The_set_grows_towards_full_boards_with_hide_levels_mixed_in()
    {
        var levels = Enumerable.Range(1, AssetCount).Select(a => LevelFileReader.Read(PathOf(a))).ToArray();
        Assert.NotNull(levels[0].guide);
        Assert.All(levels.Take(3), l => Assert.InRange(l.trays.Length, 2, 3));
        Assert.True(levels[3].isHideLevel && levels[3].trays.Length <= 4, "level 4 is a small hide level");

        // From about asset 10 a hide level comes every third or fourth level, to the end of the set.
        var hides = Enumerable.Range(FirstCycleAsset, AssetCount - FirstCycleAsset + 1).Where(a => levels[a - 1].isHideLevel).ToArray();
        Assert.InRange(hides[0], FirstCycleAsset, FirstCycleAsset + 2);
        Assert.All(hides.Zip(hides.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 3, 4));
        Assert.InRange(AssetCount - hides[^1], 0, 3);

        var late = levels.Skip(39).ToArray();
        Assert.Contains(late, l => l.trays.Length >= 9);
        Assert.Contains(late, l => Colours(l) >= 7);
        Assert.Equal(Enumerable.Range(1, 4), levels.Select(l => l.rows.Length).Distinct().Order());
        Assert.Equal(Enumerable.Range(1, 5), levels.Select(l => l.tableSlots.Length).Distinct().Order());
        Assert.True(levels.Skip(29).Average(l => l.trays.Length) > levels.Take(20).Average(l => l.trays.Length) + 2);
    }

    [Theory]
    [MemberData(nameof(Assets))]
    public void The_built_in_player_wins_every_shipped_level_through_the_game_loop(int asset)
    {
        // Level numbers past 40 cycle through assets 10 to 49; 72 to 80 are the ones that play assets 41 to 49.
        int number = asset <= 40 ? asset : asset + 31;
        Assert.Equal(asset, LevelAssets.AssetNumber(number - 1));

        var g = GameHost.Start(number);
        Assert.Equal(asset, g.Manager.AssetNumber);
        var player = GameBoot.EnableAutoplay(g.Engine, chain: false);
        bool finished = g.RunUntil(() => GameBoot.Finished(g.Engine), MaxFrames);

        Assert.True(finished, player.Failure ?? string.Join("\n", g.Trace.Lines.TakeLast(30)));
        Assert.Null(player.Failure);
        Assert.Equal(LevelOutcome.Won, g.Manager.Outcome);
        Assert.True(g.Manager.m_WinPanel!.ActiveSelf);
        Assert.Single(g.Events("win"));
        Assert.Empty(g.Events("lose"));
    }

    private static string PathOf(int asset) => Path.Combine(TestHost.Assets, "Levels", $"Level{asset}.json");

    private static int Colours(LevelFile level) => level.trays.SelectMany(t => t.cups).Distinct().Count();

    /// <summary>The level as the board controller sees it; a shipped level lists all its rows, so the board counts every tray.</summary>
    private static Puzzle ToPuzzle(LevelFile level)
    {
        Assert.Equal(level.rows.Length, level.stickmanRowList?.Length ?? level.rows.Length);
        return LevelPuzzle.From(level);
    }
}
