/*
 * Starts level 1 through GameHost and checks it at both ends: the board as built, then a win
 * reached by two tray taps. Results are read from live board fields and from the traced events, so
 * both views of the run have to agree.
 */
using CupQueue.Game.Board;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Level;

public sealed class LevelStartTests
{
    [Fact]
    public void Level_one_loads_its_board_with_trays_table_and_customers()
    {
        var g = GameHost.Start(1);
        var board = g.Board;
        Assert.Equal(2, board.trayActive.Count);
        Assert.Equal("RED RED RED -", g.Cups(0));
        Assert.Equal("RED - - -", g.Cups(1));
        Assert.Single(board.table!.tableSlots);
        Assert.Single(board.stickmanRowList);
        Assert.Equal(4, board.stickmanList.Count);
        Assert.Equal(1, board.TrayNumber);
        Assert.Equal(-7f, board.m_Trays!.Position.Z);
        Assert.Equal("Level 1", g.Manager.m_LevelText!.Text);
        var scene = Assert.Single(g.Events("scene"));
        Assert.Equal(1, scene.GetProperty("level").GetInt32());
        Assert.Equal(1, scene.GetProperty("asset").GetInt32());
    }

    [Fact]
    public void Level_one_can_be_won_by_moving_the_lone_cup()
    {
        var g = GameHost.Start(1);
        g.TapTray(1);
        g.Advance(100);
        // Tray 0 holds three reds and one free place, so the lone red from tray 1 completes its
        // four.
        g.TapTray(0);
        bool ended = g.RunUntil(() => g.Board.state == GameState.END, 2000);
        // A stalled run prints the trace and the log, because the failed condition alone would not
        // show where play stopped.
        Assert.True(ended, string.Join("\n", g.Trace.Lines) + "\n" + string.Join("\n", ((CupQueue.Platform.Diagnostics.MemoryLog)g.Engine.Log).Lines));
        Assert.True(g.RunUntil(() => g.Manager.m_WinPanel!.ActiveSelf, 200));
        Assert.Single(g.Events("win"));
    }
}
